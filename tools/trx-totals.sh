#!/usr/bin/env bash
# Prints "N passed, N failed, N skipped": the totals of every test result file (.trx) in the folder $1.
set -euo pipefail
passed=0
failed=0
skipped=0
for trx in "$1"/*.trx; do
  [ -f "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  count() { sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters"; }
  p=$(count passed)
  f=$(count failed)
  s=$(count notExecuted)
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
  skipped=$((skipped + ${s:-0}))
done
echo "$passed passed, $failed failed, $skipped skipped"
