#!/usr/bin/env bash
# Start-up, peak memory and frame work of the desktop host against a trivial Raylib-cs window, run in turn under
# xvfb-run ROUNDS times (default 3), medians and ratios at the end. The host plays the largest level (level_095).
# frame_ms is the main thread's work per frame (the pacer's wait left out); frame_cpu_ms the processor time of all
# threads per frame, the software graphics driver's included, which a busy machine disturbs less. The idle run shows
# the settled board (the 3-D picture is kept and painted back while nothing moves); carry_frame_ms and
# carry_frame_cpu_ms are a run with a rope end carried round the board (--open level-carrying), every frame drawn.
# peak_mb is a first start of the day (the day's daily level is proved on a worker meanwhile); peak_kept_mb a later
# start that day, the proved level already kept in the data folder.
# The host is the release build players get (./publish.sh: compiled ahead of time); HOST=jit measures the JIT
# build of `dotnet build -c Release` instead.
#   [HOST=jit] bench/desktop-vs-trivial.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [ "${HOST:-release}" = jit ]; then
  dotnet build src/Unknot.Desktop -c Release -v quiet -nologo >/dev/null
  host=src/Unknot.Desktop/bin/Release/net10.0/Unknot.Desktop
else
  ./publish.sh "$work/release" >/dev/null
  host=$work/release/unknot
fi
dotnet build bench/Unknot.TrivialWindow -c Release -v quiet -nologo >/dev/null
dotnet run -c Release --project tools/Unknot.LevelForge -- stage level_095 --data-dir "$work/stage" >/dev/null
cp -r "$work/stage" "$work/kept"
dotnet run -c Release --project tools/Unknot.LevelForge -- daily --date "$(date -u +%F)" --tier 3 --data-dir "$work/kept" >/dev/null 2>&1
trivial=bench/Unknot.TrivialWindow/bin/Release/net10.0/Unknot.TrivialWindow
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }

# One figure per line, "name value", into $work/figures.
figure() { echo "$1 $2" >> "$work/figures"; }
first() { grep -m1 -oE "$1" "$2" | grep -oE '[0-9]+(\.[0-9]+)?' | head -1; }

for round in $(seq "$rounds"); do
  echo "round $round of $rounds" >&2
  out=$work/trivial.txt
  xvfb "$trivial" 1 > "$out" 2>/dev/null
  figure trivial.first_frame_s "$(first 'first frame drawn at [0-9.]+' "$out")"
  xvfb "$trivial" 600 > "$out" 2>/dev/null
  figure trivial.frame_ms "$(first '[0-9.]+ ms per frame of work' "$out")"
  figure trivial.frame_cpu_ms "$(first '[0-9.]+ ms of processor time' "$out")"
  figure trivial.peak_mb "$(first 'peak resident [0-9]+' "$out")"

  # Start-up as a player sees it: no --frames, so the loading view waits its real 0.6 s; SIGINT ends the run.
  data=$work/data$round
  cp -r "$work/stage" "$data"
  timeout -s INT 6 xvfb-run -a -s "-screen 0 1280x1024x24" "$host" --data-dir "$data" >/dev/null 2>&1 || true
  figure host.first_frame_s "$(first 'the first frame drawn at [0-9.]+' "$data/unknot.log")"
  figure host.first_game_frame_s "$(first 'the first frame of the game scene drawn at [0-9.]+' "$data/unknot.log")"
  rm -rf "$data"

  cp -r "$work/stage" "$data"
  xvfb "$host" --data-dir "$data" --frames 600 >/dev/null 2>&1
  figure host.frame_ms "$(first '[0-9.]+ ms of it work' "$data/unknot.log")"
  figure host.frame_cpu_ms "$(first '[0-9.]+ ms of processor time' "$data/unknot.log")"
  figure host.peak_mb "$(first 'peak resident [0-9]+' "$data/unknot.log")"
  rm -rf "$data"

  cp -r "$work/kept" "$data"
  xvfb "$host" --data-dir "$data" --frames 600 >/dev/null 2>&1
  figure host.peak_kept_mb "$(first 'peak resident [0-9]+' "$data/unknot.log")"
  rm -rf "$data"

  cp -r "$work/stage" "$data"
  xvfb "$host" --data-dir "$data" --open level-carrying --frames 600 >/dev/null 2>&1
  figure host.carry_frame_ms "$(first '[0-9.]+ ms of it work' "$data/unknot.log")"
  figure host.carry_frame_cpu_ms "$(first '[0-9.]+ ms of processor time' "$data/unknot.log")"
  rm -rf "$data"
done

median() { grep "^$1 " "$work/figures" | awk '{print $2}' | sort -g | awk '{v[NR]=$1} END{print (NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2)}'; }
range() { grep "^$1 " "$work/figures" | awk '{print $2}' | sort -g | awk 'NR==1{lo=$1} {hi=$1} END{print lo " to " hi}'; }
printf '%-28s %10s %10s %8s   %s\n' figure host trivial ratio "host range"
for pair in first_frame_s:first_frame_s first_game_frame_s:first_frame_s peak_mb:peak_mb peak_kept_mb:peak_mb frame_ms:frame_ms frame_cpu_ms:frame_cpu_ms \
    carry_frame_ms:frame_ms carry_frame_cpu_ms:frame_cpu_ms; do
  h=${pair%%:*} t=${pair##*:}
  hm=$(median "host.$h") tm=$(median "trivial.$t")
  printf '%-28s %10s %10s %8.2f   %s\n' "$h" "$hm" "$tm" "$(echo "$hm $tm" | awk '{print $1/$2}')" "$(range "host.$h")"
done
