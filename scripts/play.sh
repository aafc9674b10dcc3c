#!/usr/bin/env bash
# Plays the game in a window. Extra arguments go to the game (for example --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh play
exec dotnet run --project src/Corvanthe -c Release -- "$@"
