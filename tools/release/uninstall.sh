#!/bin/sh
# Removes what install.sh put in place (same PREFIX and XDG_DATA_HOME rules). Saves are kept.
set -eu

if [ -n "${PREFIX:-}" ]; then
    prefix=$PREFIX
    share=$prefix/share
else
    : "${HOME:?HOME is not set}"
    prefix=$HOME/.local
    case "${XDG_DATA_HOME:-}" in
        /*) share=$XDG_DATA_HOME ;;
        *) share=$prefix/share ;;
    esac
fi
lib=$prefix/lib/claw-arrow
bin=$prefix/bin

# Only our own link: a different claw-arrow on the PATH is not ours to remove.
if [ -L "$bin/claw-arrow" ] && [ "$(readlink "$bin/claw-arrow")" = "$lib/claw-arrow" ]; then
    rm -f "$bin/claw-arrow"
fi
rm -f "$share/applications/claw-arrow.desktop"
rm -f "$share/icons/hicolor/256x256/apps/claw-arrow.png" "$share/icons/hicolor/512x512/apps/claw-arrow.png"
rm -rf "$lib"

# A cache that lists nothing but us goes too, with the folders install.sh made, when they are empty;
# any other entry or icon keeps its folder and gets its cache refreshed.
only_cache() { # folder cache-file: true when the folder holds nothing but that cache
    [ -d "$1" ] && [ -z "$(find "$1" -mindepth 1 ! -name "$2" ! -type d -print -quit)" ]
}
if only_cache "$share/applications" mimeinfo.cache; then
    rm -f "$share/applications/mimeinfo.cache"
else
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
fi
if only_cache "$share/icons/hicolor" icon-theme.cache; then
    rm -f "$share/icons/hicolor/icon-theme.cache"
else
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
fi
for dir in "$share/icons/hicolor/256x256/apps" "$share/icons/hicolor/256x256" \
    "$share/icons/hicolor/512x512/apps" "$share/icons/hicolor/512x512" "$share/icons/hicolor" \
    "$share/icons" "$share/applications" "$prefix/lib"; do
    rmdir "$dir" 2>/dev/null || true
done

echo "Removed Claw & Arrow. Your saves are still in ${XDG_DATA_HOME:-$HOME/.local/share}/claw-arrow; delete that folder to forget them."
