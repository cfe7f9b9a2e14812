#!/bin/sh
# Installs Claw & Arrow for this user: the program into ~/.local/lib/claw-arrow, a command into
# ~/.local/bin, the menu entry into ~/.local/share/applications and the icons into
# ~/.local/share/icons. Nothing needs root. PREFIX=/some/where puts it all there instead of ~/.local.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
if [ -n "${PREFIX:-}" ]; then
    prefix=$PREFIX
    share=$prefix/share
else
    : "${HOME:?HOME is not set}"
    prefix=$HOME/.local
    # Desktops look for menu entries under XDG_DATA_HOME when it is set (an absolute path only).
    case "${XDG_DATA_HOME:-}" in
        /*) share=$XDG_DATA_HOME ;;
        *) share=$prefix/share ;;
    esac
fi
lib=$prefix/lib/claw-arrow
bin=$prefix/bin

if [ ! -x "$here/app/claw-arrow" ]; then
    echo "install.sh: run me from the unpacked archive (app/claw-arrow is missing)" >&2
    exit 1
fi

mkdir -p "$prefix/lib" "$bin" "$share/applications" "$share/icons/hicolor/256x256/apps" "$share/icons/hicolor/512x512/apps"

# Copy beside the old version, then swap, so a failed copy leaves the old one working.
rm -rf "$lib.new"
cp -R "$here/app" "$lib.new"
cp "$here/uninstall.sh" "$lib.new/uninstall.sh"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/claw-arrow" "$bin/claw-arrow"

cp "$here/icons/claw-arrow-256.png" "$share/icons/hicolor/256x256/apps/claw-arrow.png"
cp "$here/icons/claw-arrow-512.png" "$share/icons/hicolor/512x512/apps/claw-arrow.png"

# The menu entry names the command by its full path: ~/.local/bin is not on every PATH.
case "$bin" in
    *[\"\`\$\\\ ]*) exec_line="Exec=claw-arrow"; try_line="TryExec=claw-arrow" ;;
    *) exec_line="Exec=$bin/claw-arrow"; try_line="TryExec=$bin/claw-arrow" ;;
esac
sed -e "s|^Exec=.*|$exec_line|" -e "s|^TryExec=.*|$try_line|" "$here/claw-arrow.desktop" >"$share/applications/claw-arrow.desktop"
chmod 644 "$share/applications/claw-arrow.desktop"

# Refresh the menu and icon caches where the tools exist; desktops also notice on their own.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true

echo "Installed Claw & Arrow $(cat "$lib/VERSION" 2>/dev/null || echo) into $lib"
echo "  command:    $bin/claw-arrow"
echo "  menu entry: $share/applications/claw-arrow.desktop"
case ":${PATH:-}:" in
    *":$bin:"*) ;;
    *) echo "  ($bin is not on your PATH: start the game from the menu, or add it to PATH)" ;;
esac
echo "Remove it again with $lib/uninstall.sh (your saves stay)."
