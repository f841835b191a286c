#!/bin/sh
# Installs this published folder for the current user: the program under ~/.local/lib/zindle-pals, and for the
# chosen animal a command (~/.local/bin/zindle-fox, zindle-cat, ...), its face as the icon and a menu entry. The
# Fox also gets the command zindle-pals. Run it from the published folder:
#   ./install.sh                 (Zindle Fox)
#   ./install.sh "Zindle Cat"    (another animal of the line; several can be installed side by side)
#   ./install.sh --uninstall     (every animal's command, icon and entry, and the program)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
cache=${XDG_CACHE_HOME:-$HOME/.cache}
lib=$HOME/.local/lib/zindle-pals
bin=$HOME/.local/bin
apps=$data/applications
icons=$data/icons/hicolor/128x128/apps
line='"Zindle Fox"|"Zindle Cat"|"Zindle Dora"|"Zindle Chicken"|"Zindle Cow"|"Zindle Crocodile"|"Zindle Deer"|"Zindle Dog"|"Zindle Elephant"|"Zindle Frog"|"Zindle Giraffe"|"Zindle Gorilla"|"Zindle Hippo"|"Zindle Horse"|"Zindle Lemur"|"Zindle Lion"|"Zindle Monkey"|"Zindle Moose"|"Zindle Owl"|"Zindle Pig"|"Zindle Rabbit"|"Zindle Rat"|"Zindle Sheep"|"Zindle Toucan"|"Zindle Turtle"'

# Values written into the menu entry: a backslash, a quote, a dollar sign and a backquote are escaped for the
# entry's quoted Exec arguments, and "%" is doubled (the menu reads "%x" as a field code).
exec_quote() { printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/\$/\\\\$/g' -e 's/`/\\\\`/g' -e 's/%/%%/g'; }
# Other values of the entry: a backslash is written as "\\" and line breaks cannot occur (checked below).
value_escape() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
# A value for sed's replacement side (the entry is made with sed): "\", "&" and "|" stand for themselves.
sed_escape() { printf '%s' "$1" | sed -e 's/[\\&|]/\\&/g'; }

case "$lib$data$bin" in
  *'
'*) echo "install.sh: a folder name with a line break cannot go into a menu entry" >&2; exit 2 ;;
esac

if [ "${1:-}" = "--uninstall" ]; then
  removed=""
  for f in "$apps"/zindle-*.desktop; do
    [ -e "$f" ] || continue
    n=$(basename "$f" .desktop)
    rm -f "$f" "$icons/$n.png" "$bin/$n"
    removed="$removed $n"
  done
  rm -f "$bin/zindle-pals" "$data/icons/hicolor/256x256/apps/zindle-pals.png"
  rm -rf "$lib"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
  echo "Removed Zindle Pals:${removed:- the program}."
  echo "Left in place: your pets' data (settings, chats and logs) under $data/zindle-pals,"
  echo "the speech cache under $cache/zindle/speech and photos under your Pictures folder (Zindle Pals)."
  echo "Delete those folders yourself if you want them gone."
  exit 0
fi

if [ $# -gt 0 ]; then product=$1; else product="Zindle Fox"; fi
found=""
old_ifs=$IFS; IFS='|'
for p in $line; do
  p=${p#\"}; p=${p%\"}
  [ "$p" = "$product" ] && found=yes
done
IFS=$old_ifs
if [ -z "$found" ]; then
  echo "install.sh: '$product' is not an animal of the line; choose one of: $(printf '%s' "$line" | sed -e 's/"//g' -e 's/|/, /g')" >&2
  exit 2
fi
# "Zindle Cat" -> zindle-cat: the command, the icon and the entry's file name.
name=$(printf '%s' "$product" | tr 'A-Z ' 'a-z-')

if [ "$here" != "$lib" ]; then
  rm -rf "$lib"
  mkdir -p "$lib"
  cp -R "$here"/. "$lib"/
fi
chmod +x "$lib/Zindle.App" "$lib/Zindle.Services" 2>/dev/null || true
mkdir -p "$bin" "$apps" "$icons"

# The command starts this animal's game; arguments pass through.
cmd="$bin/$name"
rm -f "$cmd"
{
  echo '#!/bin/sh'
  printf 'exec "%s" --product "%s" "$@"\n' "$(printf '%s' "$lib/Zindle.App" | sed -e 's/[\\"$`]/\\&/g')" "$product"
} > "$cmd"
chmod +x "$cmd"
[ "$product" = "Zindle Fox" ] && ln -sf "$cmd" "$bin/zindle-pals"

icon="$icons/$name.png"
if [ -f "$lib/icons/$name.png" ]; then cp "$lib/icons/$name.png" "$icon"; else cp "$lib/zindle-pals.png" "$icon"; fi

entry="$apps/$name.desktop"
exec_line="Exec=\"$(exec_quote "$lib/Zindle.App")\" --product \"$product\""
sed -e "s|^Name=.*|Name=$(sed_escape "$product")|" \
    -e "s|^Exec=.*|$(sed_escape "$exec_line")|" \
    -e "s|^Icon=.*|Icon=$(sed_escape "$(value_escape "$icon")")|" \
    -e "s|^StartupWMClass=.*|StartupWMClass=$(sed_escape "$product")|" \
    "$lib/zindle-pals.desktop" > "$entry"
chmod +x "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
echo "Installed $product: command $cmd, menu entry $entry"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "Note: $bin is not on your PATH; the menu entry works, or start it as $cmd." ;;
esac
