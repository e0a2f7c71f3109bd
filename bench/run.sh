#!/usr/bin/env bash
# The benchmark: builds Release, then plays the game headless and in a window on a virtual X server
# (uncapped, beside a bare raylib loop drawing as much) and times five launches to the first frame.
# Options go to the benchmark, e.g. --record bench/RESULTS.md, --seconds 120, --window-seconds 40.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/DojoExpress.Bench.csproj 2>&1 | grep -E " error |Build succeeded" || true
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/bin/Release/net10.0/DojoExpress.Bench.dll "$@"
