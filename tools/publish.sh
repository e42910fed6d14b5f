#!/usr/bin/env bash
# Builds the game as a player installs it: self-contained and trimmed, one folder per system,
# each checked (the window library's native code, the font, a Windows build without a console),
# then packed: a Linux AppImage (when vpk restores and mksquashfs is there) and a tarball with
# the icon and a desktop entry, a Windows zip, a macOS app bundle in a tarball.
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

# an icns holding the 256 px PNG as it is ('ic08'), which macOS reads
icns() {
    local png=$1 n
    n=$(stat -c %s "$png")
    { printf 'icns'; be32 $((n + 16)); printf 'ic08'; be32 $((n + 8)); cat "$png"; } >"$2"
}

pack_linux() {
    local build=$1 stage="$out/stage-linux-x64/Wildbound"
    rm -rf "$out/stage-linux-x64"
    mkdir -p "$stage"
    cp -a "$build/." "$stage/"
    cp LICENSE tools/packaging/wildbound.png tools/packaging/wildbound.desktop "$stage/"
    tar -C "$out/stage-linux-x64" -czf "$out/Wildbound-$version-linux-x64.tar.gz" Wildbound
    rm -rf "$out/stage-linux-x64"
    echo "packed: $out/Wildbound-$version-linux-x64.tar.gz"

    if ! command -v mksquashfs >/dev/null; then
        echo "no AppImage: mksquashfs is missing (apt-get install squashfs-tools)"
    elif ! dotnet tool restore >/dev/null 2>&1; then
        echo "no AppImage: the packaging tool vpk (.config/dotnet-tools.json) did not restore"
    else
        rm -rf "$out/appimage"
        dotnet vpk --skip-updates -x pack --packId Wildbound --packVersion "$version" --packTitle Wildbound \
            --packAuthors "Wildbound" --packDir "$build" --mainExe Wildbound.App --runtime linux-x64 \
            --icon tools/packaging/wildbound.png --categories "Game;AdventureGame" --outputDir "$out/appimage" >"$out/vpk.log" 2>&1 \
            || { cat "$out/vpk.log" >&2; fail "vpk pack failed"; }
        mv "$out/appimage/Wildbound.AppImage" "$out/Wildbound-$version-x86_64.AppImage"
        rm -rf "$out/appimage" "$out/vpk.log"
        echo "packed: $out/Wildbound-$version-x86_64.AppImage"
    fi
}

pack_windows() {
    local build=$1 stage="$out/stage-win-x64/Wildbound"
    if ! command -v zip >/dev/null; then
        echo "no Windows zip: zip is missing (apt-get install zip)"
        return
    fi
    rm -rf "$out/stage-win-x64" "$out/Wildbound-$version-win-x64.zip"
    mkdir -p "$stage"
    cp -a "$build/." "$stage/"
    cp LICENSE "$stage/LICENSE.txt"
    (cd "$out/stage-win-x64" && zip -qr "$out/Wildbound-$version-win-x64.zip" Wildbound)
    rm -rf "$out/stage-win-x64"
    echo "packed: $out/Wildbound-$version-win-x64.zip"
}

pack_macos() {
    local build=$1 stage="$out/stage-osx-arm64" app
    app="$stage/Wildbound.app/Contents"
    rm -rf "$stage"
    mkdir -p "$app/MacOS" "$app/Resources"
    cp -a "$build/." "$app/MacOS/"
    cp LICENSE "$app/Resources/"
    icns tools/packaging/wildbound.png "$app/Resources/wildbound.icns"
    cat >"$app/Info.plist" <<EOF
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
    <key>LSApplicationCategoryType</key><string>public.app-category.adventure-games</string>
    <key>LSMinimumSystemVersion</key><string>12.0</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
    tar -C "$stage" -czf "$out/Wildbound-$version-osx-arm64.tar.gz" Wildbound.app
    rm -rf "$stage"
    echo "packed: $out/Wildbound-$version-osx-arm64.tar.gz"
}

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
