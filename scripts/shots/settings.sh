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
  # Kept: every page at 1280x720 except the two the larger size shows; at 1920x1080 the video page and the pause view.
  case $size in 1280x720) keep="audio keys accessibility from-pause" ;; *) keep="video from-pause" ;; esac
  for name in $keep; do
    convert "$tmp/settings-$name.png" -resize '1280x>' -colors 256 "$out/$size-$name.png"
  done
  rm -rf "$tmp"
done
ls -l "$out"
