#!/usr/bin/env bash
# Runs every test of the game. Installs the system packages the window tests need when they are missing.
set -euo pipefail
cd "$(dirname "$0")"

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need_pkgs+=(libgl1-mesa-dri)
dpkg -s libgl1 >/dev/null 2>&1 || need_pkgs+=(libgl1)
command -v openssl >/dev/null 2>&1 || need_pkgs+=(openssl)
# The release build is compiled to native code, which a C toolchain links.
command -v gcc >/dev/null 2>&1 || command -v clang >/dev/null 2>&1 || need_pkgs+=(gcc)
dpkg -s libc6-dev >/dev/null 2>&1 || need_pkgs+=(libc6-dev)
# The window tests click and close the window from outside, as a player would.
command -v xdotool >/dev/null 2>&1 || need_pkgs+=(xdotool)
# Promotion videos are decoded (and recorded) with ffmpeg.
command -v ffmpeg >/dev/null 2>&1 || need_pkgs+=(ffmpeg)
# The analytics service's store tests start a PostgreSQL server of their own from these binaries.
ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 || need_pkgs+=(postgresql)
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then
    echo "Installing system packages: ${need_pkgs[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_pkgs[@]}"
  else
    echo "Missing system packages. Run this, then run ./test.sh again:"
    echo "  sudo apt-get install -y ${need_pkgs[*]}"
    exit 1
  fi
fi

dotnet restore Unknot.sln
# Warnings are errors here: the analyzers and the naming rules are the house rules, not advice.
dotnet build Unknot.sln --no-restore -c Release -v quiet -nologo -warnaserror

# The Debug build of the solver's tests comes first: the test runs below go side by side.
dotnet build tests/Unknot.Physics.Tests -c Debug -v quiet -nologo -warnaserror

# The release build as players get it; the desktop tests start it and look at its first frame.
release=$(mktemp -d)
./publish.sh "$release" >/dev/null
export UNKNOT_RELEASE_DIR="$release"

results=$(mktemp -d)
trap 'rm -rf "$results" "$release"' EXIT
# Games started by the tests without a folder of their own keep their data here, never in the player's own folder.
export XDG_DATA_HOME="$results/data"
mkdir -p "$XDG_DATA_HOME"
runs=()
# Starts one test project in the background (extra arguments go to dotnet test), its output in a log of its own.
run_tests() {
  local label=$1 project=$2
  shift 2
  local log="$results/${#runs[@]}"
  runs+=("$log")
  echo "$label" > "$log.label"
  (
    rc=0
    if [ "$(basename "$project" .csproj)" = "Unknot.Desktop.Tests" ]; then
      xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test "$project" --no-build --logger "console;verbosity=normal" "$@" > "$log" 2>&1 || rc=$?
    else
      dotnet test "$project" --no-build --logger "console;verbosity=normal" "$@" > "$log" 2>&1 || rc=$?
    fi
    echo "$rc" > "$log.rc"
  ) &
}

for project in tests/*/*.csproj; do
  [ "$(basename "$project" .csproj)" = "Unknot.TestSupport" ] && continue
  run_tests "$(basename "$project" .csproj)" "$project" -c Release
done

# The shipped solutions must replay on processors without fused multiply-add or vector units: the pinned state
# and the level proof once more with the vector instructions switched off.
DOTNET_EnableHWIntrinsic=0 run_tests "Unknot.Game.Tests without vector instructions" tests/Unknot.Game.Tests/Unknot.Game.Tests.csproj \
  -c Release --filter "FullyQualifiedName~ProcessorIndependenceTests|FullyQualifiedName~LevelProofTests"

# The solver's bounds and invariant checks exist only in Debug builds.
run_tests "Unknot.Physics.Tests (Debug)" tests/Unknot.Physics.Tests/Unknot.Physics.Tests.csproj -c Debug
wait

failed=0
passed_total=0
failed_total=0
for log in "${runs[@]}"; do
  label=$(cat "$log.label")
  echo "== $label"
  cat "$log"
  p=$(grep -E '^\s+Passed: [0-9]+' "$log" | tail -n 1 | grep -oE '[0-9]+' || true)
  f=$(grep -E '^\s+Failed: [0-9]+' "$log" | tail -n 1 | grep -oE '[0-9]+' || true)
  passed_total=$((passed_total + ${p:-0}))
  failed_total=$((failed_total + ${f:-0}))
  [ "$(cat "$log.rc" 2>/dev/null || echo 1)" = "0" ] || failed=1
  if [ -z "$p" ] && [ -z "$f" ]; then
    echo "No test results were read from $label."
    failed=1
  fi
done

if [ $failed -ne 0 ] && [ $failed_total -eq 0 ]; then
  failed_total=1
fi
echo "$passed_total passed, $failed_total failed"
[ $failed -eq 0 ] || exit 1
