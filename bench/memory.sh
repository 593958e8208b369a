#!/usr/bin/env bash
# Resident memory of the window over menu -> mission 1 -> menu loops (VmRSS after each loop, with the managed heap
# and the meshes and textures held on the GPU beside it). A rising line is what scene loads leave behind.
#   bench/memory.sh [LOOPS] (default 50)
set -euo pipefail
cd "$(dirname "$0")/.."
loops="${1:-50}"
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
profile="$(mktemp -d)"
trap 'rm -rf "$profile"' EXIT
xvfb-run -a -s "-screen 0 1280x720x24" src/Desktop/bin/Release/net10.0/kelvarin --profile "$profile" --size 1280x720 \
    --scene MainMenu --scene-loop "$loops" 2>/dev/null | grep '^scene-loop:'
