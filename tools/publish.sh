#!/usr/bin/env bash
# Builds the release archives a player downloads: self-contained (no .NET needed to run), with
# raylib's native library for each system.
#
#   tools/publish.sh [--rid RID]... [--out DIR] [--aot]
#
#   --rid RID   linux-x64, win-x64 or osx-arm64 (repeatable; default: all three)
#   --out DIR   where the archives go (default: out/release)
#   --aot       build linux-x64 with NativeAOT instead of ReadyToRun (a trial: it builds, but the
#               game does not run that way yet; see the README)
#
# linux-x64: claw-arrow-VERSION-linux-x64.tar.gz (program, launcher, icons, menu entry,
#            install.sh, uninstall.sh, README.txt)
# win-x64:   claw-arrow-VERSION-win-x64.zip (claw-arrow.exe and its files, README.txt)
# osx-arm64: claw-arrow-VERSION-osx-arm64.zip ("Claw & Arrow.app", README.txt)
# The icons are drawn by the game itself (--write-icon), which needs a display: without DISPLAY
# the script uses xvfb-run.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
release=$root/tools/release
project=$root/src/Desktop/ClawArrow.Desktop.csproj
out=$root/out/release
rids=()
aot=false

while (($# > 0)); do
    case "$1" in
        --rid) rids+=("${2:?--rid needs a value}"); shift 2 ;;
        --out) out=$(mkdir -p "${2:?--out needs a value}" && cd "$2" && pwd); shift 2 ;;
        --aot) aot=true; shift ;;
        -h|--help) sed -n '2,17p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "publish.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
done
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64) ;;
        *) echo "publish.sh: no release is made for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
    esac
done

version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "publish.sh: odd version '$version'" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
echo "publish: Claw & Arrow $version -> $out"

# Runs a command on the display, or on a virtual one when there is none.
on_display() {
    if [[ -n ${DISPLAY:-} ]]; then "$@"
    elif command -v xvfb-run >/dev/null; then xvfb-run -a -s "-screen 0 640x480x24" "$@"
    else echo "publish.sh: drawing the icons needs a display or xvfb-run" >&2; return 1
    fi
}

# The icons, drawn once by a plain build of the game.
dotnet build "$project" -c Release -nologo -v quiet -warnaserror >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; echo "publish.sh: the build failed" >&2; exit 1; }
icons=$work/icons
mkdir -p "$icons"
sizes=(256 512)
[[ " ${rids[*]} " == *" win-x64 "* ]] && sizes+=(16 32 48)   # the small ones only go into the .ico
for size in "${sizes[@]}"; do
    on_display dotnet "$root/src/Desktop/bin/Release/net10.0/claw-arrow.dll" --write-icon "$icons/claw-arrow-$size.png" --icon-size "$size"
done

publish() { # rid dir [extra msbuild properties...]
    local rid=$1 dir=$2
    shift 2
    # Quiet when it works; the whole output when it does not.
    dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v quiet \
        -p:DebugType=None -p:DebugSymbols=false "$@" -o "$dir" >"$work/publish-$rid.log" 2>&1 \
        || { cat "$work/publish-$rid.log" >&2; echo "publish.sh: dotnet publish for $rid failed" >&2; exit 1; }
    # The package's native library must sit beside the program, or the window never opens.
    local native
    case "$rid" in
        linux-*) native=libraylib.so ;;
        win-*) native=raylib.dll ;;
        osx-*) native=libraylib.dylib ;;
    esac
    [[ -f $dir/$native ]] || { echo "publish.sh: $rid build has no $native" >&2; exit 1; }
    echo "$version" >"$dir/VERSION"
}

readme() { sed "s/@VERSION@/$version/g" "$release/README-$1.txt"; }

# An .icns made of PNG entries (ic08 = 256 px, ic09 = 512 px): no Apple tools needed.
icns() { # out.icns
    local be32
    be32() { printf "\\x$(printf %02x $(($1 >> 24 & 255)))\\x$(printf %02x $(($1 >> 16 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))\\x$(printf %02x $(($1 & 255)))"; }
    local s256 s512
    s256=$(stat -c %s "$icons/claw-arrow-256.png")
    s512=$(stat -c %s "$icons/claw-arrow-512.png")
    {
        printf 'icns'; be32 $((8 + 8 + s256 + 8 + s512))
        printf 'ic08'; be32 $((8 + s256)); cat "$icons/claw-arrow-256.png"
        printf 'ic09'; be32 $((8 + s512)); cat "$icons/claw-arrow-512.png"
    } >"$1"
}

