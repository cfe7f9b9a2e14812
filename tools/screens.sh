#!/usr/bin/env bash
# Plays the game in a window under a virtual display and writes the gallery of screenshots:
# every shot starts from a fresh data folder, set up with --set-pref and driven by a script.
#   tools/screens.sh [OUT]        OUT defaults to docs/screens
#   SHOTS="l1_battle win" tools/screens.sh /tmp/shots    only some shots
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screens}" && cd "${1:-$root/docs/screens}" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
failed=()

dotnet build -c Release "$root/src/Desktop" -v quiet -nologo >/dev/null
game="$root/src/Desktop/bin/Release/net10.0/claw-arrow"

# A saved team as the game writes it: "kind:tier:cell ..." with kind 0 animal / 1 human, tier from 1.
team() {
    local json="" sep="" k t c
    for item in "$@"; do
        IFS=: read -r k t c <<<"$item"
        json+="$sep{\"type\":$k,\"evolution\":$((t - 1)),\"index_pos\":$c}"
        sep=","
    done
    printf '{"positions":[%s]}' "$json"
}

# shot NAME SCRIPT [--set-pref ...]: runs SCRIPT (its lines, "$out" expanded) in a fresh data folder.
shot() {
    local name="$1" script="$2"
    shift 2
    if [[ -n "${SHOTS:-}" && " $SHOTS " != *" $name "* ]]; then return; fi
    printf '%s\n' "$script" >"$work/$name.txt"
    rm -rf "$work/data-$name"
    # The virtual display's pointer rests at the screen's centre; a window in the top left corner
    # keeps it off the game, so no shot shows a button hovered by a mouse nobody moved.
    mkdir -p "$work/data-$name"
    printf '{"x": 0, "y": 0, "width": 540, "height": 960, "full_screen": false}\n' >"$work/data-$name/window.json"
    echo "screens: $name" >&2
    xvfb-run -a -n "${XVFB_N:-99}" -s "-screen 0 1280x1024x24" "$game" --data-dir "$work/data-$name" --script "$work/$name.txt" "$@" \
        2> >(grep -v 'No audio device' >&2) || { echo "screens: $name failed" >&2; failed+=("$name"); }
}

shot splash "
wait 1.2
screenshot $out/splash.png
wait 2.05
screenshot $out/splash_loading.png
quit"

shot l1_battle "
waitfor btn_start 20
wait 1
tap btn_start
wait 2.5
screenshot $out/l1_battle.png
quit"

shot l1_buy_hint "
waitfor btn_start 20
wait 1.5
screenshot $out/l1_buy_hint.png
tap buy_human
wait 1.2
screenshot $out/l1_move_hint.png
quit" --set-pref coin=300 --set-pref "current_team=$(team 0:1:2)" --set-pref animal_spawn_count=1

shot l2_merge_hint "
waitfor btn_start 20
wait 1.5
tap buy_animal
wait 1.2
screenshot $out/l2_merge_hint.png
quit" --set-pref level_unlock=1 --set-pref coin=500 --set-pref "current_team=$(team 0:1:12 1:1:1)" \
    --set-pref animal_spawn_count=1 --set-pref human_spawn_count=1

six="$(team 0:1:0 0:2:1 0:3:2 0:4:3 0:5:4 0:6:5 1:1:9 1:2:10 1:3:11 1:4:12 1:5:13 1:6:14)"
shot l6_board "
waitfor btn_ok 20
wait 1.2
screenshot $out/new_map.png
tap btn_ok
wait 1.2
screenshot $out/l6_board.png
quit" --set-pref level_unlock=5 --set-pref coin=20000 --set-pref "current_team=$six" \
    --set-pref animal_level=6 --set-pref human_level=6 --set-pref animal_spawn_count=30 --set-pref human_spawn_count=30

shot drag "
waitfor btn_start 20
wait 1
drag cell_2 cell_8 --hold
wait 0.3
screenshot $out/drag.png
quit" --set-pref level_unlock=3 --set-pref "current_team=$(team 0:2:2 1:2:7 0:1:12)"

