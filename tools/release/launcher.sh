#!/bin/sh
# Starts the game from wherever the archive was unpacked. Only an installed link is followed (readlink), so a
# start from the folder itself runs no other program first.
self=$0
case $self in */*) ;; *) self=./$self ;; esac
if [ -L "$self" ]; then self=$(readlink -f "$self"); fi
exec "${self%/*}/app/claw-arrow" "$@"
