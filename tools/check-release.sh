#!/usr/bin/env bash
# Checks a linux-x64 release archive as a player would use it: unpack it in a temporary folder,
# run the program there for 30 frames and look at its screenshot, install it into a temporary
# HOME, check what landed where, validate the menu entries, and uninstall again.
#
#   tools/check-release.sh ARCHIVE.tar.gz
#
# Needs a display (or xvfb-run) and desktop-file-validate.
set -euo pipefail

archive=$(readlink -f "${1:?usage: tools/check-release.sh ARCHIVE.tar.gz}")
[[ -f $archive ]] || { echo "check-release: no archive '$archive'" >&2; exit 1; }
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
fail() { echo "check-release: FAILED: $*" >&2; exit 1; }

on_display() {
    if [[ -n ${DISPLAY:-} ]]; then "$@"
    else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
    fi
}

tar -C "$tmp" -xzf "$archive"
dir=$(find "$tmp" -mindepth 1 -maxdepth 1 -type d -name 'claw-arrow-*-linux-x64')
[[ -n $dir ]] || fail "the archive has no claw-arrow-VERSION-linux-x64 folder"
version=${dir##*/claw-arrow-}
version=${version%-linux-x64}
for f in claw-arrow install.sh uninstall.sh app/claw-arrow; do [[ -x $dir/$f ]] || fail "$f is missing or not executable"; done
for f in README.txt claw-arrow.desktop icons/claw-arrow-256.png icons/claw-arrow-512.png app/libraylib.so; do
    [[ -f $dir/$f ]] || fail "$f is missing"
done
desktop-file-validate "$dir/claw-arrow.desktop" || fail "the archive's menu entry is not valid"

# The program runs from the archive with no .NET on the PATH (self-contained).
[[ $(env -u DOTNET_ROOT PATH=/usr/bin:/bin "$dir/claw-arrow" --version) == "Claw & Arrow $version" ]] || fail "--version does not say $version"

png_size() { # file -> "WIDTHxHEIGHT", or nothing when it is not a PNG
    [[ $(head -c 8 "$1" | od -An -tx1 | tr -d ' \n') == 89504e470d0a1a0a ]] || return 0
    local w h
    w=$(od -An -N4 -j16 -tu1 "$1" | awk '{ print $1 * 16777216 + $2 * 65536 + $3 * 256 + $4 }')
    h=$(od -An -N4 -j20 -tu1 "$1" | awk '{ print $1 * 16777216 + $2 * 65536 + $3 * 256 + $4 }')
    echo "${w}x${h}"
}

shot=$tmp/shot.png
(cd "$tmp" && on_display env -u DOTNET_ROOT PATH=/usr/bin:/bin "$dir/claw-arrow" --frames 30 --screenshot "$shot" --data-dir "$tmp/data") \
    || fail "the program did not run 30 frames"
[[ -f $shot ]] || fail "no screenshot was written"
[[ $(png_size "$shot") == 540x960 ]] || fail "the screenshot is not a 540x960 PNG ($(png_size "$shot"))"
# A blank or flat frame compresses to a few KiB; the loading screen with its badge is far more.
bytes=$(stat -c %s "$shot")
((bytes > 40000)) || fail "the screenshot is only $bytes bytes: a blank frame?"
[[ -f $tmp/data/prefs.db ]] || fail "the run kept no saves in its data folder"
echo "check-release: ran 30 frames from the archive; screenshot 540x960, $bytes bytes"

# Five levels played by the built-in player: the tables, battles, rewards, ads and saves of the
# release build (its framework is trimmed, so every path the game takes must still be there).
auto=$(env -u DOTNET_ROOT PATH=/usr/bin:/bin "$dir/claw-arrow" --headless --autoplay 5 --data-dir "$tmp/auto" 2>&1) \
    || { echo "$auto" >&2; fail "the built-in player could not play 5 levels"; }
grep -q '^summary levels=5 ' <<<"$auto" || { echo "$auto" >&2; fail "the built-in player gave no summary of 5 levels"; }
echo "check-release: the built-in player played 5 levels headless: $(grep '^summary' <<<"$auto" | cut -d' ' -f2-4)"

home=$tmp/home
mkdir -p "$home"
HOME=$home XDG_DATA_HOME= PATH=/usr/bin:/bin "$dir/install.sh" >"$tmp/install.log" || { cat "$tmp/install.log"; fail "install.sh failed"; }
for f in .local/bin/claw-arrow .local/lib/claw-arrow/claw-arrow .local/lib/claw-arrow/uninstall.sh \
    .local/share/applications/claw-arrow.desktop \
    .local/share/icons/hicolor/256x256/apps/claw-arrow.png .local/share/icons/hicolor/512x512/apps/claw-arrow.png; do
    [[ -e $home/$f ]] || fail "install.sh did not install ~/$f"
done
[[ $(png_size "$home/.local/share/icons/hicolor/256x256/apps/claw-arrow.png") == 256x256 ]] || fail "the 256 px icon is not 256x256"
[[ $(png_size "$home/.local/share/icons/hicolor/512x512/apps/claw-arrow.png") == 512x512 ]] || fail "the 512 px icon is not 512x512"
entry=$home/.local/share/applications/claw-arrow.desktop
desktop-file-validate "$entry" || fail "the installed menu entry is not valid"
grep -qx "Exec=$home/.local/bin/claw-arrow" "$entry" || fail "the installed entry does not start $home/.local/bin/claw-arrow"
[[ $(HOME=$home "$home/.local/bin/claw-arrow" --version) == "Claw & Arrow $version" ]] || fail "the installed command does not run"
# Started as the menu starts it, from another folder, with the saves in their default place.
exec_cmd=$(sed -n 's/^Exec=//p' "$entry")
installed_shot=$tmp/installed.png
(cd / && on_display env -u DOTNET_ROOT -u XDG_DATA_HOME HOME="$home" PATH=/usr/bin:/bin "$exec_cmd" --frames 30 --screenshot "$installed_shot") \
    || fail "the installed game did not run 30 frames"
[[ $(png_size "$installed_shot") == 540x960 ]] || fail "the installed game wrote no 540x960 screenshot"
[[ -f $home/.local/share/claw-arrow/prefs.db ]] || fail "the installed game kept no saves in ~/.local/share/claw-arrow"
echo "check-release: install.sh put the command, program, menu entry and icons under a temporary HOME; the menu's command runs"

HOME=$home XDG_DATA_HOME= "$home/.local/lib/claw-arrow/uninstall.sh" >/dev/null || fail "uninstall.sh failed"
# Only the saves stay, and the base folders a desktop has anyway.
left=$(cd "$home" && find . -mindepth 1 ! -path './.local/share/claw-arrow' ! -path './.local/share/claw-arrow/*' \
    ! -path ./.local ! -path ./.local/bin ! -path ./.local/share | sort)
[[ -z $left ]] || fail "uninstall.sh left: $left"
[[ -f $home/.local/share/claw-arrow/prefs.db ]] || fail "uninstall.sh did not keep the saves"
echo "check-release: uninstall.sh removed them again and kept the saves"
echo "check-release: $(basename "$archive") ($(stat -c %s "$archive") bytes) is good"
