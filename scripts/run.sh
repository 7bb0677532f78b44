#!/usr/bin/env bash
# Builds and starts the trainer; without a display it runs under a virtual one.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/App/App.csproj -c Release -nologo -v q
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1624x750x24" dotnet src/App/bin/Release/net10.0/FireRoom.dll "$@"
fi
exec dotnet src/App/bin/Release/net10.0/FireRoom.dll "$@"
