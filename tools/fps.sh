#!/usr/bin/env bash
# Frame rate in a window under a virtual display, all in one run so the figures compare:
#   the floor (an empty window that only clears and swaps), the game flying a replay over each world,
#   the menu and its world carousel, start-up to the first menu frame and menu to a playable world (first
#   launch with an empty picture cache, second launch with it), frames over 3x their scene's median counted
#   over every frame (scene changes and first frames too), the worst frame, and screens of fill per frame.
# Usage: tools/fps.sh [OUT_DIR]      (default /tmp/hoplift-fps)
# Environment: FPS_DISPLAY (default :99; an Xvfb is started there unless one answers), FRAMES (per run,
# default 900; MENU_FRAMES, default 2400, for the runs through the menu), SIZE (default 1280x720), NO_BUILD=1 to
# skip the build, BIN to measure another build of the program.
set -euo pipefail

cd "$(dirname "$0")/.."
OUT=${1:-/tmp/hoplift-fps}
FRAMES=${FRAMES:-900}
SIZE=${SIZE:-1280x720}
DISP=${FPS_DISPLAY:-:99}
BIN=${BIN:-src/Hoplift.Desktop/bin/Release/net10.0/Hoplift.Desktop}
REPLAY=tests/Hoplift.Tests/data/deliver.json
XVFB_PID=""

cleanup() { [[ -n "$XVFB_PID" ]] && kill "$XVFB_PID" 2>/dev/null; true; }
trap cleanup EXIT

[[ "${NO_BUILD:-}" == 1 ]] || dotnet build -c Release src/Hoplift.Desktop -v q -nologo >/dev/null
mkdir -p "$OUT"
rm -rf "$OUT/data"
mkdir -p "$OUT/data"
export DISPLAY=$DISP
if ! xdpyinfo >/dev/null 2>&1; then
  Xvfb "$DISP" -screen 0 "${SIZE}x24" -nolisten tcp >/dev/null 2>&1 &
  XVFB_PID=$!
  for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
fi
# No sound card needed: ALSA plays into a null device.
printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' >"$OUT/asound.conf"
export ALSA_CONFIG_PATH="$OUT/asound.conf"
# A returning pilot: every lesson done and the welcome read, so a round is the player's at once. The game
# keeps running when its window loses focus, so runs side by side on one display do not pause each other.
echo '{"ints":{"game_Intro":1,"game_ControlsTutorial":1,"game_BunnyPickupTutorial":1,"game_RefuelTutorial":1,"game_RepairTutorial":1,"Show_Beta_Message_1":1,"settings_pause_on_focus_loss":0}}' \
  >"$OUT/data/prefs.json"

run() { # name, then the game's options
  local name=$1; shift
  "$BIN" --size "$SIZE" --seed 1 --data-dir "$OUT/data" --perf "$OUT/$name.txt" "$@" >"$OUT/$name.log" 2>&1 || true
}
run floor --perf-floor --frames "$FRAMES"
# The menu for 5 s, the world carousel for 3 s, then the first world: enough frames for about 12 s at up to
# 200 frames a second (the script's times are the game's clock, not frame counts).
MENU_FRAMES=${MENU_FRAMES:-2400}
run menu-first --input tools/menu-play.json --frames "$MENU_FRAMES" # an empty cache: the first launch
run menu --input tools/menu-play.json --frames "$MENU_FRAMES"         # the second launch
run menu-still --frames 300 --screenshot "$OUT/menu.png"
run carousel-still --input tools/menu-carousel.json --frames 400 --screenshot "$OUT/carousel.png"
run cheese --scene World_01_Chese --input "$REPLAY" --frames "$FRAMES" --screenshot "$OUT/cheese.png"
run jelly --scene World_02_Jelly --input "$REPLAY" --frames "$FRAMES" --screenshot "$OUT/jelly.png"

field() { # file, line label, key
  awk -v label="$2" -v key="$3" 'index($0, label " ") == 1 { for (i = 1; i < NF; i++) if ($i == key) { print $(i + 1); exit } }' "$1"
}
value() { awk -v key="$2" '$1 == key { print $2; exit }' "$1"; }
switch_ms() { awk -v to="$2" '$1 == "switch" && $2 ~ ("->" to "$") && $2 !~ /^->/ { print $6; exit }' "$1"; }

