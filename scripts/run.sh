#!/usr/bin/env bash
# Runs Vandrel in its window. Builds it and generates the region's assets on the first run. Arguments go to the
# program (for example --size 1920x1080, --fullscreen, --script FILE, --bench-frames 300, or --headless for the
# report without a window).
set -euo pipefail
cd "$(dirname "$0")/.."

# Published for this machine's runtime with the code compiled ahead (ReadyToRun), which starts the program about
# half a second sooner than a plain build; where that cannot be had, the plain build runs.
rid=$(dotnet --info 2>/dev/null | awk '$1 == "RID:" { print $2; exit }')
program=app/bin/Release/net10.0/Vandrel.dll
if [ -n "$rid" ] && dotnet publish app/Vandrel.csproj -c Release -r "$rid" --self-contained false -v quiet -nologo \
    -o app/bin/publish >&2; then
  program=app/bin/publish/Vandrel.dll
else
  echo "run.sh: no ahead-of-time compiled build here; running the plain build." >&2
  dotnet build app/Vandrel.csproj -c Release -v quiet -nologo
fi
scripts/generate-assets.sh
# A child process rather than exec: the program measures its start from its own process's launch, which exec
# would date back to this script's start, before the build.
dotnet "$program" "$@"
