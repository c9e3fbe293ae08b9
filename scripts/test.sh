#!/usr/bin/env bash
# Runs every test of the solution. Installs what the tests need first (system packages, assets).
set -euo pipefail
cd "$(dirname "$0")/.."

scripts/install-system-packages.sh
dotnet restore Vandrel.sln
dotnet build Vandrel.sln -c Debug --no-restore
scripts/generate-assets.sh

log=$(mktemp)
status=0
# The window tests need an X display: without one (CI), the run gets a virtual one, shared by every test.
run=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1600x900x24")
fi
"${run[@]}" dotnet test Vandrel.sln -c Debug --no-build 2>&1 | tee "$log" || status=$?

# One closing line for the whole run, summed over the test projects.
awk '
  /(Passed|Failed)!  - Failed:/ {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:")  { f += $(i+1) + 0 }
      if ($i == "Passed:")  { p += $(i+1) + 0 }
      if ($i == "Skipped:") { s += $(i+1) + 0 }
    }
  }
  END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }
' "$log"
rm -f "$log"
exit $status