# An .ico made of PNG entries (read since Windows Vista), for the program's icon in Explorer.
ico() { # out.ico
    local le16 le32 sizes=(16 32 48 256) offset size bytes
    le16() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))"; }
    le32() { le16 $(($1 & 65535)); le16 $(($1 >> 16 & 65535)); }
    {
        le16 0; le16 1; le16 ${#sizes[@]}
        offset=$((6 + 16 * ${#sizes[@]}))
        for size in "${sizes[@]}"; do
            bytes=$(stat -c %s "$icons/claw-arrow-$size.png")
            # width, height (0 is 256), colours, reserved, planes, bits per pixel, size, offset
            printf "\\x$(printf %02x $((size & 255)))\\x$(printf %02x $((size & 255)))\\x00\\x00"
            le16 1; le16 32; le32 "$bytes"; le32 "$offset"
            offset=$((offset + bytes))
        done
        for size in "${sizes[@]}"; do cat "$icons/claw-arrow-$size.png"; done
    } >"$1"
}

for rid in "${rids[@]}"; do
    name=claw-arrow-$version-$rid
    stage=$work/$name
    mkdir -p "$stage"
    case "$rid" in
        linux-x64)
            if $aot; then
                # The trim and AOT warnings are the list of what still stands in the way.
                publish "$rid" "$stage/app" -p:PublishAot=true -p:TreatWarningsAsErrors=false
            else
                # One composite image of the program and the framework it keeps: code shared between them (the
                # framework's collections over the game's own types) is compiled ahead too, not at every start.
                # A composite publish leaves stubs in the intermediate folder that a plain one would take for its
                # own, so each starts from a clean one.
                rm -rf "$root/src/Desktop/obj/Release/net10.0/$rid/R2R"
                publish "$rid" "$stage/app" -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:TrimmedRelease=true
                rm -rf "$root/src/Desktop/obj/Release/net10.0/$rid/R2R"
            fi
            install -m 755 "$release/launcher.sh" "$stage/claw-arrow"
            install -m 755 "$release/install.sh" "$release/uninstall.sh" "$stage/"
            install -m 644 "$release/claw-arrow.desktop" "$stage/"
            mkdir -p "$stage/icons"
            install -m 644 "$icons"/claw-arrow-256.png "$icons"/claw-arrow-512.png "$stage/icons/"
            readme linux >"$stage/README.txt"
            archive=$out/$name.tar.gz
            tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
            ;;
        win-x64)
            # A windowed program: double-clicking it opens no console window beside the game.
            ico "$work/claw-arrow.ico"
            publish "$rid" "$stage" -p:PublishReadyToRun=true -p:WindowedRelease=true -p:ReleaseIcon="$work/claw-arrow.ico"
            install -m 644 "$icons/claw-arrow-256.png" "$stage/claw-arrow.png"
            readme windows | sed 's/$/\r/' >"$stage/README.txt"
            archive=$out/$name.zip
            rm -f "$archive"
            (cd "$work" && zip -qr -9 "$archive" "$name")
            ;;
        osx-arm64)
            app="$stage/Claw & Arrow.app"
            mkdir -p "$app/Contents/Resources"
            publish "$rid" "$app/Contents/MacOS" -p:PublishReadyToRun=true
            sed "s/@VERSION@/$version/g" "$release/Info.plist" >"$app/Contents/Info.plist"
            printf 'APPL????' >"$app/Contents/PkgInfo"
            icns "$app/Contents/Resources/claw-arrow.icns"
            readme macos >"$stage/README.txt"
            archive=$out/$name.zip
            rm -f "$archive"
            # -y keeps links as links; zip keeps the executable bits macOS needs.
            (cd "$work" && zip -qry -9 "$archive" "$name")
            ;;
    esac
    printf 'publish: %-45s %6s MiB\n' "$(basename "$archive")" "$(awk "BEGIN { printf \"%.1f\", $(stat -c %s "$archive") / 1048576 }")"
done
