#!/bin/sh
# Puts Quenlo in the desktop's menu: writes the desktop entry that comes with the game, pointing at this
# folder wherever it is, to ~/.local/share/applications (under $XDG_DATA_HOME when that is set).
# Run it again after moving the folder; delete ~/.local/share/applications/quenlo.desktop to undo it.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
case "$here" in
  *'
'*) echo "install-desktop-entry: a folder whose name holds a line break cannot go in a desktop entry" >&2; exit 1 ;;
esac
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"

# Exec takes the program as one quoted argument: \ " ` $ are escaped inside the quotes, then every
# backslash once more as the entry's string value, and % (a field code) is doubled. Icon is a plain string.
EXEC=$(printf '%s' "$here/Quenlo" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
ICON=$(printf '%s' "$here/quenlo.png" | sed -e 's/\\/\\\\/g')
export EXEC ICON

mkdir -p "$apps"
awk '/^Exec=/ { print "Exec=\"" ENVIRON["EXEC"] "\""; next }
     /^Icon=/ { print "Icon=" ENVIRON["ICON"]; next }
     { print }' "$here/quenlo.desktop" >"$apps/quenlo.desktop.new"
mv "$apps/quenlo.desktop.new" "$apps/quenlo.desktop"
echo "Quenlo is in the menu: $apps/quenlo.desktop"
