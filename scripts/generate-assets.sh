#!/usr/bin/env bash
# Generates the region's assets (terrain, sprites, database, galleries) into assets/ when they are missing or
# older than the generator. The output is deterministic for the configured seed.
set -euo pipefail
cd "$(dirname "$0")/.."

stamp=assets/.generated
if [ -f "$stamp" ] && [ -z "$(find tools/region -newer "$stamp" -name '*.cs' -print -quit)" ] && [ "${1:-}" != "--force" ]; then
  exit 0
fi
echo "Generating the region's assets (first run takes a minute)..."
dotnet run --project tools/region -c Release -- all --out assets
touch "$stamp"
