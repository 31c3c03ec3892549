#!/usr/bin/env bash
# Makes a self-contained linux-x64 build of the game: the program compiled to native code ahead of time (its
# runtime inside, no JIT at start-up) with its content, an icon rendered by the game itself, and a desktop entry.
# The program is compiled twice: Unknot.Desktop for processors with AVX2 and its companions (x86-64-v3: the rope
# solver's vectors are eight lanes wide, its step about 1.7 times faster) and Unknot.Desktop-x86-64 for any x86-64
# processor; `unknot` starts the one this processor runs.
# The native compile links with gcc or clang (test.sh installs gcc where neither is present).
# Usage: ./publish.sh [OUTPUT_DIR] (default dist/unknot-linux-x64)
set -euo pipefail
cd "$(dirname "$0")"

out=${1:-dist/unknot-linux-x64}
mkdir -p "$out"
out=$(cd "$out" && pwd)

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

echo "Publishing the game to $out"
publish() { dotnet publish src/Unknot.Desktop -c Release -r linux-x64 -p:PublishAot=true -nologo -v quiet "$@"; }
publish -p:IlcInstructionSet= -o "$scratch/x86-64"
publish -p:IlcInstructionSet=x86-64-v3 -o "$out"
cp "$scratch/x86-64/Unknot.Desktop" "$out/Unknot.Desktop-x86-64"
cp src/Unknot.Desktop/Launcher/unknot "$out/unknot"
chmod +x "$out/unknot"
# The native program's debugging symbols stay beside the build it came from, not in what players get.
rm -f "$out"/*.dbg

# The icon is a frame of the ropes demo, drawn by the built program in a square window. Without a display
# server to draw in, the icon kept in content/ is used instead.
icon="$out/unknot.png"
if command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 640x480x24" "$out/unknot" --demo ropes --frames 120 --size 256x256 \
    --screenshot "$icon" --data-dir "$scratch/icon-data" >"$scratch/icon.log" 2>&1 \
    || { cat "$scratch/icon.log"; echo "Rendering the icon failed."; exit 1; }
else
  echo "xvfb-run is missing: using the icon kept in content/icons."
  cp content/icons/unknot-256.png "$icon"
fi

cat > "$out/unknot.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.5
Name=Unknot
GenericName=Rope puzzle
Comment=Untangle the coloured ropes, one rope end at a time
Exec="$out/unknot"
Path=$out
Icon=$icon
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;rope;knot;untangle;
StartupNotify=true
ENTRY
chmod +x "$out/unknot.desktop"

echo "Done. Run $out/unknot, or install the menu entry with:"
echo "  cp '$out/unknot.desktop' ~/.local/share/applications/"
