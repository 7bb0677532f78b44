#!/usr/bin/env bash
# Builds everything and runs every test; windowed tests get a virtual display.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build FireRoom.sln -c Release -nologo -v q
xvfb-run -a -s "-screen 0 1624x750x24" \
  dotnet test FireRoom.sln -c Release --no-build -nologo -v q --logger "console;verbosity=normal"
