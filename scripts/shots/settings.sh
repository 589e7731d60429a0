#!/bin/sh
# Pictures of the settings screen at 1280x720 and 1920x1080 (the larger kept 1280 wide) in docs/screenshots/settings/.
# Needs xvfb-run and imagemagick. Run from the repository root.
set -e
repo=$(pwd)
dotnet build src/Game -nologo -v q -clp:ErrorsOnly
out="$repo/docs/screenshots/settings"
mkdir -p "$out"
for size in 1280x720 1920x1080; do
  tmp=$(mktemp -d)
  (cd "$tmp" && xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$repo/src/Game/bin/Debug/net10.0/Game.dll" \
     --data-dir "$tmp/data" --resolution "$size" --script "$repo/scripts/settings.txt")
  for f in "$tmp"/settings-*.png; do
    name=$(basename "$f" .png | sed 's/^settings-//')
    convert "$f" -resize '1280x>' -colors 256 "$out/$size-$name.png"
  done
  rm -rf "$tmp"
done
ls -l "$out"
