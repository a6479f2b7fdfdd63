#!/usr/bin/env bash
# Checks a package as a player gets it: unpacks the archive in a fresh folder and looks at what is inside,
# each file for the system it is for (the right binary format and processor, the icon at its sizes, the
# assets as the repository has them). Prints one line per problem and fails if there is any.
# Usage: tools/check-package.sh dist/Zorbel-VERSION-SYSTEM.(tar.gz|zip)
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

[ $# -eq 1 ] || { echo "usage: tools/check-package.sh ARCHIVE" >&2; exit 2; }
archive=$1
[ -f "$archive" ] || { echo "check-package.sh: $archive does not exist" >&2; exit 2; }
need() { command -v "$1" >/dev/null 2>&1 || { echo "check-package.sh: $1 is missing (Debian: apt-get install $2)" >&2; exit 2; }; }
need file file

work="$(mktemp -d "${TMPDIR:-/tmp}/zorbel-package.XXXXXX")"
trap 'rm -rf "$work"' EXIT
problems=0
problem() { echo "$(basename "$archive"): $*"; problems=$((problems + 1)); }

# A file that must be there and whose `file` description matches every pattern given.
expect() { # path description-pattern...
    local path=$1; shift
    [ -e "$work/$path" ] || { problem "lacks $path"; return 0; }
    local what; what=$(file -b "$work/$path")
    for pattern in "$@"; do
        [[ $what == *$pattern* ]] || problem "$path is not $pattern ($what)"
    done
}

# The package's assets/ must be the repository's, file for file.
same_assets() { # path of assets/ inside the package
    [ -d "$work/$1" ] || { problem "lacks $1/"; return 0; }
    local diff; diff=$(diff -rq "$repo/assets" "$work/$1" 2>&1 | head -5) || true
    [ -z "$diff" ] || problem "$1/ differs from the repository's assets/: $diff"
}

# Nothing meant for the developer ships.
no_debug_files() {
    local extra; extra=$(find "$work" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) | head -3)
    [ -z "$extra" ] || problem "holds debugging files: ${extra//$work\//}"
}

check_linux() {
    local root=Zorbel
    expect "$root/Zorbel" "ELF 64-bit" "x86-64" "executable"
    [ -x "$work/$root/Zorbel" ] || problem "$root/Zorbel is not executable"
    for lib in libraylib.so libSkiaSharp.so libHarfBuzzSharp.so; do expect "$root/$lib" "ELF 64-bit" "x86-64" "shared object"; done
    same_assets "$root/assets"
    for size in 16 32 48 64 128 256 512; do
        expect "$root/icons/hicolor/${size}x${size}/apps/zorbel.png" "PNG image data, $size x $size"
    done
    expect "$root/zorbel.svg" "SVG"
    expect "$root/icon.png" "PNG image data, 128 x 128"
    local entry="$work/$root/zorbel.desktop"
    if [ -f "$entry" ]; then
        for line in "[Desktop Entry]" "Type=Application" "Name=Zorbel" "Icon=zorbel" "Categories=Game;"; do
            grep -q "^$line" "$entry" || problem "zorbel.desktop lacks $line"
        done
        local exec; exec=$(sed -n 's/^Exec=//p' "$entry" | awk '{print $1}')
        [ "$(basename "${exec:-none}")" = Zorbel ] || problem "zorbel.desktop does not start Zorbel (Exec=$exec)"
    else
        problem "lacks $root/zorbel.desktop"
    fi
    [ -x "$work/$root/install.sh" ] || problem "lacks an executable $root/install.sh"
}

