#!/usr/bin/env bash
# Installs the system packages the window, the tests and the content build need, when they are missing.
set -euo pipefail
need=()
for p in xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libasound2 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fontconfig bc postgresql; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || need+=("$p")
done
if [ ${#need[@]} -gt 0 ]; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
