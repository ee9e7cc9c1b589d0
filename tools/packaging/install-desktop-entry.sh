#!/bin/sh
# Adds Tallup to the desktop's application menu, pointing at this folder (run it again after moving the folder).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/tallup.png" "$icons/tallup.png"
# The folder's path goes into a sed replacement: its \, & and | are escaped first.
path="$(printf '%s' "$here/Tallup" | sed 's/[\\&|]/\\&/g')"
sed -e "s|^Exec=.*|Exec=\"$path\"|" -e "s|^TryExec=.*|TryExec=$path|" "$here/tallup.desktop" > "$apps/tallup.desktop"
chmod +x "$apps/tallup.desktop"
echo "Tallup is now in the application menu ($apps/tallup.desktop)."
