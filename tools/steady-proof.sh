#!/usr/bin/env bash
# The proof of a steady test run: N whole `dotnet test --no-build` runs one after another, then M
# copies of the whole suite side by side (`dotnet test --no-build -m:1` in each), every run in a
# clone of its own (its own bin/obj and screenshots) of the commit checked out here. One line per
# run goes to the TSV: what kind of run, its number, when it started, how many seconds it took,
# the tests passed, failed and skipped, its exit code and the 1-minute load average at its start
# and end. Exits non-zero when any run failed (a failed test, a project that did not finish, no
# test run at all).
#   tools/steady-proof.sh [-n N] [-m M] [-o FILE.tsv] [-d DIR] [-k]
#     -n N  sequential runs (default 10)        -m M  side-by-side copies (default 3)
#     -o    the TSV (default DIR/steady-proof.tsv)  -d DIR  where the clones go (default a new temporary folder)
#     -k    keep the clones (their logs and screenshots) afterwards; by default only the logs are kept
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
sequential=10 sidebyside=3 out="" dir="" keep=0
while getopts "n:m:o:d:k" opt; do
  case $opt in
    n) sequential=$OPTARG ;;
    m) sidebyside=$OPTARG ;;
    o) out=$OPTARG ;;
    d) dir=$OPTARG ;;
    k) keep=1 ;;
    *) sed -n '2,13p' "$0" >&2; exit 2 ;;
  esac
done
dir=${dir:-$(mktemp -d /tmp/steady-proof-XXXXXX)}
mkdir -p "$dir/logs"
out=${out:-$dir/steady-proof.tsv}
commit=$(git -C "$root" rev-parse HEAD)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1 ALSOFT_DRIVERS=null

load() { cut -d' ' -f1 /proc/loadavg; }

# A clone of the commit, built; its path on stdout.
prepare() {
  local copy=$dir/$1
  rm -rf "$copy"
  git clone -q --shared --no-checkout "$root" "$copy"
  git -C "$copy" checkout -q "$commit"
  (cd "$copy" && dotnet build -c Debug -v quiet -nologo > "$dir/logs/$1-build.log" 2>&1) || { echo "the build of $1 failed: $dir/logs/$1-build.log" >&2; return 1; }
  echo "$copy"
}

# One whole run in a built clone; appends its line to the TSV and answers whether it was green.
run() {
  local kind=$1 n=$2 copy=$3; shift 3
  local log=$dir/logs/$kind-$n.log start load0 t0 rc=0
  start=$(date '+%Y-%m-%d %H:%M:%S') load0=$(load) t0=$(date +%s)
  (cd "$copy" && dotnet test --no-build "$@" > "$log" 2>&1) || rc=$?
  local seconds=$(( $(date +%s) - t0 ))
  # The closing line of each test project, summed as .ci/run sums them.
  read -r passed failed skipped projects < <(awk '/(Passed|Failed)! +- Failed: /{
    n++
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:")  { f += $(i+1) + 0 }
      if ($i == "Passed:")  { p += $(i+1) + 0 }
      if ($i == "Skipped:") { s += $(i+1) + 0 }
    }
  } END { printf "%d %d %d %d\n", p, f, s, n }' "$log")
  printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$kind" "$n" "$start" "$seconds" "$passed" "$failed" "$skipped" "$rc" "$load0" "$(load)" >> "$out"
  echo "$kind $n: ${seconds} s, $passed passed, $failed failed, $skipped skipped, exit $rc ($projects projects; load $load0 -> $(load))"
  [ "$rc" -eq 0 ] && [ "$failed" -eq 0 ] && [ "$passed" -gt 0 ]
}

printf 'kind\trun\tstart\tseconds\tpassed\tfailed\tskipped\texit\tload_start\tload_end\n' > "$out"
echo "commit $commit; clones and logs in $dir; lines in $out"
bad=0

if [ "$sequential" -gt 0 ]; then
  copy=$(prepare sequential)
  for n in $(seq 1 "$sequential"); do run sequential "$n" "$copy" || bad=1; done
fi

if [ "$sidebyside" -gt 0 ]; then
  copies=()
  for n in $(seq 1 "$sidebyside"); do copies+=("$(prepare "copy-$n")"); done
  pids=()
  for n in $(seq 1 "$sidebyside"); do run side-by-side "$n" "${copies[$((n - 1))]}" -m:1 & pids+=($!); done
  for pid in "${pids[@]}"; do wait "$pid" || bad=1; done
fi

if [ "$keep" -eq 0 ]; then
  for copy in "$dir"/sequential "$dir"/copy-*; do [ -d "$copy" ] && rm -rf "$copy"; done
fi
column -t -s $'\t' "$out"
exit $bad
