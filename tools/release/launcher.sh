#!/bin/sh
# Starts the game from wherever the archive was unpacked. Only an installed link is followed (readlink), so a
# start from the folder itself runs no other program first.
self=$0
case $self in */*) ;; *) self=./$self ;; esac
if [ -L "$self" ]; then self=$(readlink -f "$self"); fi
# The C library may put its large blocks on transparent huge pages where the kernel offers them on request: the
# graphics driver's first textures and buffers then cost far fewer page faults, and the first frame comes sooner.
# The game hands the programs it starts the player's own setting (kept here, "=" first when there was one).
CLAW_ARROW_PLAYER_TUNABLES=${GLIBC_TUNABLES+=$GLIBC_TUNABLES}
GLIBC_TUNABLES=${GLIBC_TUNABLES:+$GLIBC_TUNABLES:}glibc.malloc.hugetlb=1
export CLAW_ARROW_PLAYER_TUNABLES GLIBC_TUNABLES
exec "${self%/*}/app/claw-arrow" "$@"
