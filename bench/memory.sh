#!/usr/bin/env bash
# Resident memory of the window over menu -> mission 1 -> menu loops (VmRSS after each loop, with the managed heap
# and the meshes and textures held on the GPU beside it). A rising line is what scene loads leave behind.
#   bench/memory.sh [LOOPS] [road] (default 50; "road" goes through the splash, the menu's buttons, adverts and the
#   pause panel as a player does, instead of loading the scenes directly)
set -euo pipefail
cd "$(dirname "$0")/.."
loops="${1:-50}"
mode=(--scene MainMenu --scene-loop "$loops")
[[ "${2:-}" == road ]] && mode=(--scene-loop-road "$loops")
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
profile="$(mktemp -d)"
trap 'rm -rf "$profile"' EXIT
xvfb-run -a -s "-screen 0 1280x720x24" src/Desktop/bin/Release/net10.0/kelvarin --profile "$profile" --size 1280x720 \
    "${mode[@]}" 2>/dev/null | grep '^scene-loop:'
