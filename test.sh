#!/usr/bin/env bash
# Runs every test: headless unit tests and the window smoke test under Xvfb.
# On a fresh Debian machine it installs what the window test needs (when run as root).
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/libGL.so.1 ] || [ -e /usr/lib/aarch64-linux-gnu/libGL.so.1 ] || need+=(libgl1 libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing ${need[*]} for the window test"
    DEBIAN_FRONTEND=noninteractive apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 >/dev/null
  else
    echo "note: ${need[*]} missing and not root; the window smoke test will report it" >&2
  fi
fi

dotnet test Popfield.slnx -c Release "$@"
