#!/usr/bin/env bash
# Installs what the tests need when it is missing: for the window tests a virtual display, real pointer and key
# input, and the GL and X libraries that the window library loads at run time (software rendering is enough); for
# the generator test the sound tools that tools/make-sounds.sh runs; for the sound test a sound server with a
# null sink and its recorder (PulseAudio's pulseaudio and parec).
set -euo pipefail
packages=(xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 sox espeak-ng pulseaudio pulseaudio-utils)
missing=()
for package in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ]; then
    echo "the tests need: ${missing[*]} (install them as root; the window tests skip without a display, the sound generator test without sox and espeak-ng, the sound test without pulseaudio and parec)" >&2
    exit 0
fi
log=$(mktemp)
if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"; } >"$log" 2>&1; then
    cat "$log" >&2
    echo "installing ${missing[*]} failed" >&2
    exit 1
fi
rm -f "$log"

