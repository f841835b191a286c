#!/usr/bin/env bash
# Builds the offline speech engines for a win-x64 build of the game: pocketsphinx_continuous (with its en-us
# acoustic model, language model and dictionary), espeak-ng (with its voice data) and lame. Each is built from
# Debian's source package, cross-compiled with mingw-w64 and linked statically, so the programs need nothing
# beyond what Windows has. espeak-ng's voice data comes from Debian's espeak-ng-data package of the same version
# (the data is compiled by espeak-ng itself, which a cross build cannot run).
#
# The result is cached outside the clone, in a folder keyed by this script's contents, so it is built once per
# machine and again only when this script changes:
#   ${ZINDLE_ENGINES_CACHE:-${XDG_CACHE_HOME:-$HOME/.cache}/zindle-engines}/win-x64-HASH/engines
# The last line on standard output is that folder. The build's own output goes to build.log beside it.
#
# Needs: apt-get (Debian bookworm sources), dpkg-source (dpkg-dev), mingw-w64, autoconf, automake, libtool,
# bison, make. Exit status 3 means a needed tool is missing (named on standard error).
set -euo pipefail

script="$(readlink -f "${BASH_SOURCE[0]}")"
hash="$(sha256sum "$script" | cut -c1-12)"
root="${ZINDLE_ENGINES_CACHE:-${XDG_CACHE_HOME:-$HOME/.cache}/zindle-engines}"
target="$root/win-x64-$hash"
host=x86_64-w64-mingw32

if [ -f "$target/engines/VERSIONS.txt" ]; then
  echo "$target/engines"
  exit 0
fi

missing=()
for tool in apt-get dpkg-source "$host-gcc" "$host-ar" "$host-windres" autoreconf automake libtoolize bison make flock sha256sum; do
  command -v "$tool" >/dev/null 2>&1 || missing+=("$tool")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "windows-engines: missing tools: ${missing[*]} (Debian: apt-get install mingw-w64 autoconf automake libtool bison make dpkg-dev)" >&2
  exit 3
fi

mkdir -p "$root"
exec 9>"$root/win-x64-$hash.lock"
flock 9
# Another build may have finished while this one waited for the lock.
if [ -f "$target/engines/VERSIONS.txt" ]; then
  echo "$target/engines"
  exit 0
fi

work="$(mktemp -d "$root/build-XXXXXX")"
trap 'rm -rf "$work"' EXIT
log="$work/build.log"
jobs="$(nproc 2>/dev/null || echo 2)"
[ "$jobs" -gt 8 ] && jobs=8

step() { echo "windows-engines: $*" >&2; echo "== $*" >>"$log"; }
run() {
  if ! "$@" >>"$log" 2>&1; then
    echo "windows-engines: failed: $*" >&2
    tail -n 30 "$log" >&2
    mkdir -p "$root" && cp "$log" "$root/last-failed-build.log"
    exit 1
  fi
}

# A private apt state: the machine's own package lists are neither read nor replaced.
apt_dir="$work/apt"
mkdir -p "$apt_dir/lists/partial" "$apt_dir/cache/archives/partial"
cat >"$apt_dir/sources.list" <<'EOF'
deb http://deb.debian.org/debian bookworm main
deb-src http://deb.debian.org/debian bookworm main
EOF
apt_options=(-o "Dir::Etc::sourcelist=$apt_dir/sources.list" -o "Dir::Etc::sourceparts=-"
  -o "Dir::State::Lists=$apt_dir/lists" -o "Dir::Cache=$apt_dir/cache" -o "Debug::NoLocking=1"
  -o "APT::Sandbox::User=root")
src="$work/src"
mkdir -p "$src"
step "fetching Debian sources"
run apt-get "${apt_options[@]}" update
(cd "$src" && run apt-get "${apt_options[@]}" source --download-only espeak-ng lame sphinxbase pocketsphinx)
for dsc in "$src"/*.dsc; do
  (cd "$src" && run dpkg-source --no-check -x "$dsc")
done
espeak_src="$(echo "$src"/espeak-ng-*/)"
lame_src="$(echo "$src"/lame-*/)"
sphinxbase_src="$(echo "$src"/sphinxbase-*/)"
pocketsphinx_src="$(echo "$src"/pocketsphinx-*/)"
version_of() { sed -n 's/^Version: //p' "$1" | head -n 1; }
espeak_version="$(version_of "$src"/espeak-ng_*.dsc)"

