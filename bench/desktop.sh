#!/usr/bin/env bash
# Frame times of every scene in the window, under Xvfb at 1280x720 and at 1920x1080, beside a plain raylib program
# that draws the same frame's meshes with the default shader at the same size (the floor for this machine), and the
# start-up time beside an empty raylib window. The 3D view's size follows the frame time as it does for a player; the
# scale column is where it settled (a fraction of the window per axis) and how often it moved.
# Usage: bench/desktop.sh [SECONDS] (default 5 s of play per scene).
# KELVARIN_BENCH_ARGS adds options to every game run (say "--antialias msaa" or "--render-scale 100");
# KELVARIN_BENCH_SHOTS=DIR keeps each scene's screenshot there; KELVARIN_BENCH_GAME runs another build of the game;
# KELVARIN_BENCH_RUNS=N plays each scene N times and keeps the quickest (on a shared machine other work slows single
# runs); KELVARIN_BENCH_SIZES="1920x1080" measures one size only; KELVARIN_BENCH_ONLY="Mission 1" one scene.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-5}"
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/window -v q -nologo >/dev/null
game="${KELVARIN_BENCH_GAME:-src/Desktop/bin/Release/net10.0/kelvarin}"
floor=bench/window/bin/Release/net10.0/minimal-window
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
xvfb() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@" 2>/dev/null; }
field() { sed -n "s/.*$1=\([0-9.]*\).*/\1/p" | head -n1; }

# The scenes measured: a name for the table, a bar, then the game's options ({SECONDS} is the play time).
# A mode's scene goes here as it lands, one line each, e.g. "Garage|--scene Garage" (the garage, the flight and the
# farm scenes, with --click lines for whatever their start screens need).
scenes=(
    "Splash|--scene Splash"
    "MainMenu|--scene MainMenu"
)
for m in $(seq 1 15); do scenes+=("Mission $m|--mission $m --click ObjectiveOK@0.5"); done
scenes+=(
    "PracticeYard|--scene PracticeYard --click ObjectiveOK@0.5"
    # The camera swung round and round: what turning costs (new things come into view every frame).
    "Turning 1|--mission 1 --click ObjectiveOK@0.5 --keys Look:6000,0@0.6-{SECONDS}"
    "Turning 12|--mission 12 --click ObjectiveOK@0.5 --keys Look:6000,0@0.6-{SECONDS}"
    # The vehicle garage: the hangar and one vehicle under the orbiting camera.
    "Garage|--scene GaragePreview"
)
# Then the garage's carousel stepped every second.
clicks=""; for t in $(seq 1 "$seconds"); do clicks+=" --click GarageNextButton@$t.5"; done
scenes+=("GarageChange|--scene GaragePreview$clicks")
# A flight mission as the garage opens it, its instructions closed: on its runway, or in the air and gliding.
for m in $(seq 1 20); do scenes+=("Flight $m|--scene Flight$m --click InstructionPlayButton@0.05"); done
# Farm mission 1 driven down its first row: the plough painting the field, or the harvester cutting.
scenes+=(
    "Farm plough|--scene GamePlay --keys W@0.5-{SECONDS}"
    "Farm harvest|--scene GamePlay --keys W@0.5-{SECONDS}"
)
sizes=(${KELVARIN_BENCH_SIZES:-1280x720 1920x1080})

printf '%-14s %-9s %9s %9s %7s %10s %11s %10s %7s\n' scene size median_ms p95_ms draws triangles scale floor_ms ratio
for size in "${sizes[@]}"; do
for line in "${scenes[@]}"; do
    s="${line%%|*}"
    if [ -n "${KELVARIN_BENCH_ONLY:-}" ] && [ "$s" != "$KELVARIN_BENCH_ONLY" ]; then continue; fi
    read -r -a args <<<"${line#*|}"
    args=("${args[@]//\{SECONDS\}/$seconds}")
    out=""; base=""
    for run in $(seq 1 "${KELVARIN_BENCH_RUNS:-1}"); do
        profile="$work/profile"
        rm -rf "$profile"
        # The harvester is vehicle 2 of the garage; a first-format preference file chooses it.
        if [ "$s" = "Farm harvest" ]; then mkdir -p "$profile"; printf 'kelvarin-prefs 1\ni\tcarselectednow\t2\n' > "$profile/prefs.txt"; fi
        shot="$work/shot.png"
        o="$(xvfb "$game" --profile "$profile" --size "$size" "${args[@]}" --screenshot "$shot" --after "$seconds" \
            --frame-stats --dump-frame "$work/frame" ${KELVARIN_BENCH_ARGS:-} | grep -E '^(frame-stats|render-scale):' | tr '\n' ' ' || true)"
        b="$(xvfb "$floor" --size "$size" "$work/frame" | grep '^frame-stats:' || true)"
        if [ -z "$out" ] || awk -v a="$(field median_ms <<<"$o")" -v b="$(field median_ms <<<"$out")" 'BEGIN { exit !(a < b) }'; then
            out="$o"
            if [ -n "${KELVARIN_BENCH_SHOTS:-}" ]; then mkdir -p "$KELVARIN_BENCH_SHOTS"; cp "$shot" "$KELVARIN_BENCH_SHOTS/${s// /-}-$size.png"; fi
        fi
        if [ -z "$base" ] || awk -v a="$(field median_ms <<<"$b")" -v b="$(field median_ms <<<"$base")" 'BEGIN { exit !(a < b) }'; then base="$b"; fi
    done
    med="$(field median_ms <<<"$out")"; fmed="$(field median_ms <<<"$base")"
    ratio="$(awk -v a="$med" -v b="$fmed" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')"
    scale="$(field scale <<<"$out")"; moves="$(field changes <<<"$out")"
    printf '%-14s %-9s %9s %9s %7s %10s %11s %10s %7s\n' "$s" "$size" "$med" "$(field p95_ms <<<"$out")" "$(field draws <<<"$out")" \
        "$(field triangles <<<"$out")" "${scale:--}${moves:+ (${moves})}" "$fmed" "$ratio"
done
done

# Start-up: process start to the first frame shown, the best of three runs each, alternated; the game as
# `dotnet publish` makes it (compiled ahead of time) and as built.
dotnet publish -c Release src/Desktop -o "$work/publish" -v q -nologo >/dev/null
start_of() { xvfb "$1" --profile "$work/profile" --size 1280x720 --screenshot "$work/start.png" --after 0.1 --frame-stats ${KELVARIN_BENCH_ARGS:-} | field first_frame_ms; }
best_pub=999999; best_game=999999; best_empty=999999
for i in 1 2 3; do
    rm -rf "$work/profile"; p="$(start_of "$work/publish/kelvarin")"
    rm -rf "$work/profile"; g="$(start_of "$game")"
    e="$(xvfb "$floor" | field first_frame_ms)"
    [ -n "$p" ] && [ "$p" -lt "$best_pub" ] && best_pub="$p"
    [ -n "$g" ] && [ "$g" -lt "$best_game" ] && best_game="$g"
    [ -n "$e" ] && [ "$e" -lt "$best_empty" ] && best_empty="$e"
done
awk -v p="$best_pub" -v g="$best_game" -v e="$best_empty" 'BEGIN {
    printf "start to first frame: published game %d ms, built game %d ms, empty raylib window %d ms, ratio %.2f (built %.2f)\n", p, g, e, p / e, g / e }'
