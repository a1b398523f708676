#!/usr/bin/env bash
# Builds the game for a Linux desktop without .NET: a self-contained folder holding the game, its assets,
# its icon and a desktop entry, in out/vorlappa-linux-x64/. Copy the folder anywhere and start ./vorlappa.
#   tools/publish.sh             build the folder
#   tools/publish.sh --install   build it, then put it in the current user's application menu
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out=out/vorlappa-linux-x64

rm -rf "$out"
dotnet publish src/App -c Release -r linux-x64 --self-contained -o "$out" -p:DebugType=none -p:GenerateDocumentationFile=false
dotnet run tools/export_icon.cs -- "$out/vorlappa.png" 256
cp packaging/vorlappa.desktop "$out/vorlappa.desktop"
cp tools/install-desktop-entry.sh "$out/install-desktop-entry.sh"
chmod +x "$out/vorlappa" "$out/install-desktop-entry.sh"
"$out/install-desktop-entry.sh" --folder "$out" >/dev/null # the folder's entry starts the game beside it
echo "published to $out ($(du -sh "$out" | cut -f1))"

if [ "${1:-}" = "--install" ]; then
    "$out/install-desktop-entry.sh"
fi