eight="$(team 0:5:10 0:5:11 0:5:12 0:4:13 1:4:5 1:4:6 1:3:7 1:3:8)"
shot l8_battle "
waitfor btn_start 20
wait 1
tap btn_start
wait 3
screenshot $out/l8_battle.png
quit" --set-pref level_unlock=7 --set-pref coin=5000 --set-pref "current_team=$eight" \
    --set-pref animal_level=5 --set-pref human_level=4

forty="$(team 0:8:10 0:8:11 0:8:12 0:8:13 0:7:14 0:7:5 0:7:9 1:7:0 1:7:1 1:7:2 1:6:3 1:6:4 1:7:6 1:6:7 1:6:8)"
shot l40_battle "
waitfor btn_start 20
wait 1
screenshot $out/l40_board.png
tap btn_start
wait 3.5
screenshot $out/l40_battle.png
wait 4
screenshot $out/l40_battle_late.png
quit" --set-pref level_unlock=39 --set-pref coin=90000 --set-pref "current_team=$forty" \
    --set-pref animal_level=8 --set-pref human_level=7

shot win "
waitfor btn_start 20
wait 1
tap btn_start
waitfor btn_next 40
wait 1.5
screenshot $out/win.png
quit" --set-pref "current_team=$(team 0:3:12)"

shot lose "
waitfor btn_start 20
wait 1
tap btn_start
waitfor lose_obj 60
wait 1.5
screenshot $out/lose.png
quit" --set-pref level_unlock=12 --set-pref "current_team=$(team 0:1:12)"

shot daily "
waitfor btn_claim 20
wait 1
screenshot $out/daily.png
quit" --set-pref login_day=0 --set-pref day_count_from_install=2 --set-pref day_claimed=1 --set-pref level_unlock=3

# The gift waits on the board after a lost level.
shot gift "
waitfor btn_start 20
wait 1
tap btn_start
waitfor lose_obj 60
waitfor btn_next 10
wait 0.5
tap btn_next
waitfor ad_close 20 --clickable
tap ad_close
waitfor btn_gift 20 --clickable
tap btn_gift
wait 1
screenshot $out/gift.png
quit" --set-pref level_unlock=6 --set-pref coin=400 --set-pref "current_team=$(team 0:1:12)"

shot new_troop "
waitfor btn_start 20
wait 1
drag cell_11 cell_12
wait 1.2
screenshot $out/new_troop.png
quit" --set-pref level_unlock=3 --set-pref "current_team=$(team 0:4:11 0:4:12 1:2:13)" \
    --set-pref animal_level=4 --set-pref human_level=2

shot dictionary "
waitfor btn_start 20
wait 1
tap btn_dictionary
wait 1
tap btn_tab_animal
wait 0.5
screenshot $out/dictionary_animals.png
tap btn_tab_human
wait 0.5
screenshot $out/dictionary_humans.png
quit" --set-pref level_unlock=3 --set-pref animal_level=11 --set-pref human_level=11

shot dictionary_locked "
waitfor btn_start 20
wait 1
tap btn_dictionary
wait 1
tap btn_tab_animal
wait 0.5
screenshot $out/dictionary_locked.png
quit" --set-pref level_unlock=3 --set-pref animal_level=4 --set-pref human_level=2

shot settings "
waitfor btn_start 20
wait 1
tap btn_setting
wait 1
screenshot $out/settings.png
quit" --set-pref level_unlock=3

shot landscape "
waitfor btn_start 20
window 1200 675
wait 1.5
screenshot $out/landscape.png window
quit" --set-pref level_unlock=3 --set-pref "current_team=$(team 0:2:11 1:2:12 0:1:7)"

echo "screens: written to $out" >&2
if ((${#failed[@]} > 0)); then
    echo "screens: failed: ${failed[*]}" >&2
    exit 1
fi
