#!/usr/bin/env bash
# What the window tests need on a fresh Debian or Ubuntu: a virtual X server (Xvfb; xauth for xvfb-run),
# Mesa's software OpenGL, the libraries Raylib's bundled GLFW and miniaudio load at run time
# (libraylib.so links only libc and libm; it dlopens X11, GLX, PulseAudio and ALSA), and a PulseAudio
# server with its tools, which .ci/null-sink.sh starts with a silent sink the sound tests record from.
# Does nothing when all are there.
set -euo pipefail

# Each entry is a package, or alternatives separated by '|' for names that differ between releases.
wanted=(
  xvfb xauth
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1
  libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxinerama1 libxcursor1 libxi6
  "libasound2t64|libasound2"
  pulseaudio pulseaudio-utils
)

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'; }

missing=()
for entry in "${wanted[@]}"; do
  IFS='|' read -r -a names <<<"$entry"
  have=""
  for name in "${names[@]}"; do installed "$name" && have=1 && break; done
  [ -n "$have" ] || missing+=("$entry")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo=(sudo -n); else echo "window-deps: root is needed to install: ${missing[*]}" >&2; exit 1; fi
else
  sudo=()
fi
export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -qq >/dev/null

# Of alternatives, install the first name this release knows.
packages=()
for entry in "${missing[@]}"; do
  IFS='|' read -r -a names <<<"$entry"
  for name in "${names[@]}"; do
    if apt-cache show "$name" >/dev/null 2>&1; then packages+=("$name"); break; fi
  done
done
"${sudo[@]}" apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
