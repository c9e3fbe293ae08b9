#!/usr/bin/env bash
# Runs Vandrel in its window. Builds it and generates the region's assets on the first run. Arguments go to the
# program (for example --size 1920x1080, --fullscreen, --script FILE, --bench-frames 300, or --headless for the
# report without a window).
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build app/Vandrel.csproj -c Release -v quiet -nologo
scripts/generate-assets.sh
exec dotnet app/bin/Release/net10.0/Vandrel.dll "$@"
