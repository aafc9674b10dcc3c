#!/usr/bin/env bash
# Plays the game in a window. Extra arguments go to the game (for example --data-dir DIR).
# On x86-64 the game is published ReadyToRun (compiled ahead, so it starts faster) into
# src/Corvanthe/bin/Release/play; elsewhere it is built and run as usual.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh play
if [ "$(uname -m)" = x86_64 ]; then
  out=src/Corvanthe/bin/Release/play
  dotnet publish src/Corvanthe -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out" >/dev/null
  exec "$out/Corvanthe" "$@"
fi
exec dotnet run --project src/Corvanthe -c Release -- "$@"
