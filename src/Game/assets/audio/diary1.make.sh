#!/bin/sh
# Renders the first audio diary (the babysitter before you) into diary1.wav.
# Needs espeak-ng and sox (Debian: apt-get install -y espeak-ng sox). Run from this folder.
# The output is committed; the game only reads the WAV.
set -e
cd "$(dirname "$0")"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

text="If you're hearing this, I never made it out. It is not a baby. Keep it fed. Keep it in bed. Keep the lights on. Every night, it gets worse. Find the talisman... it's the only thing it fears."

# A tired spoken voice with a whisper under it, slightly out of step.
espeak-ng -v en-us+f3 -s 158 -p 32 -g 2 -w "$tmp/voice.wav" "$text"
espeak-ng -v en-us+female_whisper -s 158 -p 32 -g 2 -w "$tmp/whisper.wav" "$text"
sox -m -v 1.0 "$tmp/voice.wav" -v 0.45 "$tmp/whisper.wav" "$tmp/mixed.wav"

# Old cassette recorder: narrow band, a little drive and squash, flutter, a small room.
sox "$tmp/mixed.wav" -r 44100 "$tmp/tape.wav" speed 0.96 highpass 280 lowpass 3300 overdrive 5 15 \
    compand 0.02,0.25 -60,-60,-30,-14,0,-6 -4 -40 0.05 tremolo 6.5 6 reverb 22 60 35 100 5 pad 0.35 0.6

# Tape hiss and a faint mains hum under the whole take.
len=$(soxi -D "$tmp/tape.wav")
sox -n -r 44100 -c 1 "$tmp/hiss.wav" synth "$len" pinknoise vol 0.035 highpass 400 lowpass 6000 tremolo 0.7 30
sox -n -r 44100 -c 1 "$tmp/hum.wav" synth "$len" sine 50 vol 0.006

sox -m "$tmp/tape.wav" "$tmp/hiss.wav" "$tmp/hum.wav" -b 16 diary1.wav fade q 0.08 0 0.4 norm -2