# glxinfo is optional (mesa-utils): without it the renderer is named unknown.
renderer=$( (glxinfo -B 2>/dev/null || true) | sed -n 's/^ *Device: //p' | head -1)
floor=$(field "$OUT/floor.txt" "scene floor" median_ms)
echo "Hoplift frame rate at $SIZE, ${renderer:-unknown GL}, $(date -u '+%F %H:%M') UTC, $(nproc) cores, load $(cut -d' ' -f1 /proc/loadavg)"
printf '%-26s %7s %9s %8s %8s %7s %7s %9s %6s %6s\n' run frames median_ms p99_ms max_ms fps over3x of_floor fill blend
row() { # label, file, line label ("scene NAME" or "screen NAME/SCOPE")
  local med
  med=$(field "$2" "$3" median_ms)
  printf '%-26s %7s %9s %8s %8s %7s %7s %9s %6s %6s\n' "$1" "$(field "$2" "$3" frames)" "$med" \
    "$(field "$2" "$3" p99_ms)" "$(field "$2" "$3" max_ms)" "$(field "$2" "$3" fps)" \
    "$(field "$2" "$3" over_3x_median)" "$(awk -v f="$floor" -v m="$med" 'BEGIN { if (m > 0) printf "%.2f", f / m }')" \
    "$(field "$2" "$3" fill_screens)" "$(field "$2" "$3" blended_screens)"
}
row "floor (clear + swap)" "$OUT/floor.txt" "scene floor"
row "menu" "$OUT/menu.txt" "screen MainMenu/Main Menu"
row "world carousel" "$OUT/menu.txt" "screen MainMenu/World Carousel"
row "cheese world, flying" "$OUT/cheese.txt" "scene World_01_Chese"
row "jelly world, flying" "$OUT/jelly.txt" "scene World_02_Jelly"
echo "every frame, changes and first frames included (frames over 3x their scene's steady median; the worst):"
for f in menu-first menu cheese jelly; do
  s="$OUT/$f.txt"
  printf '  %-24s %s over 3x; worst %s\n' "$f" "$(value "$s" stalls_over_3x)" \
    "$(awk '$1 == "worst_frame" { printf "%s ms (frame %s, %s)", $4, $2, $6; exit }' "$s")"
  awk '$1 == "stall" { printf "      frame %s: %s ms, %s %s\n", $3, $5, $7, $8 }' "$s" | head -8
done
echo "what the player sees (time a picture stays on screen, over 3x the median of the screen shown; behind an all-black held picture apart):"
for f in menu-first menu cheese jelly; do
  s="$OUT/$f.txt"
  printf '  %-24s %s over 3x; worst %s; behind black: %s over 3x, worst %s ms\n' "$f" "$(value "$s" seen_stalls_over_3x)" \
    "$(awk '$1 == "worst_seen_gap" { printf "%s ms (frame %s, %s)", $4, $2, $6; exit }' "$s")" \
    "$(awk '$1 == "black_stalls_over_3x" { print $2; exit }' "$s")" "$(awk '$1 == "black_stalls_over_3x" { print $4; exit }' "$s")"
  awk '$1 == "seen_stall" { printf "      frame %s: %s ms, %s\n", $3, $5, $9 }' "$s" | head -8
done
for f in cheese jelly; do
  s="$OUT/$f.txt"
  printf '%-26s update %s  draw list %s  submission %s  swap %s (ms, medians)\n' "  $f split" \
    "$(field "$s" all update_ms)" "$(field "$s" all drawlist_ms)" "$(field "$s" all submit_ms)" "$(field "$s" all swap_ms)"
  same=$(value "$s" same_frame_game_ms); raw=$(value "$s" same_frame_raw_ms)
  if [[ -n "$same" && -n "$raw" ]]; then
    printf '%-26s game %s ms, raw %s ms, ratio %s (goal <= 1.1)\n' "  $f same frame" "$same" "$raw" \
      "$(awk -v a="$same" -v b="$raw" 'BEGIN { printf "%.2f", a / b }')"
  fi
  printf '%-26s %s\n' "  $f fill (screens)" "$(awk '$1 == "same_frame_fill_by_picture" { $1 = ""; print; exit }' "$s")"
done
printf 'start to first menu frame: first launch %s ms, second launch %s ms (goal <= 800)\n' \
  "$(value "$OUT/menu-first.txt" startup_ms)" "$(value "$OUT/menu.txt" startup_ms)"
printf 'menu to playable world: first launch %s ms, second launch %s ms (goal <= 400)\n' \
  "$(switch_ms "$OUT/menu-first.txt" World_01_Chese)" "$(switch_ms "$OUT/menu.txt" World_01_Chese)"
printf 'goal: every scene >= 100 fps and >= 0.25 of the floor; fill <= 2 screens; no frame over 3x its scene median\n'
