#!/bin/sh
# Adds Tallup to the desktop's application menu, pointing at this folder (run it again after moving the folder).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/tallup.png" "$icons/tallup.png"
sed -e "s|^Exec=.*|Exec=\"$here/Tallup\"|" -e "s|^TryExec=.*|TryExec=$here/Tallup|" -e "s|^Icon=.*|Icon=$here/tallup.png|" \
    "$here/tallup.desktop" > "$apps/tallup.desktop"
chmod +x "$apps/tallup.desktop"
echo "Tallup is now in the application menu ($apps/tallup.desktop)."
