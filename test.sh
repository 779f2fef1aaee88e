#!/usr/bin/env bash
# Runs every test: headless logic tests, then the window tests under a virtual display.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test RagdollGauntlet.slnx -c Release
