#!/usr/bin/env bash
# Builds Dojo Express and starts it in a window. Options after the script go to the game,
# e.g. ./play.sh --fullscreen
set -euo pipefail
cd "$(dirname "$0")"

# Chinese texts need a CJK font; the game falls back to Latin-only text without one.
if ! dpkg -s fonts-droid-fallback >/dev/null 2>&1 && ! fc-list :lang=zh 2>/dev/null | grep -q .; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq && apt-get install -y -qq fonts-droid-fallback
  else
    echo "No Chinese font found. For Chinese texts install one: sudo apt-get install fonts-droid-fallback" >&2
  fi
fi

# Precompiled (ReadyToRun): the code a run needs is already machine code at launch, so the first minute of play
# does not stop to compile it. The build goes to build/play and is brought up to date at every start.
dotnet publish src/App -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
  -o build/play -v quiet -nologo -clp:ErrorsOnly
exec dotnet build/play/dojo-express.dll "$@"
