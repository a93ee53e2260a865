#!/usr/bin/env bash
# The benchmark figures the docs quote, from one run: builds the Release benchmarks, runs each
# (holding the machine's heavy-work lock, so no stress run overlaps a measurement) and writes its
# table, under a line with the date and the load average, between the table's markers:
#
#   docs/engine.md                 frames of the README's scene and of the board (Desktop.Bench),
#                                  the headless frame (Engine.Bench), the start-up figures of the
#                                  Release builds and of the published ReadyToRun builds
#   bench/Framework.Bench/README.md  saving and loading a record (SavedRecordBench)
#   bench/Game.Bench/README.md       loading a level piece (LevelPieceLoadBench)
#
# Usage: bench/figures.sh [--no-startup]   (--no-startup: only the BenchmarkDotNet tables)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
lock=/tmp/quillmere-heavy.lock
work=$(mktemp -d /tmp/quillmere-figures.XXXXXX)
trap 'rm -rf "$work"' EXIT
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")

for project in Desktop.Bench Engine.Bench Framework.Bench Game.Bench; do
    dotnet build -c Release "bench/$project" -v quiet -nologo | tail -n 3
done

load() { cut -d' ' -f1 /proc/loadavg; }

# run_bdn NAME PROJECT FILTER [launcher...]: runs one BenchmarkDotNet filter and leaves its
# GitHub-style tables, with the line above them, in $work/NAME.md.
run_bdn() {
    local name=$1 project=$2 filter=$3
    shift 3
    local artifacts=$work/$name
    local before
    before=$(load)
    ( cd "bench/$project" && flock "$lock" "$@" dotnet "bin/Release/net10.0/$project.dll" \
        --filter "$filter" --exporters github --artifacts "$artifacts" ) > "$work/$name.log" 2>&1 \
        || { echo "benchmark $name failed; its log:" >&2; tail -n 40 "$work/$name.log" >&2; exit 1; }
    {
        echo "Measured $(date -u +%F) by \`bench/figures.sh\` on $(nproc) cores (load average $before before, $(load) after), .NET $(dotnet --version):"
        echo
        for report in "$artifacts"/results/*-report-github.md; do
            grep '^|' "$report"
            echo
        done
    } > "$work/$name.md"
    echo "// $name: done" >&2
}

# put FILE NAME: replaces what stands between NAME's markers in FILE with $work/NAME.md.
put() {
    local file=$1 name=$2
    local begin="<!-- $name figures: written by bench/figures.sh -->" end="<!-- end of $name figures -->"
    grep -qxF "$begin" "$file" && grep -qxF "$end" "$file" || { echo "$file has no $name figure markers" >&2; exit 1; }
    awk -v begin="$begin" -v end="$end" -v content="$work/$name.md" '
        $0 == begin { print; while ((getline line < content) > 0) print line; skip = 1; next }
        $0 == end { skip = 0 }
        !skip { print }' "$file" > "$work/out" && cat "$work/out" > "$file"
    echo "// $name written into $file" >&2
}

run_bdn desktop-frame Desktop.Bench '*FrameBench*' "${xvfb[@]}"
run_bdn headless-frame Engine.Bench '*FrameBench*'
run_bdn record Framework.Bench '*SavedRecordBench*'
run_bdn level-piece Game.Bench '*LevelPieceLoadBench*'
put docs/engine.md desktop-frame
put docs/engine.md headless-frame
put bench/Framework.Bench/README.md record
put bench/Game.Bench/README.md level-piece

if [[ ${1:-} != --no-startup ]]; then
    # Start-up of the Release builds (JIT), then of the published ReadyToRun builds.
    flock "$lock" "${xvfb[@]}" dotnet bench/Desktop.Bench/bin/Release/net10.0/Desktop.Bench.dll startup-figures --write "$root/docs/engine.md"
    dotnet publish src/App -c Release -r linux-x64 -o "$work/quillmere" -v quiet -nologo | tail -n 3
    dotnet publish bench/WindowProbe -c Release -r linux-x64 -o "$work/probe" -v quiet -nologo | tail -n 3
    QUILLMERE_BENCH_APP=$work/quillmere/Quillmere QUILLMERE_BENCH_PROBE=$work/probe/WindowProbe \
        flock "$lock" "${xvfb[@]}" dotnet bench/Desktop.Bench/bin/Release/net10.0/Desktop.Bench.dll startup-figures --write "$root/docs/engine.md"
fi
