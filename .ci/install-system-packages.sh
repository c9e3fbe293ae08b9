#!/usr/bin/env bash
# System packages the window and its tests need: an X server without a screen (Xvfb), Mesa's software
# OpenGL (llvmpipe), the X libraries the bundled raylib loads at run time, and the fonts found through fontconfig.
set -euo pipefail

PACKAGES=(
  xvfb xauth
  libgl1 libgl1-mesa-dri libegl1 mesa-utils
  libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxkbcommon0
  fontconfig fonts-dejavu-core
)

missing=()
for p in "${PACKAGES[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
apt-get install -y -qq --no-install-recommends "${missing[@]}"
