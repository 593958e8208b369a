#!/usr/bin/env bash
# The long reliability runs: the level mutation fuzzer and the soak player over every scene.
#   bench/reliability.sh [MUTANTS] [SOAK_SECONDS_PER_SCENE]
# Defaults: 10000 mutants, spread over every level file, each one that loads played for 10 game seconds; then one
# engine played through every scene of every module (adverts closed as they come) for 1200 game seconds each.
set -euo pipefail
cd "$(dirname "$0")/.."
mutants="${1:-10000}"
soak="${2:-1200}"
report="$(mktemp)"
trap 'rm -f "$report"' EXIT

echo "== level fuzzer: $mutants mutants over every level file"
KELVARIN_FUZZ_MUTANTS="$mutants" dotnet test tests/Game.Tests -c Release \
  --filter "FullyQualifiedName~LevelFuzzTests" --logger "console;verbosity=minimal"

echo "== soak player: $soak game seconds per scene"
KELVARIN_SOAK_SECONDS="$soak" KELVARIN_SOAK_REPORT="$report" dotnet test tests/Game.Tests -c Release \
  --filter "FullyQualifiedName~SoakTests" --logger "console;verbosity=minimal" || { cat "$report"; exit 1; }
cat "$report"
