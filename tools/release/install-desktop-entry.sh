#!/bin/sh
# Adds Zenith to this user's application menu: the icon at 256 and 512 pixels and a desktop entry that starts the
# game from the folder this script sits in. Run it again after moving the folder; "--remove" takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/zenith.desktop"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$data/icons/hicolor/256x256/apps/zenith.png" "$data/icons/hicolor/512x512/apps/zenith.png"
    echo "Removed Zenith from the application menu."
    exit 0
fi

for size in 256 512; do
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$here/icons/zenith-$size.png" "$data/icons/hicolor/${size}x${size}/apps/zenith.png"
done

mkdir -p "$data/applications"
sed -e "s|@EXEC@|$here/Zenith|" -e "s|@DIR@|$here|" "$here/zenith.desktop.in" > "$entry"
chmod 644 "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database "$data/applications" >/dev/null 2>&1 || true
fi
echo "Zenith is in the application menu ($entry)."
