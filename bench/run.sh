#!/usr/bin/env bash
# The benchmark: builds Release, then plays the game headless and in a window on a virtual X server
# (uncapped at three window sizes, beside a bare raylib loop drawing as much), measures the garbage of
# the first minutes of play, and times launches to the first frame, to the first run and their hitches.
# Options go to the benchmark, e.g. --record bench/RESULTS.md, --seconds 120, --window-seconds 40.
set -euo pipefail
cd "$(dirname "$0")/.."
# A failed build stops here: figures from an old binary would look like figures of this code.
if ! build_log=$(dotnet build -c Release bench/DojoExpress.Bench.csproj 2>&1); then
  grep -E " error " <<<"$build_log" | sort -u >&2 || echo "$build_log" >&2
  echo "bench: the build failed; no figures." >&2
  exit 1
fi
grep -E "Build succeeded" <<<"$build_log" || true
# The precompiled build ./play.sh runs, for the cold-launch part.
dotnet publish src/App -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
  -o build/play -v quiet -nologo -clp:ErrorsOnly
# A screen large enough for the 2560×1440 window.
exec xvfb-run -a -s "-screen 0 2560x1440x24" dotnet bench/bin/Release/net10.0/DojoExpress.Bench.dll "$@"
