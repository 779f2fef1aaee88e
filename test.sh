#!/usr/bin/env bash
# Runs every test: headless logic tests, then the window tests under a virtual display (installing what they
# need first when it is missing and we are root).
set -euo pipefail
cd "$(dirname "$0")"
tools/install-test-deps.sh
dotnet build RagdollGauntlet.slnx -c Release -nologo -v q
dotnet test RagdollGauntlet.slnx -c Release --no-build --filter "Category!=Window"

window_tests=(dotnet test tests/Window.Tests -c Release --no-build --filter "Category=Window")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "${window_tests[@]}"
else
    # With a display the tests use it; with neither a display nor Xvfb they report themselves skipped.
    "${window_tests[@]}"
fi