out="$work/out"
engines="$out/engines"
mkdir -p "$engines/licenses" "$engines/pocketsphinx/model"
flags=(--host="$host" --disable-shared --enable-static)
# Every program carries a manifest that makes UTF-8 its ANSI code page: the C runtime then opens the paths it is
# given (a model or a temporary file under a user name in any script) instead of the "?" of the system's code page.
cat >"$work/utf8.manifest" <<'EOF'
<?xml version="1.0" encoding="UTF-8" standalone="yes"?>
<assembly xmlns="urn:schemas-microsoft-com:asm.v1" manifestVersion="1.0">
  <assemblyIdentity type="win32" name="Zindle.SpeechEngine" version="1.0.0.0"/>
  <application xmlns="urn:schemas-microsoft-com:asm.v3">
    <windowsSettings>
      <activeCodePage xmlns="http://schemas.microsoft.com/SMI/2019/WindowsSettings">UTF-8</activeCodePage>
    </windowsSettings>
  </application>
</assembly>
EOF
printf '1 24 "utf8.manifest"\n' >"$work/utf8.rc"
(cd "$work" && run "$host-windres" utf8.rc -O coff -o utf8.o)
# Static C runtime parts, so no mingw DLL has to travel with the programs; the manifest goes in as a linker input.
export LDFLAGS="-static -static-libgcc -Wl,$work/utf8.o"

step "lame"
(cd "$lame_src" && run ./configure "${flags[@]}" --disable-gtktest --disable-decoder --prefix="$work/lame" \
  && run make -j"$jobs" && run make install)
cp "$work/lame/bin/lame.exe" "$engines/"
cp "$lame_src/COPYING" "$engines/licenses/lame-COPYING.txt"

step "espeak-ng"
# The program is linked against the static library, so the library's functions are not DLL imports.
(cd "$espeak_src" && run ./autogen.sh \
  && run ./configure "${flags[@]}" --without-async --without-mbrola --without-sonic --without-pcaudiolib \
    --without-speechplayer --with-extdict-ru=no CFLAGS="-O2 -DLIBESPEAK_NG_EXPORT" \
  && run make -j"$jobs" src/espeak-ng.exe)
cp "$espeak_src/src/espeak-ng.exe" "$engines/"
cp "$espeak_src/COPYING" "$engines/licenses/espeak-ng-COPYING.txt"
step "espeak-ng voice data ($espeak_version)"
(cd "$work" && run apt-get "${apt_options[@]}" download "espeak-ng-data=$espeak_version")
run dpkg-deb -x "$work"/espeak-ng-data_*.deb "$work/espeak-data"
cp -rL "$work/espeak-data/usr/lib/x86_64-linux-gnu/espeak-ng-data" "$engines/espeak-ng-data"

step "sphinxbase"
(cd "$sphinxbase_src" && run autoreconf -fi \
  && run ./configure "${flags[@]}" --without-python --without-lapack --prefix="$work/sphinxbase" \
  && run make -j"$jobs" && run make install)
cp "$sphinxbase_src/LICENSE" "$engines/licenses/sphinxbase-LICENSE.txt"
step "pocketsphinx"
(cd "$pocketsphinx_src" && run autoreconf -fi \
  && PKG_CONFIG_PATH="$work/sphinxbase/lib/pkgconfig" run ./configure "${flags[@]}" --without-python \
    --with-sphinxbase="$work/sphinxbase" --prefix="$work/pocketsphinx" \
  && run make -j"$jobs" -C src)
cp "$pocketsphinx_src/src/programs/pocketsphinx_continuous.exe" "$engines/"
cp "$pocketsphinx_src/LICENSE" "$engines/licenses/pocketsphinx-LICENSE.txt"
mkdir -p "$engines/pocketsphinx/model/en-us"
cp -r "$pocketsphinx_src/model/en-us/en-us" "$pocketsphinx_src/model/en-us/en-us.lm.bin" \
  "$pocketsphinx_src/model/en-us/cmudict-en-us.dict" "$engines/pocketsphinx/model/en-us/"

# Every program must start on a bare Windows: only system DLLs may be imported.
for exe in "$engines"/*.exe; do
  extra="$("$host-objdump" -p "$exe" | sed -n 's/.*DLL Name: //p' | grep -viE '^(kernel32|msvcrt|advapi32|winmm|user32|shell32|ws2_32)\.dll$' || true)"
  if [ -n "$extra" ]; then
    echo "windows-engines: $(basename "$exe") needs DLLs a bare Windows lacks: $extra" >&2
    exit 1
  fi
done

{
  echo "Speech engines of the win-x64 build, cross-compiled from Debian bookworm source packages with mingw-w64."
  for dsc in "$src"/*.dsc; do
    echo "$(sed -n 's/^Source: //p' "$dsc" | head -n 1) $(version_of "$dsc")"
  done
  echo "espeak-ng-data $espeak_version (Debian binary package)"
  echo "script $hash"
} >"$engines/VERSIONS.txt"
cp "$log" "$out/build.log"
rm -rf "$target"
mv "$out" "$target"
step "done: $target/engines"
echo "$target/engines"
