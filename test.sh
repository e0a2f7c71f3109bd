#!/usr/bin/env bash
# Runs the whole test suite. The end-to-end tests open real windows on a virtual X server
# (xvfb-run), drive them with xdotool and read Chinese text, so they need Xvfb, xauth, xdotool,
# Mesa's software GL and a CJK font.
set -euo pipefail
cd "$(dirname "$0")"

needed=(xvfb xauth xdotool libgl1-mesa-dri fonts-droid-fallback fonts-dejavu-core)
missing=()
for p in "${needed[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
  else
    echo "The tests need these packages: ${missing[*]}" >&2
    echo "Install them with: sudo apt-get install -y ${missing[*]}" >&2
    exit 1
  fi
fi

exec dotnet test DojoExpress.slnx "$@"
