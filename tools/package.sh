#!/usr/bin/env bash
# Builds what a player downloads, for each system asked (default: all three), into dist/:
#   linux-x64  Native AOT program, native libraries, assets/, icons and a desktop entry  -> Zorbel-VERSION-linux-x64.tar.gz
#   win-x64    self-contained ReadyToRun windowed program with its icon inside, native libraries, assets/
#                                                                                        -> Zorbel-VERSION-win-x64.zip
#   osx-arm64  unsigned Zorbel.app (self-contained ReadyToRun, assets/, Zorbel.icns)     -> Zorbel-VERSION-osx-arm64.tar.gz
# The icons are drawn from packaging/zorbel.svg (rsvg-convert; png2icns and icotool for the macOS and Windows files).
# Native AOT cannot cross-compile between systems, so only linux-x64 is native here.
# Each archive is then checked as a player gets it (tools/check-package.sh).
# Usage: tools/package.sh [linux-x64] [win-x64] [osx-arm64]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
svg=packaging/zorbel.svg
out=dist
mkdir -p "$out"

need() { command -v "$1" >/dev/null 2>&1 || { echo "package.sh: $1 is missing (Debian: apt-get install $2)" >&2; exit 1; }; }
need rsvg-convert librsvg2-bin

icon_png() { rsvg-convert -w "$1" -h "$1" "$svg" -o "$2"; }

# What every package must hold; a missing piece fails the build rather than shipping a broken folder.
check() {
    local dir=$1; shift
    for f in "$@"; do
        [ -e "$dir/$f" ] || { echo "package.sh: $dir lacks $f" >&2; exit 1; }
    done
}

publish() { # rid dir extra-args...
    local rid=$1 dir=$2; shift 2
    rm -rf "$dir"
    dotnet publish src/Desktop -c Release -r "$rid" -o "$dir" -p:DebugType=none -p:DebugSymbols=false "$@" >"$out/publish-$rid.log" 2>&1 \
        || { tail -20 "$out/publish-$rid.log" >&2; exit 1; }
    # Trimming and AOT warnings are part of the build's result: none may slip through.
    if grep -E "warning (IL|NETSDK)[0-9]+" "$out/publish-$rid.log" >&2; then echo "package.sh: $rid publish has warnings" >&2; exit 1; fi
    rm -f "$dir"/*.pdb "$dir"/*.dbg
}

linux() {
    local root="$out/linux-x64/Zorbel"
    publish linux-x64 "$root" -p:PublishAot=true
    for size in 16 32 48 64 128 256 512; do
        mkdir -p "$root/icons/hicolor/${size}x${size}/apps"
        icon_png "$size" "$root/icons/hicolor/${size}x${size}/apps/zorbel.png"
    done
    cp "$svg" "$root/zorbel.svg"
    icon_png 128 "$root/icon.png" # the window's own icon (WindowIcon)
    cp packaging/zorbel.desktop "$root/zorbel.desktop"
    install -m 755 packaging/install.sh "$root/install.sh"
    check "$root" Zorbel libraylib.so libSkiaSharp.so libHarfBuzzSharp.so assets/settings.json assets/levels.tsv \
        zorbel.desktop icons/hicolor/256x256/apps/zorbel.png
    tar -C "$out/linux-x64" -czf "$out/Zorbel-$version-linux-x64.tar.gz" Zorbel
    tools/check-package.sh "$out/Zorbel-$version-linux-x64.tar.gz" >&2
    echo "$out/Zorbel-$version-linux-x64.tar.gz"
}

windows() {
    need icotool icoutils; need zip zip
    local root="$out/win-x64/Zorbel" tmp
    tmp=$(mktemp -d)
    for size in 16 24 32 48 64 128 256; do icon_png "$size" "$tmp/$size.png"; done
    # The SDK copies the icon into Zorbel.exe's resources, on any build system; 256 is stored as PNG.
    icotool -c -o "$tmp/Zorbel.ico" "$tmp"/{16,24,32,48,64,128}.png -r "$tmp/256.png"
    publish win-x64 "$root" --self-contained true -p:PublishReadyToRun=true \
        -p:WindowsPlayerBuild=true -p:WindowsIconFile="$(cd "$tmp" && pwd)/Zorbel.ico"
    rm -rf "$tmp"
    icon_png 128 "$root/icon.png" # the window's own icon (WindowIcon); the .exe's icon only shows in Explorer
    check "$root" Zorbel.exe Zorbel.dll raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll coreclr.dll assets/settings.json
    rm -f "$out/Zorbel-$version-win-x64.zip"
    (cd "$out/win-x64" && zip -qr "../Zorbel-$version-win-x64.zip" Zorbel)
    tools/check-package.sh "$out/Zorbel-$version-win-x64.zip" >&2
    echo "$out/Zorbel-$version-win-x64.zip"
}

macos() {
    need png2icns icnsutils
    local app="$out/osx-arm64/Zorbel.app" tmp
    rm -rf "$app"
    publish osx-arm64 "$app/Contents/MacOS" --self-contained true -p:PublishReadyToRun=true
    mkdir -p "$app/Contents/Resources"
    tmp=$(mktemp -d)
    for size in 16 32 128 256 512 1024; do icon_png "$size" "$tmp/$size.png"; done
    png2icns "$app/Contents/Resources/Zorbel.icns" "$tmp"/{16,32,128,256,512,1024}.png >/dev/null
    rm -rf "$tmp"
    sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Contents/Info.plist"
    check "$app/Contents" Info.plist MacOS/Zorbel MacOS/Zorbel.dll MacOS/libraylib.dylib MacOS/libSkiaSharp.dylib \
        MacOS/libHarfBuzzSharp.dylib MacOS/assets/settings.json Resources/Zorbel.icns
    tar -C "$out/osx-arm64" -czf "$out/Zorbel-$version-osx-arm64.tar.gz" Zorbel.app
    tools/check-package.sh "$out/Zorbel-$version-osx-arm64.tar.gz" >&2
    echo "$out/Zorbel-$version-osx-arm64.tar.gz"
}

for t in "${targets[@]}"; do
    case "$t" in
        linux-x64) linux ;;
        win-x64) windows ;;
        osx-arm64) macos ;;
        *) echo "package.sh: unknown system '$t' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done
