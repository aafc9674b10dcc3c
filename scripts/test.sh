#!/usr/bin/env bash
# Builds everything and runs every test; the window tests run under a virtual display.
# Ends with the line "N passed, N failed" and a non-zero exit status when anything failed.
set -uo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh test || { echo "0 passed, 1 failed"; exit 1; }

log=$(mktemp)
trap 'rm -f "$log"' EXIT

if ! dotnet build Corvanthe.sln -c Release 2>&1 | tee "$log" | grep -E 'error|Build succeeded' ; then :; fi
if grep -qE ' error |Build FAILED' "$log"; then
  echo "The build failed."
  echo "0 passed, 1 failed"
  exit 1
fi

export CORVANTHE_REQUIRE_WINDOW=1
# One test project at a time, each on a virtual display of its own: windows of two test runs on
# one display would cover each other, and a covered window's pixels cannot be read back.
: > "$log"
status=0
for project in tests/*/*.Tests.csproj; do
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet test "$project" -c Release --no-build 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
done

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "The test run ended with status $status without reporting a failed test (a test host crashed?)."
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$status" -eq 0 ]
