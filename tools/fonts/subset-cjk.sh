#!/usr/bin/env bash
# Rebuilds content/fonts/DroidSansFallback-Subset.ttf: the CJK fallback face cut down to the characters the
# shipped translations use (plus kana and CJK punctuation), so the game ships a few hundred kilobytes instead
# of four megabytes. Run it after adding Chinese, Japanese or Korean texts; the font tests name what is missing.
set -euo pipefail
cd "$(dirname "$0")/../.."
source_font=/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf
if [ ! -f "$source_font" ] || ! command -v pyftsubset >/dev/null 2>&1; then
  echo "Needs Debian's fonts-droid-fallback and fonttools: apt-get install -y fonts-droid-fallback fonttools"
  exit 1
fi
text=$(mktemp)
trap 'rm -f "$text"' EXIT
grep -h -v '^#' content/translations/*.txt | sed 's/^[^=]* = //' > "$text"
pyftsubset "$source_font" --text-file="$text" --unicodes="U+3000-30FF,U+FF01-FF5E" \
  --layout-features='*' --no-hinting --output-file=content/fonts/DroidSansFallback-Subset.ttf
ls -l content/fonts/DroidSansFallback-Subset.ttf
