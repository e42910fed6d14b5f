#!/usr/bin/env bash
# Builds the game as a player installs it: self-contained and trimmed, one folder per system,
# each checked (the window library's native code, the font, a Windows build without a console),
# then packed: a Linux AppImage (when vpk restores and mksquashfs is there) and a tarball, both
# with the icons from 16 to 512 px in the hicolor layout, the desktop entry and the AppStream
# metainfo; a Windows zip and Setup (vpk); a macOS app bundle in a tarball (icons from 16 to
# 1024 px, the lowest system its native libraries allow). feed/ gets the release feed that
# --update-feed can name.
#
#   tools/publish.sh [--out DIR] [--no-package] [RID ...]
#
# RIDs: linux-x64 win-x64 osx-arm64 (the default is all three); DIR defaults to out/.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=out
package=1
bundle_id=${WILDBOUND_BUNDLE_ID:-org.wildbound.game}
# the Linux id: the desktop entry's and the metainfo's file names
app_id=org.wildbound.game
packaging=tools/packaging
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out="$2"; shift 2 ;;
        --no-package) package=0; shift ;;
        linux-x64 | win-x64 | osx-arm64) rids+=("$1"); shift ;;
        *) echo "publish: unknown argument '$1' (RIDs: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/App/Wildbound.App.csproj -getProperty:Version)
authors="The Wildbound developers"
# the metainfo's newest release is this version: a stale one would show in software centres
grep -q "<release version=\"$version\"" "$packaging/$app_id.metainfo.xml" \
    || { echo "publish: $packaging/$app_id.metainfo.xml has no <release version=\"$version\">" >&2; exit 1; }
command -v convert >/dev/null || { echo "publish: the icons need ImageMagick's convert (apt-get install imagemagick)" >&2; exit 1; }

fail() { echo "publish: $*" >&2; exit 1; }

# the PE header's subsystem: 2 is a window program, 3 a console one
pe_subsystem() {
    local pe
    pe=$(od -An -tu4 -j60 -N4 "$1" | tr -d ' ')
    od -An -tu2 -j$((pe + 92)) -N2 "$1" | tr -d ' '
}

check() {
    local rid=$1 dir=$2 native exe
    case "$rid" in
        linux-x64) native=libraylib.so; exe=Wildbound.App ;;
        win-x64) native=raylib.dll; exe=Wildbound.App.exe ;;
        osx-arm64) native=libraylib.dylib; exe=Wildbound.App ;;
    esac
    [ -f "$dir/$native" ] || fail "$rid: the window library's native code ($native) is missing from $dir"
    [ -f "$dir/$exe" ] || fail "$rid: no $exe in $dir"
    [ -f "$dir/content/fonts/Quicksand-Bold.ttf" ] || fail "$rid: the font is missing from $dir"
    for a in Wildbound.dll Wildbound.Engine.dll Wildbound.App.dll; do
        [ -f "$dir/$a" ] || fail "$rid: $a is missing from $dir"
    done
    if [ "$rid" = win-x64 ]; then
        [ "$(pe_subsystem "$dir/$exe")" = 2 ] || fail "$rid: $exe would open a console window"
    else
        [ -x "$dir/$exe" ] || fail "$rid: $exe is not executable"
    fi
    echo "ok: $rid in $dir ($native, font, $exe$([ "$rid" = win-x64 ] && echo ' without a console'))"
}

# a big-endian 32-bit number as four bytes
be32() {
    local n=$1
    # shellcheck disable=SC2059
    printf "$(printf '\\%03o\\%03o\\%03o\\%03o' $(((n >> 24) & 255)) $(((n >> 16) & 255)) $(((n >> 8) & 255)) $((n & 255)))"
}

# the icon at N x N pixels, from the 256 px picture (larger ones are scaled up smoothly)
icon_png() {
    convert "$packaging/wildbound.png" -filter Lanczos -resize "$1x$1" -define png:color-type=6 "$2"
}

