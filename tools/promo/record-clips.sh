#!/usr/bin/env bash
# Records the promotion clips under content/video from our own game: each is a real level played by its proven
# solution in the desktop window (under Xvfb), 12 seconds at 30 frames a second, 360 x 640, VP9 WebM.
# Needs ffmpeg and xvfb-run. Usage: tools/promo/record-clips.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Unknot.Desktop -c Release -v quiet -nologo
# clip name and the level it shows
clips=("tm_1 40" "tm_2 14" "tm_3 25")
for entry in "${clips[@]}"; do
  read -r name level <<< "$entry"
  data=$(mktemp -d)
  echo "Recording $name from level $level"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --no-build -c Release --project src/Unknot.Desktop -- \
    --data-dir "$data" --level "$level" --open autoplay --frames 720 --record "content/video/$name.webm" > "$data/record.log" 2>&1 \
    || { cat "$data/record.log"; exit 1; }
  rm -rf "$data"
done
ls -l content/video
