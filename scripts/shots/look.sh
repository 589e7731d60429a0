#!/usr/bin/env bash
# The look pictures: every room from its doorway, the windows at night, the bottle in hand and the baby aimed at,
# carried and dropped, from the build in GAME_DIR (a Release output folder holding Game.dll) into OUT_DIR, each
# picture downscaled to 960 px wide JPEG. The two walks run side by side under their own virtual displays.
#   scripts/shots/look.sh src/Game/bin/Release/net10.0 /tmp/look-after
set -euo pipefail
game=$(realpath "$1"); out=$(mkdir -p "$2" && realpath "$2"); here=$(dirname "$(realpath "$0")")/look
run() { # night script
  local d; d=$(mktemp -d)
  (cd "$out" && xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game/Game.dll" --data-dir "$d" --night "$1" --ad-fill 0 --offline --script "$here/$2") \
    > "$out/$2.log" 2>&1 || echo "$2 failed: see $out/$2.log"
}
run 2 ground.txt & run 6 upper.txt & wait
for f in "$out"/*.png; do convert "$f" -resize 960x -quality 85 "${f%.png}.jpg" && rm "$f"; done
ls -la "$out"
