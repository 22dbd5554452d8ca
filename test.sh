#!/usr/bin/env bash
# Runs all tests and ends with one line of totals for the whole run; options pass to dotnet test (for example
# --filter). The result files (.trx) go to TEST_RESULTS_DIR (default out/test-results). Window tests need a
# display: without one, they run on a virtual screen (Xvfb).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
results="${TEST_RESULTS_DIR:-$PWD/out/test-results}"
rm -rf "$results" && mkdir -p "$results"
dotnet restore Client.slnx --verbosity quiet
dotnet build Client.slnx --no-restore --configuration Release --verbosity quiet -nologo
run=(dotnet test Client.slnx --no-build --configuration Release --logger trx --results-directory "$results" "$@")
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "${run[@]}")
fi
status=0
"${run[@]}" || status=$?
echo
echo "Tests: $(bash tools/trx-totals.sh "$results")"
exit "$status"
