#!/usr/bin/env bash
# Puts the published game in the current user's application menu: a desktop entry that starts it and its
# icon, under ${XDG_DATA_HOME:-~/.local/share}. No root needed; run it again after moving the folder.
#   install-desktop-entry.sh [FOLDER]      FOLDER holds the published game (default: this script's folder,
#                                          or out/vorlappa-linux-x64 when run from tools/)
#   install-desktop-entry.sh --uninstall   takes the entry and the icon away again
#   install-desktop-entry.sh --folder      only points the folder's own vorlappa.desktop at the game beside it,
#                                          so it starts the game when opened from the folder (publish.sh does this)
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

folder_only=""
if [ "${1:-}" = "--folder" ]; then folder_only=1; shift; fi
folder="${1:-}"
if [ -z "$folder" ]; then
    if [ -x "$here/vorlappa" ]; then folder="$here"; else folder="$here/../out/vorlappa-linux-x64"; fi
fi
if [ ! -x "$folder/vorlappa" ] || [ ! -f "$folder/vorlappa.desktop" ] || [ ! -f "$folder/vorlappa.png" ]; then
    echo "no published game in $folder: run tools/publish.sh first" >&2
    exit 1
fi
folder="$(cd "$folder" && pwd)"

# The entry with its Exec (and Icon) for this folder, whatever they said before. Exec takes a quoted path;
# inside the quotes the entry format wants \ " ` $ escaped
entry_for() {
    local exec_path="$folder/vorlappa" icon_value="$1" line c
    for c in '\' '"' '`' '$'; do exec_path="${exec_path//"$c"/\\$c}"; done
    exec_path="${exec_path//\\/\\\\}" # and the file's string escapes come on top: each \ is written \\
    exec_path="${exec_path//%/%%}" # % starts a field code
    while IFS= read -r line || [ -n "$line" ]; do
        case "$line" in
            Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
            Icon=*) printf 'Icon=%s\n' "$icon_value" ;;
            *) printf '%s\n' "$line" ;;
        esac
    done < "$folder/vorlappa.desktop"
}

# the folder's own entry starts the game beside it, with the icon beside it (the menu's theme may not have it)
own="$(entry_for "$folder/vorlappa.png")"
printf '%s\n' "$own" > "$folder/vorlappa.desktop"
chmod +x "$folder/vorlappa.desktop"
if [ -n "$folder_only" ]; then
    echo "$folder/vorlappa.desktop starts $folder/vorlappa"
    exit 0
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
entry_for vorlappa > "$entry"
cp "$folder/vorlappa.png" "$icon"
refresh
echo "installed $entry (starts $folder/vorlappa) and $icon"
