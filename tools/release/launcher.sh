#!/bin/sh
# Starts the game from wherever the archive was unpacked.
here=$(dirname "$(readlink -f "$0")")
exec "$here/app/claw-arrow" "$@"
