#!/usr/bin/env bash
# Fuzzes the readers of outside input (tools/Fuzz) under afl++, each target for a bounded time, starting from its seed
# corpus in tools/Fuzz/corpus/TARGET, and prints how many executions each ran and what it found. Findings stay in
# out/fuzz/TARGET/default/{crashes,hangs}; replay one with: dotnet run --project tools/Fuzz -- TARGET FILE
#   tools/fuzz.sh [TARGET ...]         all targets when none is named; FUZZ_SECONDS per target (default 60)
# Installs afl++ when it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${FUZZ_SECONDS:-60}"
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(frame json prefs object-tree manifest bundle handlers file-list version-file commit-journal server-zip package-files password desktop-sdk)
command -v afl-fuzz >/dev/null || bash tools/prereqs.sh afl++

work="$PWD/out/fuzz"
tools="$work/tools"
publish="$work/publish"
mkdir -p "$work"
[ -x "$tools/sharpfuzz" ] || dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$tools" >/dev/null
rm -rf "$publish"
dotnet publish tools/Fuzz --configuration Release --output "$publish" --verbosity quiet -nologo
# The instrumented assemblies report the branches each input takes back to afl-fuzz.
for lib in Engine.dll Game.dll; do
  "$tools/sharpfuzz" "$publish/$lib" >/dev/null
done

status=0
for target in "${targets[@]}"; do
  out="$work/$target"
  rm -rf "$out"
  AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
    afl-fuzz -i "tools/Fuzz/corpus/$target" -o "$out" -t 5000 -m none -V "$seconds" -- "$publish/Fuzz" "$target" \
    >"$out.log" 2>&1 || { echo "$target: afl-fuzz failed, see $out.log" >&2; status=1; continue; }
  stats="$out/default/fuzzer_stats"
  execs=$(sed -n 's/^execs_done *: *//p' "$stats")
  paths=$(sed -n 's/^corpus_count *: *//p' "$stats")
  crashes=$(find "$out/default/crashes" -type f ! -name README.txt | wc -l)
  hangs=$(find "$out/default/hangs" -type f | wc -l)
  echo "$target: $execs executions, $paths inputs in the queue, $crashes crashes, $hangs hangs"
  [ "$crashes" -eq 0 ] || status=1
done
exit "$status"
