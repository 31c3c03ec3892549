#!/usr/bin/env bash
# Rebuilds the CJK fallback faces in content/fonts, cut down to the characters the shipped translations use (plus
# kana and CJK punctuation), so the game ships a few hundred kilobytes instead of megabytes:
#   DroidSansFallback-Subset.ttf  Chinese and Japanese (Debian's fonts-droid-fallback, Apache 2.0)
#   HangulGothic-Subset.ttf, HangulGothic-Bold-Subset.ttf  Korean (Debian's fonts-nanum, SIL OFL 1.1; a cut-down
#   copy may not carry the original's reserved name, so it is renamed)
# Run it after adding Chinese, Japanese or Korean texts; the font tests name any character still missing.
set -euo pipefail
cd "$(dirname "$0")/../.."
droid=/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf
nanum=/usr/share/fonts/truetype/nanum
if [ ! -f "$droid" ] || [ ! -d "$nanum" ] || ! command -v pyftsubset >/dev/null 2>&1; then
  echo "Needs Debian's fonts-droid-fallback, fonts-nanum and fonttools: apt-get install -y fonts-droid-fallback fonts-nanum fonttools"
  exit 1
fi
text=$(mktemp)
trap 'rm -f "$text"' EXIT
grep -h -v '^#' content/translations/*.txt | sed 's/^[^=]* = //' > "$text"
pyftsubset "$droid" --text-file="$text" --unicodes="U+3000-30FF,U+FF01-FF5E" \
  --layout-features='*' --no-hinting --output-file=content/fonts/DroidSansFallback-Subset.ttf
hangul=$(mktemp)
grep -h -v '^#' content/translations/ko.txt | sed 's/^[^=]* = //' > "$hangul"
for weight in "" "Bold"; do
  out="content/fonts/HangulGothic${weight:+-$weight}-Subset.ttf"
  pyftsubset "$nanum/NanumGothic$weight.ttf" --text-file="$hangul" --layout-features='*' --no-hinting --output-file="$out"
  /usr/bin/python3 - "$out" "Hangul Gothic${weight:+ $weight}" <<'PY'
import sys
from fontTools.ttLib import TTFont
path, family = sys.argv[1], sys.argv[2]
font = TTFont(path)
for record in font["name"].names:
    if record.nameID in (1, 3, 4, 6, 16, 17, 18):
        record.string = family.replace(" ", "") if record.nameID == 6 else family
font.save(path)
PY
done
rm -f "$hangul"
ls -l content/fonts/*-Subset.ttf
