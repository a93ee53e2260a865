#!/usr/bin/env bash
# The long sweep of the purchase fault tests (tests/App.Tests/CreditKillTests.cs): every road
# killed at every rename of its data folder and its disk filled at every write (logs, analytics
# and the SDK's storage included), each followed by two more starts. CI kills at each rename of
# the purchase's own files and fills the disk once per road, with one start more (two when
# something is still open). The figures, per road, go to
# tests/App.Tests/bin/Debug/net10.0/screenshots/credit-faults.txt.
#   QUILLMERE_CREDIT_APP=/path/to/Quillmere.dll tools/credit-sweep.sh   breaks another build of the game
set -euo pipefail
cd "$(dirname "$0")/.."
QUILLMERE_CREDIT_SWEEP=full dotnet test tests/App.Tests -c Debug --filter "FullyQualifiedName~CreditKillTests" "$@"
cat tests/App.Tests/bin/Debug/net10.0/screenshots/credit-faults.txt | grep -v '^  '
