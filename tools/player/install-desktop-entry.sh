#!/bin/sh
# Adds Plum Harvest to this user's application menu (an entry and an icon under the XDG data
# folder), pointing at the game in the folder this script sits in. Run it again after moving the
# folder; "--uninstall" removes the entry and the icon again (the game's own data stays).
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case $data in
    /*) ;;
    *) data="$HOME/.local/share" ;;  # a relative XDG_DATA_HOME is invalid and ignored
esac
entry="$data/applications/plumharvest.desktop"
icon="$data/icons/hicolor/256x256/apps/plumharvest.png"

refresh() {
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database "$data/applications" >/dev/null 2>&1 || true
    fi
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry" "$icon"
    refresh
    echo "removed $entry and $icon"
    exit 0
fi

case $here in
    *[\"\`\$\\]*)
        echo "the game's folder \"$here\" holds a character a menu entry cannot name (\" \` \$ \\); move it and run this again" >&2
        exit 1 ;;
esac

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/plumharvest.png" "$icon"
# The menu starts the game by its full path, quoted for folders with spaces.
sed "s|@EXEC@|\"$here/PlumHarvest\"|g" "$here/plumharvest.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "installed $entry (starts $here/PlumHarvest)"
