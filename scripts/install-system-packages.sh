#!/usr/bin/env bash
# Installs the Debian packages the program and its tests need (window under Xvfb, Mesa, fonts, tools the
# interoperability tests call). Does nothing when everything is present; needs root (or sudo) otherwise.
set -euo pipefail

packages=(
  xvfb xauth             # a real window without a display
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 mesa-utils  # OpenGL 3.3 in software
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1      # what the window library loads
  fontconfig fonts-dejavu-core fonts-roboto-unhinted       # interface fonts, found through fontconfig
  libfontconfig1 libfreetype6                              # the region generator's vector drawing
  openssl                                                  # interoperability check of the cipher format
  imagemagick                                              # screenshot comparison in the end-to-end tests
  gpsd gpsd-clients                                        # the GPS daemon replaying a recorded log (own position)
  gpsbabel                                                 # an independent reader of the exported GPX files
)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
# Culture data of the interface languages: .NET reads them from ICU (Debian 12 ships it as libicu72).
if ! ldconfig -p 2>/dev/null | grep -q 'libicuuc\.so\.[0-9]'; then
  missing+=(libicu72)
fi
# Node.js runs the independent SQLCipher reader; the machine may already have its own build.
if ! command -v node >/dev/null 2>&1 || ! command -v npm >/dev/null 2>&1; then
  missing+=(nodejs npm)
fi
[ ${#missing[@]} -eq 0 ] && exit 0

SUDO=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then SUDO="sudo"; else
    echo "Missing system packages: ${missing[*]}" >&2
    echo "Install them as root: apt-get install -y ${missing[*]}" >&2
    exit 1
  fi
fi
echo "Installing system packages: ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
$SUDO apt-get update -qq
# A package the mirror lacks must not stop the rest.
$SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null || {
  for p in "${missing[@]}"; do $SUDO apt-get install -y -qq --no-install-recommends "$p" >/dev/null || echo "warning: could not install $p" >&2; done
}
