#!/usr/bin/env bash
# Installs the system packages the game and its tests need, when they are missing.
#   install-deps.sh play   - what the window needs (OpenGL and X libraries)
#   install-deps.sh test   - the above plus a virtual display and the CJK fonts
set -euo pipefail
mode="${1:-test}"

need=()
have_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }
have_lib 'libGL.so.1' || need+=(libgl1)
have_lib 'libX11.so.6' || need+=(libx11-6)
have_lib 'libXrandr.so.2' || need+=(libxrandr2)
have_lib 'libXi.so.6' || need+=(libxi6)
have_lib 'libXcursor.so.1' || need+=(libxcursor1)
have_lib 'libXinerama.so.1' || need+=(libxinerama1)
have_lib 'libfontconfig.so.1' || need+=(libfontconfig1)
if [ "$mode" = test ]; then
  command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
  fc-list 2>/dev/null | grep -qi 'Noto Sans CJK' || need+=(fonts-noto-cjk)
fi

[ ${#need[@]} -eq 0 ] && exit 0

echo "Installing system packages: ${need[*]}"
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "Missing packages (${need[*]}) and no root rights to install them." >&2; exit 1
  fi
fi
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get install -y --no-install-recommends "${need[@]}" >/dev/null 2>&1 || {
  $sudo apt-get update >/dev/null
  $sudo apt-get install -y --no-install-recommends "${need[@]}" >/dev/null
}
