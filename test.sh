#!/usr/bin/env bash
# Runs every test: headless logic tests, then the window tests under a virtual display (installing what they
# need first when it is missing and we are root). Ends with one line that sums up every test run.
set -euo pipefail
cd "$(dirname "$0")"
tools/install-test-deps.sh
dotnet build RagdollGauntlet.slnx -c Release -nologo -v q

results=$(mktemp)
trap 'rm -f "$results"' EXIT
dotnet test RagdollGauntlet.slnx -c Release --no-build --filter "Category!=Window" | tee -a "$results"

window_tests=(dotnet test tests/Window.Tests -c Release --no-build --filter "Category=Window")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "${window_tests[@]}" | tee -a "$results"
else
    # With a display the tests use it; with neither a display nor Xvfb they report themselves skipped.
    "${window_tests[@]}" | tee -a "$results"
fi

# dotnet test prints "Passed!  - Failed: F, Passed: P, Skipped: S, ..." per test assembly.
sed -nE 's/.*Failed: +([0-9]+), Passed: +([0-9]+), Skipped: +([0-9]+).*/\1 \2 \3/p' "$results" |
    awk '{ f += $1; p += $2; s += $3 } END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }'