check_windows() {
    local root=Zorbel
    # Windowed (GUI) so no console opens behind the game.
    expect "$root/Zorbel.exe" "PE32+ executable (GUI) x86-64"
    for lib in raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll coreclr.dll; do expect "$root/$lib" "PE32+" "x86-64" "DLL"; done
    expect "$root/Zorbel.dll" "PE32"
    expect "$root/icon.png" "PNG image data, 128 x 128"
    same_assets "$root/assets"
    if command -v wrestool >/dev/null 2>&1; then
        need python3 python3
        # The icon group's directory (6-byte header, 14-byte entries; a width of 0 means 256) lists the sizes.
        local sizes
        sizes=$(wrestool -x --raw --type=group_icon "$work/$root/Zorbel.exe" 2>/dev/null | python3 -c '
import struct, sys
d = sys.stdin.buffer.read()
n = struct.unpack_from("<H", d, 4)[0] if len(d) >= 6 else 0
print(" ".join(str(d[6 + 14 * i] or 256) for i in range(n) if 6 + 14 * (i + 1) <= len(d)))')
        for size in 16 32 48 256; do
            [[ " $sizes " == *" $size "* ]] || problem "Zorbel.exe has no ${size}x${size} icon inside (has: ${sizes:-none})"
        done
    else
        echo "check-package.sh: wrestool missing (Debian: icoutils): the icon inside Zorbel.exe is not checked" >&2
    fi
}

check_macos() {
    local contents=Zorbel.app/Contents
    local plist="$work/$contents/Info.plist"
    [ -f "$plist" ] || { problem "lacks $contents/Info.plist"; return 0; }
    need python3 python3
    # The bundle's program and icon are the ones Info.plist names.
    local named
    named=$(python3 - "$plist" <<'EOF'
import plistlib, sys
try:
    with open(sys.argv[1], 'rb') as f:
        p = plistlib.load(f)
except Exception as e:
    print("error", str(e).replace("\n", " ")); sys.exit(0)
missing = [k for k in ("CFBundleIdentifier", "CFBundleExecutable", "CFBundleIconFile", "CFBundleShortVersionString")
           if not isinstance(p.get(k), str) or not p[k]]
if p.get("CFBundlePackageType") != "APPL": missing.append("CFBundlePackageType=APPL")
if missing: print("error", "Info.plist lacks " + ", ".join(missing)); sys.exit(0)
icon = p["CFBundleIconFile"]
print(p["CFBundleExecutable"], icon if icon.endswith(".icns") else icon + ".icns")
EOF
)
    if [[ $named == error* ]]; then problem "${named#error }"; return 0; fi
    local program=${named% *} icon=${named#* }
    expect "$contents/MacOS/$program" "Mach-O 64-bit" "arm64" "executable"
    [ -x "$work/$contents/MacOS/$program" ] || problem "$contents/MacOS/$program is not executable"
    for lib in libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib libcoreclr.dylib; do expect "$contents/MacOS/$lib" "Mach-O" "arm64"; done
    expect "$contents/MacOS/Zorbel.dll" "PE32"
    # Apple silicon runs no arm64 code without a signature (an ad-hoc one will do): the program and every library.
    local unsigned
    unsigned=$(cd "$work/$contents/MacOS" && python3 - "$program" *.dylib <<'EOF2'
import struct, sys
def arm64_slice(d):
    if len(d) >= 8 and struct.unpack_from('>I', d, 0)[0] == 0xcafebabe:  # universal binary
        for i in range(struct.unpack_from('>I', d, 4)[0]):
            cpu, _, off, size, _ = struct.unpack_from('>iiIII', d, 8 + 20 * i)
            if cpu == 0x0100000c:
                return d[off:off + size]
        return None
    return d if len(d) >= 32 and struct.unpack_from('<Ii', d, 0) == (0xfeedfacf, 0x0100000c) else None
for name in sys.argv[1:]:
    try:
        d = open(name, 'rb').read()
    except OSError:
        continue  # reported as missing already
    s = arm64_slice(d)
    if s is None:
        continue  # reported as not arm64 already
    ncmds, off, signed = struct.unpack_from('<I', s, 16)[0], 32, False
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', s, off)
        signed |= cmd == 0x1d  # LC_CODE_SIGNATURE
        off += size
    if not signed:
        print(name)
EOF2
)
    for name in $unsigned; do problem "$contents/MacOS/$name has no code signature"; done
    same_assets "$contents/MacOS/assets"
    expect "$contents/Resources/$icon" "Mac OS X icon"
    if command -v icns2png >/dev/null 2>&1 && [ -f "$work/$contents/Resources/$icon" ]; then
        local sizes; sizes=$(icns2png -l "$work/$contents/Resources/$icon" 2>/dev/null || true)
        for size in 16 32 128 256 512 1024; do
            grep -q " ${size}x${size} 32-bit icon" <<<"$sizes" || problem "$icon has no ${size}x${size} icon"
        done
    fi
}

case "$(basename "$archive")" in
    *-linux-x64.tar.gz) tar -C "$work" -xzf "$archive"; check_linux ;;
    *-osx-arm64.tar.gz) tar -C "$work" -xzf "$archive"; check_macos ;;
    *-win-x64.zip) need unzip unzip; unzip -q "$archive" -d "$work"; check_windows ;;
    *) echo "check-package.sh: $archive is not a Zorbel-VERSION-(linux-x64|osx-arm64).tar.gz or -win-x64.zip" >&2; exit 2 ;;
esac
no_debug_files

[ "$problems" -eq 0 ] || { echo "$(basename "$archive"): $problems problems"; exit 1; }
echo "$(basename "$archive"): layout ok"
