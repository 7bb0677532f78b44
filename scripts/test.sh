#!/usr/bin/env bash
# Builds everything and runs every test; windowed tests get a virtual display.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
# The solution first without the content step, then the app, whose build makes the bundles:
# that way the bundle tool is never built by two processes at once.
dotnet build FireRoom.sln -c Release -nologo -v q -p:FireRoomSkipBundles=true
dotnet build src/App/App.csproj -c Release -nologo -v q
log=$(mktemp)
# The PostgreSQL storage tests run against a throwaway cluster, stopped again on the way out.
source scripts/pg-test.sh
trap pg_test_stop EXIT
pg_test_start
set +e
xvfb-run -a -s "-screen 0 1624x750x24" \
  dotnet test FireRoom.sln -c Release --no-build -nologo -v q 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
set -e
# One closing line over all test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ - | bc 2>/dev/null || echo 0)
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ - | bc 2>/dev/null || echo 0)
rm -f "$log"
echo "${passed:-0} passed, ${failed:-0} failed"
exit "$rc"
