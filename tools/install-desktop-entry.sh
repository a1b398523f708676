#!/usr/bin/env bash
# Puts the published game in the current user's application menu: a desktop entry that starts it and its
# icon, under ${XDG_DATA_HOME:-~/.local/share}. No root needed; run it again after moving the folder.
#   install-desktop-entry.sh [FOLDER]      FOLDER holds the published game (default: this script's folder,
#                                          or out/vorlappa-linux-x64 when run from tools/)
#   install-desktop-entry.sh --uninstall   takes the entry and the icon away again
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$share/applications/vorlappa.desktop"
icon="$share/icons/hicolor/256x256/apps/vorlappa.png"

refresh() {
    # menus pick the change up by themselves; these only make it quicker where they exist
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$share/applications" || true
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry" "$icon"
    refresh
    echo "removed $entry and $icon"
    exit 0
fi

folder="${1:-}"
if [ -z "$folder" ]; then
    if [ -x "$here/vorlappa" ]; then folder="$here"; else folder="$here/../out/vorlappa-linux-x64"; fi
fi
if [ ! -x "$folder/vorlappa" ] || [ ! -f "$folder/vorlappa.desktop" ] || [ ! -f "$folder/vorlappa.png" ]; then
    echo "no published game in $folder: run tools/publish.sh first" >&2
    exit 1
fi
folder="$(cd "$folder" && pwd)"

# Exec takes a quoted path; inside the quotes the entry format wants \ " ` $ escaped
exec_path="$folder/vorlappa"
for c in '\' '"' '`' '$'; do exec_path="${exec_path//"$c"/\\$c}"; done
template="$(cat "$folder/vorlappa.desktop")"

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
printf '%s\n' "${template//@EXEC@/\"$exec_path\"}" > "$entry"
cp "$folder/vorlappa.png" "$icon"
refresh
echo "installed $entry (starts $folder/vorlappa) and $icon"