# an icns of PNG entries from 16 to 1024 px, which macOS picks from for each place and screen
icns() {
    local tmp=$1 out=$2 entry type size n total=8
    local entries=(icp4:16 icp5:32 icp6:64 ic07:128 ic08:256 ic09:512 ic10:1024 ic11:32 ic12:64 ic13:256 ic14:512)
    for entry in "${entries[@]}"; do
        size=${entry##*:}
        [ -f "$tmp/$size.png" ] || icon_png "$size" "$tmp/$size.png"
        total=$((total + 8 + $(stat -c %s "$tmp/$size.png")))
    done
    {
        printf 'icns'
        be32 "$total"
        for entry in "${entries[@]}"; do
            type=${entry%%:*} size=${entry##*:}
            n=$(stat -c %s "$tmp/$size.png")
            printf '%s' "$type"
            be32 $((n + 8))
            cat "$tmp/$size.png"
        done
    } >"$out"
}

# the icons in the hicolor layout, the desktop entry and the metainfo under PREFIX/share
linux_share() {
    local prefix=$1 size
    for size in 16 22 24 32 48 64 128 256 512; do
        mkdir -p "$prefix/share/icons/hicolor/${size}x$size/apps"
        icon_png "$size" "$prefix/share/icons/hicolor/${size}x$size/apps/wildbound.png"
    done
    mkdir -p "$prefix/share/applications" "$prefix/share/metainfo"
    cp "$packaging/$app_id.desktop" "$prefix/share/applications/"
    cp "$packaging/$app_id.metainfo.xml" "$prefix/share/metainfo/"
}

# where the squashfs of an AppImage starts: right after its runtime, an ELF file, ends
appimage_offset() {
    python3 -c 'import struct,sys; f=open(sys.argv[1],"rb").read(64); o,=struct.unpack_from("<Q",f,0x28); e,n=struct.unpack_from("<HH",f,0x3A); print(o+e*n)' "$1"
}

# The AppImage vpk made, with the game's own desktop entry (vpk writes one of its own), the
# hicolor icons and the metainfo. The updater vpk puts beside the game stays: it is what puts an
# update from the player's feed in place.
appimage_finish() {
    local image=$1 offset root="$out/appimage/root"
    offset=$(appimage_offset "$image")
    rm -rf "$root"
    unsquashfs -q -n -o "$offset" -d "$root" "$image" >/dev/null
    rm -f "$root"/*.desktop
    # AppRun starts the first Exec= of the root's desktop entry, with usr/bin on the PATH
    sed -e 's/^Exec=.*/Exec=Wildbound.App/' -e '$a X-AppImage-Version='"$version" "$packaging/$app_id.desktop" >"$root/$app_id.desktop"
    linux_share "$root/usr"
    # the icon the entry names, beside it (vpk's Wildbound.png stays: AppRun makes thumbnails of it)
    cp "$packaging/wildbound.png" "$root/wildbound.png"
    head -c "$offset" "$image" >"$image.new"
    mksquashfs "$root" "$out/appimage/fs" -root-owned -noappend -comp gzip -b 131072 -quiet >/dev/null
    cat "$out/appimage/fs" >>"$image.new"
    chmod +x "$image.new"
    mv "$image.new" "$image"
    rm -rf "$root" "$out/appimage/fs"
}

# the release feed of a system's channel (what --update-feed names): the feed file and full package
feed() {
    local from=$1 channel=$2
    mkdir -p "$out/feed"
    local package
    # the packages the channel's feed names (Windows' carry no channel in their name)
    package=$(python3 -c 'import json,sys; print("\n".join(a["FileName"] for a in json.load(open(sys.argv[1]))["Assets"]))' "$from/releases.$channel.json")
    cp "$from/releases.$channel.json" "$out/feed/"
    while read -r name; do cp "$from/$name" "$out/feed/"; done <<<"$package"
    echo "feed: $out/feed (releases.$channel.json)"
}

pack_linux() {
    local build=$1 stage="$out/stage-linux-x64/Wildbound"
    rm -rf "$out/stage-linux-x64"
    mkdir -p "$stage"
    cp -a "$build/." "$stage/"
    cp LICENSE "$packaging/wildbound.png" "$packaging/$app_id.desktop" "$stage/"
    linux_share "$stage"
    tar -C "$out/stage-linux-x64" -czf "$out/Wildbound-$version-linux-x64.tar.gz" Wildbound
    rm -rf "$out/stage-linux-x64"
    echo "packed: $out/Wildbound-$version-linux-x64.tar.gz"

    if ! command -v mksquashfs >/dev/null || ! command -v unsquashfs >/dev/null; then
        echo "no AppImage: mksquashfs is missing (apt-get install squashfs-tools)"
    elif ! dotnet tool restore >/dev/null 2>&1; then
        echo "no AppImage: the packaging tool vpk (.config/dotnet-tools.json) did not restore"
    else
        rm -rf "$out/appimage"
        dotnet vpk --skip-updates -x pack --packId Wildbound --packVersion "$version" --packTitle Wildbound \
            --packAuthors "$authors" --packDir "$build" --mainExe Wildbound.App --runtime linux-x64 \
            --icon "$packaging/wildbound.png" --categories "Game;AdventureGame" --outputDir "$out/appimage" >"$out/vpk.log" 2>&1 \
            || { cat "$out/vpk.log" >&2; fail "vpk pack failed"; }
        appimage_finish "$out/appimage/Wildbound.AppImage"
        mv "$out/appimage/Wildbound.AppImage" "$out/Wildbound-$version-x86_64.AppImage"
        feed "$out/appimage" linux
        rm -rf "$out/appimage" "$out/vpk.log"
        echo "packed: $out/Wildbound-$version-x86_64.AppImage"
    fi
}

pack_windows() {
    local build=$1 stage="$out/stage-win-x64/Wildbound"
    if ! command -v zip >/dev/null; then
        echo "no Windows zip: zip is missing (apt-get install zip)"
    else
        rm -rf "$out/stage-win-x64" "$out/Wildbound-$version-win-x64.zip"
        mkdir -p "$stage"
        cp -a "$build/." "$stage/"
        cp LICENSE "$stage/LICENSE.txt"
        (cd "$out/stage-win-x64" && zip -qr "$out/Wildbound-$version-win-x64.zip" Wildbound)
        rm -rf "$out/stage-win-x64"
        echo "packed: $out/Wildbound-$version-win-x64.zip"
    fi

    if ! dotnet tool restore >/dev/null 2>&1; then
        echo "no Windows Setup: the packaging tool vpk (.config/dotnet-tools.json) did not restore"
        return
    fi
    rm -rf "$out/setup"
    dotnet vpk '[win]' --skip-updates -x pack --packId Wildbound --packVersion "$version" --packTitle Wildbound \
        --packAuthors "$authors" --packDir "$build" --mainExe Wildbound.App.exe --runtime win-x64 \
        --icon "$packaging/wildbound.ico" --outputDir "$out/setup" >"$out/vpk.log" 2>&1 \
        || { cat "$out/vpk.log" >&2; fail "vpk [win] pack failed"; }
    mv "$out/setup/Wildbound-win-Setup.exe" "$out/Wildbound-$version-win-x64-Setup.exe"
    feed "$out/setup" win
    rm -rf "$out/setup" "$out/vpk.log"
    echo "packed: $out/Wildbound-$version-win-x64-Setup.exe"
}

# Contents/MacOS keeps the program and what the .NET host loads from the program's own folder
# (the runtime, the assemblies, the native libraries); the data goes to Contents/Resources,
# where the game looks for it inside a bundle.
pack_macos() {
    local build=$1 stage="$out/stage-osx-arm64" app minos
    app="$stage/Wildbound.app/Contents"
    rm -rf "$stage"
    mkdir -p "$app/MacOS" "$app/Resources" "$stage/icons"
    cp -a "$build/." "$app/MacOS/"
    mv "$app/MacOS/content" "$app/Resources/content"
    cp LICENSE "$app/Resources/"
    icns "$stage/icons" "$app/Resources/wildbound.icns"
    rm -rf "$stage/icons"
    # the newest system the program or any native library asks for is the bundle's least
    minos=$(python3 "$packaging/macho_minos.py" "$app/MacOS/Wildbound.App" "$app"/MacOS/*.dylib)
    cat >"$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key><string>Wildbound</string>
    <key>CFBundleDisplayName</key><string>Wildbound</string>
    <key>CFBundleIdentifier</key><string>$bundle_id</string>
    <key>CFBundleVersion</key><string>$version</string>
    <key>CFBundleShortVersionString</key><string>$version</string>
    <key>CFBundlePackageType</key><string>APPL</string>
    <key>CFBundleExecutable</key><string>Wildbound.App</string>
    <key>CFBundleIconFile</key><string>wildbound.icns</string>
    <key>NSHumanReadableCopyright</key><string>Copyright (c) 2026 $authors</string>
    <key>LSApplicationCategoryType</key><string>public.app-category.adventure-games</string>
    <key>LSMinimumSystemVersion</key><string>$minos</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
    tar -C "$stage" -czf "$out/Wildbound-$version-osx-arm64.tar.gz" Wildbound.app
    rm -rf "$stage"
    echo "packed: $out/Wildbound-$version-osx-arm64.tar.gz (macOS $minos or later; not signed: no signing tool here)"
}

[ "$package" = 0 ] || rm -rf "$out/feed"
for rid in "${rids[@]}"; do
    build="$out/$rid"
    rm -rf "$build"
    dotnet publish src/App/Wildbound.App.csproj -c Release -r "$rid" -o "$build" --nologo -v quiet
    check "$rid" "$build"
    [ "$package" = 1 ] || continue
    case "$rid" in
        linux-x64) pack_linux "$build" ;;
        win-x64) pack_windows "$build" ;;
        osx-arm64) pack_macos "$build" ;;
    esac
done
