#!/bin/sh
# Installs this published folder for the current user: the program under ~/.local/lib/zindle-pals, a
# command ~/.local/bin/zindle-pals, a menu entry and its icon. Run it from the published folder:
#   ./install.sh                 (Zindle Fox)
#   ./install.sh "Zindle Cat"    (another animal of the line)
#   ./install.sh --uninstall
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/zindle-pals
bin=$HOME/.local/bin
entry=$data/applications/zindle-pals.desktop
icon=$data/icons/hicolor/256x256/apps/zindle-pals.png

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib" "$entry" "$icon" "$bin/zindle-pals"
  echo "Removed Zindle Pals (your pet's data under $data/zindle-pals stays)."
  exit 0
fi

product=${1:-Zindle Fox}
# The name goes into the menu entry: letters, digits and spaces only.
case "$product" in
  *[!A-Za-z0-9\ ]* | "") echo "install.sh: the product must be letters, digits and spaces, not '$product'" >&2; exit 2 ;;
esac

if [ "$here" != "$lib" ]; then
  rm -rf "$lib"
  mkdir -p "$lib"
  cp -R "$here"/. "$lib"/
fi
chmod +x "$lib/Zindle.App" "$lib/Zindle.Services" 2>/dev/null || true
mkdir -p "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
ln -sf "$lib/Zindle.App" "$bin/zindle-pals"
cp "$lib/zindle-pals.png" "$icon"
sed -e "s|^Name=.*|Name=$product|" \
    -e "s|^Exec=.*|Exec=\"$lib/Zindle.App\" --product \"$product\"|" \
    -e "s|^Icon=.*|Icon=$icon|" \
    "$lib/zindle-pals.desktop" > "$entry"
chmod +x "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Installed $product: menu entry $entry, command $bin/zindle-pals"
