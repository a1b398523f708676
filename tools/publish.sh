#!/usr/bin/env bash
# Builds the game for players' computers, none of which needs .NET, into out/:
#   tools/publish.sh [linux]          out/vorlappa-linux-x64/: the game, its assets, its icon and a desktop entry;
#                                     copy the folder anywhere and start ./vorlappa
#   tools/publish.sh linux --install  the same, then put it in the current user's application menu
#   tools/publish.sh windows          out/vorlappa-windows-x64.zip: vorlappa.exe (the game's icon, no console window)
#                                     with its libraries beside it
#   tools/publish.sh macos            out/vorlappa-macos-arm64.zip and out/vorlappa-macos-x64.zip: Vorlappa.app for
#                                     Apple silicon and for Intel Macs
#   tools/publish.sh deb              out/vorlappa_VERSION_amd64.deb, for apt-get install on Debian and Ubuntu
#   tools/publish.sh all              all of these
# The zips need zip, the package dpkg-deb (both Debian packages of those names).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

target="${1:-linux}"
[ "$target" = "--install" ] && set -- linux --install && target=linux
case "$target" in
    linux|windows|macos|deb|all) ;;
    *) echo "usage: tools/publish.sh [linux [--install]|windows|macos|deb|all]" >&2; exit 2 ;;
esac
version="$(dotnet msbuild src/App -getProperty:Version)"
icons=out/icons

need() {
    command -v "$1" >/dev/null || { echo "tools/publish.sh $target needs $1 (apt-get install $2)" >&2; exit 1; }
}

# RID OUT [msbuild options]: a self-contained build of the app into OUT
publish() {
    local rid="$1" out="$2"
    shift 2
    rm -rf "$out"
    dotnet publish src/App -c Release -r "$rid" --self-contained -o "$out" -p:DebugType=none -p:GenerateDocumentationFile=false "$@"
    # the native libraries' own debug symbols (over 100 MB for Windows) are no use to a player
    find "$out" -name '*.pdb' -delete
}

# the game's icon in the three forms the packages want, drawn once
make_icons() {
    [ "$icons/vorlappa.icns" -nt assets/icon/vorlappa.svg ] && return
    rm -rf "$icons"
    for f in vorlappa.png vorlappa.ico vorlappa.icns; do dotnet run tools/export_icon.cs -- "$icons/$f"; done
}

# FOLDER ZIP: zips the folder (named as it is) with its file modes, so executables stay executable
zip_folder() {
    local zip
    zip="$(realpath -m "$2")"
    rm -f "$zip"
    (cd "$(dirname "$1")" && zip -qr -X -y "$zip" "$(basename "$1")")
}

linux() {
    local out=out/vorlappa-linux-x64
    publish linux-x64 "$out"
    cp "$icons/vorlappa.png" "$out/vorlappa.png"
    cp packaging/vorlappa.desktop "$out/vorlappa.desktop"
    cp tools/install-desktop-entry.sh "$out/install-desktop-entry.sh"
    chmod +x "$out/vorlappa" "$out/install-desktop-entry.sh"
    "$out/install-desktop-entry.sh" --folder "$out" >/dev/null # the folder's entry starts the game beside it
    echo "published to $out ($(du -sh "$out" | cut -f1))"
}

windows() {
    need zip zip
    local out=out/vorlappa-windows-x64
    # WinExe (App.csproj) keeps the console away; the icon goes into the exe's resources
    publish win-x64 "$out" -p:ApplicationIcon="$PWD/$icons/vorlappa.ico"
    zip_folder "$out" "$out.zip"
    echo "published to $out.zip ($(du -sh "$out.zip" | cut -f1))"
}

# ARCH (arm64 or x64): Vorlappa.app with the executable and its osx libraries in Contents/MacOS, zipped
macos_bundle() {
    local dir="out/vorlappa-macos-$1" app
    app="$dir/Vorlappa.app"
    rm -rf "$dir"
    publish "osx-$1" "$app/Contents/MacOS"
    mkdir -p "$app/Contents/Resources"
    cp "$icons/vorlappa.icns" "$app/Contents/Resources/vorlappa.icns"
    sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    chmod +x "$app/Contents/MacOS/vorlappa"
    zip_folder "$app" "$dir.zip"
    echo "published to $dir.zip ($(du -sh "$dir.zip" | cut -f1))"
}

macos() {
    need zip zip
    macos_bundle arm64
    macos_bundle x64
}

# the Linux folder under /opt/vorlappa, the command in /usr/bin, the menu entry and the icons under /usr/share
deb() {
    need dpkg-deb dpkg
    local stage=out/deb-root package="out/vorlappa_${version}_amd64.deb"
    [ -x out/vorlappa-linux-x64/vorlappa ] || linux
    rm -rf "$stage"
    mkdir -p "$stage/DEBIAN" "$stage/opt" "$stage/usr/bin" "$stage/usr/share/applications" \
             "$stage/usr/share/icons/hicolor/256x256/apps" "$stage/usr/share/icons/hicolor/scalable/apps"
    cp -r out/vorlappa-linux-x64 "$stage/opt/vorlappa"
    # the menu entry comes with the package, not from the per-user installer
    rm -f "$stage/opt/vorlappa/install-desktop-entry.sh" "$stage/opt/vorlappa/vorlappa.desktop"
    ln -s /opt/vorlappa/vorlappa "$stage/usr/bin/vorlappa"
    sed -e 's|^Exec=.*|Exec=/usr/bin/vorlappa|' -e 's|^Icon=.*|Icon=vorlappa|' packaging/vorlappa.desktop > "$stage/usr/share/applications/vorlappa.desktop"
    cp "$icons/vorlappa.png" "$stage/usr/share/icons/hicolor/256x256/apps/vorlappa.png"
    cp assets/icon/vorlappa.svg "$stage/usr/share/icons/hicolor/scalable/apps/vorlappa.svg"
    chmod -R u=rwX,go=rX "$stage"
    chmod 755 "$stage/opt/vorlappa/vorlappa" "$stage/opt/vorlappa/createdump"
    local size
    size="$(du -sk --exclude=DEBIAN "$stage" | cut -f1)"
    sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/debian/control > "$stage/DEBIAN/control"
    dpkg-deb --build --root-owner-group "$stage" "$package" >/dev/null
    rm -rf "$stage"
    echo "published to $package ($(du -sh "$package" | cut -f1))"
}

make_icons
case "$target" in
    linux) linux ;;
    windows) windows ;;
    macos) macos ;;
    deb) linux && deb ;;
    all) linux && deb && windows && macos ;;
esac

if [ "$target" = linux ] && [ "${2:-}" = "--install" ]; then
    out/vorlappa-linux-x64/install-desktop-entry.sh
fi
