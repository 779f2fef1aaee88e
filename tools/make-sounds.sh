#!/usr/bin/env bash
# Rebuilds every sound under src/Game/data/sounds from nothing but sox and espeak-ng.
# Output: mono, 22050 Hz, 16-bit WAV. One-shots are levelled to the same loudness (RMS), loops a little
# quieter, and no peak passes -1 dBFS. Loops are whole numbers of every cycle they
# contain, so they join without a click.
#
#   tools/make-sounds.sh [--out DIR]   (run from anywhere; installs sox and espeak-ng with apt-get if missing)
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/src/Game/data/sounds"
if [ "${1:-}" = "--out" ] && [ -n "${2:-}" ]; then
    out="$2"
elif [ $# -gt 0 ]; then
    echo "usage: tools/make-sounds.sh [--out DIR]" >&2
    exit 2
fi

need() {
    local missing=()
    command -v sox >/dev/null || missing+=(sox)
    command -v espeak-ng >/dev/null || missing+=(espeak-ng)
    if ((${#missing[@]})); then
        echo "installing ${missing[*]}" >&2
        if [ "$(id -u)" -eq 0 ]; then
            apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >&2
        else
            sudo apt-get install -y "${missing[@]}" >&2
        fi
    fi
}
need

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# sox in repeatable mode: the noise generators start from the same seed every run.
SOX=(sox -R -V1)
RATE=22050
ONE_SHOT_RMS=-17
LOOP_RMS=-23

# finish SRC NAME TARGET_RMS: mono, resampled, levelled to TARGET_RMS dBFS, written as NAME.wav. A clip whose
# peaks would then pass -1 dBFS is turned down until they do not (it ends up a little under the target).
finish() {
    local src="$1" name="$2" target="$3" rms gain peak
    "${SOX[@]}" "$src" -r "$RATE" -c 1 "$work/mono.wav" remix - rate -v "$RATE"
    rms=$("${SOX[@]}" "$work/mono.wav" -n stats 2>&1 | awk '/RMS lev dB/ {print $4}')
    gain=$(awk -v t="$target" -v r="$rms" 'BEGIN { printf "%.2f", t - r }')
    "${SOX[@]}" "$work/mono.wav" -e floating-point "$work/level.wav" gain "$gain"
    peak=$("${SOX[@]}" "$work/level.wav" -n stats 2>&1 | awk '/Pk lev dB/ {print $4}')
    if awk -v p="$peak" 'BEGIN { exit !(p > -1) }'; then
        "${SOX[@]}" "$work/level.wav" -b 16 "$out/$name.wav" gain -n -1
    else
        "${SOX[@]}" "$work/level.wav" -b 16 "$out/$name.wav"
    fi
    printf '%-14s %5.2f s  %s\n' "$name" "$(soxi -D "$out/$name.wav")" "$(du -h "$out/$name.wav" | cut -f1)"
}

# ---------------------------------------------------------------- cries (a voice, bent and shaken)
cry() {
    local name="$1" voice="$2" pitch="$3" speed="$4" text="$5"; shift 5
    espeak-ng -v "$voice" -p "$pitch" -s "$speed" -a 200 -w "$work/$name-voice.wav" "$text"
    "${SOX[@]}" "$work/$name-voice.wav" "$work/$name-shaped.wav" "$@" silence 1 0.01 1% reverse silence 1 0.01 1% reverse
    "${SOX[@]}" "$work/$name-shaped.wav" "$work/$name.wav" fade q 0.01 "$(soxi -D "$work/$name-shaped.wav")" 0.08
    finish "$work/$name.wav" "$name" "$ONE_SHOT_RMS"
}
cry cry1 en+m3 85 150 "aaaaaah" pitch 250 tremolo 7 35 overdrive 6
cry cry2 en+m1 70 170 "ow, owww" pitch 150 tremolo 9 25
cry cry3 en+m7 90 140 "uaaaah" pitch 350 bend 0.15,300,0.4 tremolo 6 40
cry cry4 en+croak 60 160 "aargh" pitch 100 overdrive 10 tremolo 11 30

# ---------------------------------------------------------------- bone cracks (a few splintering clicks)
# crack NAME FILTER_HZ DELAYS...: one bright burst per delay, mixed, with a little dull body under them
crack() {
    local name="$1" hz="$2"; shift 2
    local parts=() i=0 d
    for d in "$@"; do
        "${SOX[@]}" -n -r "$RATE" -c 1 "$work/$name-$i.wav" synth 0.035 whitenoise \
            fade q 0.0005 0.035 0.033 highpass "$hz" overdrive 25 pad "$d"
        parts+=("$work/$name-$i.wav")
        i=$((i + 1))
    done
    "${SOX[@]}" -n -r "$RATE" -c 1 "$work/$name-body.wav" synth 0.09 brownnoise fade q 0.001 0.09 0.085 lowpass 900
    "${SOX[@]}" -m "${parts[@]}" "$work/$name-body.wav" "$work/$name.wav" pad 0 0.02
    finish "$work/$name.wav" "$name" "$ONE_SHOT_RMS"
}
crack bone1 1800 0 0.018 0.05
crack bone2 2500 0 0.011 0.027 0.07
crack bone3 1200 0 0.035
crack bone4 3000 0 0.008 0.016 0.04 0.09

# ---------------------------------------------------------------- flesh thud
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/thud-low.wav" synth 0.28 sine 110-38 fade q 0.002 0.28 0.25
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/thud-slap.wav" synth 0.07 pinknoise fade q 0.001 0.07 0.065 lowpass 1600
"${SOX[@]}" -m "$work/thud-low.wav" "$work/thud-slap.wav" "$work/thud.wav" overdrive 8
finish "$work/thud.wav" flesh "$ONE_SHOT_RMS"

# ---------------------------------------------------------------- electric crackle (loop, 1 s)
# A 100 Hz buzz under noise chopped by two slow tremolos: 100, 23 and 7 whole cycles in the second.
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/buzz.wav" synth 1 sawtooth 100 vol 0.35
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/sparks.wav" synth 1 whitenoise highpass 1200 tremolo 23 95 tremolo 7 85 overdrive 15
"${SOX[@]}" -m "$work/buzz.wav" "$work/sparks.wav" "$work/crackle.wav" trim 0 1
finish "$work/crackle.wav" electric_loop "$LOOP_RMS"

# ---------------------------------------------------------------- click
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/tick.wav" synth 0.03 sine 1900 fade q 0 0.03 0.028
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/tock.wav" synth 0.008 whitenoise fade q 0 0.008 0.007 highpass 3000
"${SOX[@]}" -m "$work/tick.wav" "$work/tock.wav" "$work/click.wav"
finish "$work/click.wav" click "$ONE_SHOT_RMS"

# ---------------------------------------------------------------- motor hum (loop, 1 s)
# 55 Hz saw and 110 Hz square, throbbing 10 times a second.
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/saw.wav" synth 1 sawtooth 55
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/sq.wav" synth 1 square 110 vol 0.3
"${SOX[@]}" -m "$work/saw.wav" "$work/sq.wav" "$work/hum.wav" lowpass 900 tremolo 10 30 trim 0 1
finish "$work/hum.wav" motor_loop "$LOOP_RMS"

# ---------------------------------------------------------------- explosion
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/boom-low.wav" synth 1.6 brownnoise fade t 0.004 1.6 1.5 lowpass 500 overdrive 12
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/boom-crack.wav" synth 0.35 whitenoise fade q 0.002 0.35 0.33 lowpass 4000
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/boom-thump.wav" synth 0.5 sine 70-30 fade q 0.002 0.5 0.45
"${SOX[@]}" -m "$work/boom-low.wav" "$work/boom-crack.wav" "$work/boom-thump.wav" "$work/boom.wav" reverb 40 50 60 gain -3
finish "$work/boom.wav" explosion "$ONE_SHOT_RMS"

# ---------------------------------------------------------------- arrow thunk (a shaft striking wood)
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/wood.wav" synth 0.2 sine 240-130 fade q 0.001 0.2 0.18
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/hit.wav" synth 0.015 whitenoise fade q 0 0.015 0.014 bandpass 2500 1000h
"${SOX[@]}" -n -r "$RATE" -c 1 "$work/quiver.wav" synth 0.2 sine 620 tremolo 35 90 fade q 0.01 0.2 0.19 vol 0.25
"${SOX[@]}" -m "$work/wood.wav" "$work/hit.wav" "$work/quiver.wav" "$work/thunk.wav"
finish "$work/thunk.wav" arrow_thunk "$ONE_SHOT_RMS"

cat > "$out/LICENSE" <<'TEXT'
The sounds in this folder are made by tools/make-sounds.sh from synthesised tones and noise (sox) and a
speech synthesiser's voice (espeak-ng); no recording or third-party sample is used. They are part of
Ragdoll Gauntlet and are distributed under the same licence as the rest of the project.
Rebuild them with: tools/make-sounds.sh
TEXT
