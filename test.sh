#!/usr/bin/env bash
# Runs every test: the headless unit tests and the window smoke tests under Xvfb.
# On a fresh Debian/Ubuntu machine it first installs what the window tests need (when run as
# root): the virtual X server (each window run starts one of its own), xauth (for xvfb-run, the
# README's way to play on a headless machine), xdotool (real mouse input), and the X11/GL libraries
# the Raylib library loads at run time (Mesa's software GL driver renders under Xvfb). Extra
# arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")"

missing=()
command -v Xvfb >/dev/null 2>&1 && command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
# The window tests click with the real mouse.
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
# Shared libraries by soname, with the Debian package that ships each.
libs=(
  libGL.so.1:libgl1 libGLX_mesa.so.0:libglx-mesa0 libEGL.so.1:libegl1
  libX11.so.6:libx11-6 libX11-xcb.so.1:libx11-xcb1 libXext.so.6:libxext6 libXrender.so.1:libxrender1
  libXrandr.so.2:libxrandr2 libXi.so.6:libxi6 libXcursor.so.1:libxcursor1 libXinerama.so.1:libxinerama1
  libasound.so.2:libasound2
)
known=$( (ldconfig -p 2>/dev/null || /sbin/ldconfig -p 2>/dev/null || true) )
for pair in "${libs[@]}"; do
  grep -q "${pair%%:*} " <<<"$known" || missing+=("${pair##*:}")
done
compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || compgen -G "/usr/lib/dri/swrast_dri.so" >/dev/null || missing+=(libgl1-mesa-dri)

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing for the window tests: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    if ! { apt-get update -qq && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; }; then
      echo "warning: installing ${missing[*]} failed; the window tests will say what is missing" >&2
    fi
  else
    echo "note: missing ${missing[*]} (run as root on Debian/Ubuntu to install them); the window tests will fail" >&2
  fi
fi

dotnet test Popfield.slnx -c Release "$@"
