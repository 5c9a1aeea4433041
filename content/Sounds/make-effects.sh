#!/usr/bin/env bash
# Makes the clip effects of content/Sounds from nothing with SoX's synthesiser, then masters every one
# of them to the same loudness with loudness.py. Run it from this folder: bash make-effects.sh
# The same bytes come out on every run (sox -R fixes the seeds of noise and dither).
set -euo pipefail
export LC_ALL=C
here=$(cd "$(dirname "$0")" && pwd)
# Made at 44.1 kHz, so that the raw waves fold little back below the 11 kHz the files keep; mastered to 22.05 kHz.
rate=44100
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
raw="$work/raw"
mkdir -p "$raw"

sx() { sox -R "$@"; }
# A floating-point mono scratch file.
f32=(-r $rate -c 1 -e floating-point -b 32)

# gen OUT SYNTH_AND_EFFECTS... : one synthesised layer. The synthesiser writes at full scale, so the
# layer is taken 12 dB down before its filters, which would otherwise overshoot and clip.
gen() {
  local out=$1; shift
  local args=() quiet=0
  for a in "$@"; do
    case $a in
      bandpass|lowpass|highpass|fade|vol|pad|trim|bend)
        if [ $quiet -eq 0 ]; then args+=(vol -12dB); quiet=1; fi ;;
    esac
    args+=("$a")
  done
  [ $quiet -eq 1 ] || args+=(vol -12dB)
  sx -n "${f32[@]}" "$out" "${args[@]}"
}

# at OUT IN SECONDS : IN delayed by SECONDS.
at() { sx "$2" "${f32[@]}" "$1" pad "$3"; }

# mix OUT IN... : the layers added at full level.
mix() {
  local out=$1; shift
  if [ $# -eq 1 ]; then cp "$1" "$out"; return; fi
  local args=()
  for f in "$@"; do args+=(-v 1 "$f"); done
  sx -m "${args[@]}" "${f32[@]}" "$out"
}

# repeat OUT LAYER SECONDS... : the layer placed at each start time, mixed.
repeat() {
  local out=$1 layer=$2; shift 2
  local parts=() i=0
  for t in "$@"; do at "$work/rep$i.wav" "$layer" "$t"; parts+=("$work/rep$i.wav"); i=$((i + 1)); done
  mix "$out" "${parts[@]}"
  rm -f "$work"/rep*.wav
}

# A soft step on a floor: a short dull knock of brown noise with a low body.
gen "$work/step_n.wav" synth 0.09 brownnoise lowpass 700 fade q 0.003 0.09 0.07
gen "$work/step_b.wav" synth 0.08 sine 110:70 fade q 0.002 0.08 0.06 vol -6dB
mix "$work/step.wav" "$work/step_n.wav" "$work/step_b.wav"
repeat "$raw/Footsteps.wav" "$work/step.wav" 0 0.3 0.6 0.9 1.2 1.5 1.8 2.1
repeat "$raw/Run.wav" "$work/step.wav" 0 0.15 0.3 0.45 0.6 0.75 0.9 1.05 1.2 1.35 1.5 1.65

# Splash: a falling plop, a burst of water, then drops falling back, dying away.
gen "$work/plop.wav" synth 0.15 sine 420:110 fade q 0.002 0.15 0.1
gen "$work/burst.wav" synth 0.3 whitenoise highpass 500 lowpass 4500 fade p 0.005 0.3 0.28
gen "$work/fallback.wav" synth 0.8 whitenoise synth 0.8 sine amod 17 90 highpass 1200 lowpass 6000 fade p 0.05 0.8 0.7 vol -10dB
mix "$raw/Splash.wav" "$work/plop.wav" "$work/burst.wav" "$work/fallback.wav"

# Bark: "woof woof", a buzzy voice falling in pitch through a mouth-like band.
gen "$work/woof.wav" synth 0.16 sawtooth 520:300 synth 0.16 sine amod 30 60 \
  bandpass 700 1.2q lowpass 2000 fade q 0.01 0.16 0.06
repeat "$raw/Bark.wav" "$work/woof.wav" 0 0.26

# Meow: a voice that rises and falls, "mi-aow", the two halves crossing over in 20 ms.
gen "$work/mi.wav" synth 0.24 sawtooth 560:820 bandpass 1200 1q lowpass 2500 fade q 0.02 0.24 0.02
gen "$work/aow.wav" synth 0.36 sawtooth 820:430 bandpass 1000 1q lowpass 2500 fade q 0.02 0.36 0.2
at "$work/aow_at.wav" "$work/aow.wav" 0.22
mix "$raw/Meow.wav" "$work/mi.wav" "$work/aow_at.wav"

# Crash: a hard hit, clattering metal partials and a shower of bright noise.
gen "$work/c_hit.wav" synth 0.3 sine 120:45 fade q 0.001 0.3 0.25
gen "$work/c_noise.wav" synth 1.1 whitenoise highpass 1500 fade p 0.001 1.1 1.0 vol -3dB
gen "$work/c_m1.wav" synth 0.9 sine 1130 fade p 0.001 0.9 0.85 vol -12dB
gen "$work/c_m2.wav" synth 0.7 sine 1870 fade p 0.001 0.7 0.65 vol -14dB
gen "$work/c_m3.wav" synth 0.5 sine 3140 fade p 0.001 0.5 0.45 vol -16dB
mix "$raw/Crash.wav" "$work"/c_*.wav

# Thud: something heavy lands on the ground.
gen "$work/t_body.wav" synth 0.35 sine 95:38 fade q 0.002 0.35 0.3
gen "$work/t_dust.wav" synth 0.25 brownnoise lowpass 400 fade p 0.002 0.25 0.22 vol -4dB
mix "$raw/Thud.wav" "$work/t_body.wav" "$work/t_dust.wav"

# Whoosh: air rushing past, swelling and fading.
gen "$raw/Whoosh.wav" synth 0.6 pinknoise bandpass 900 0.8q fade h 0.3 0.6 0.3

# Pop: a bubble bursting.
gen "$raw/Pop.wav" synth 0.09 sine 1300:320 fade q 0.001 0.09 0.07

# Giggle: a quick run of bright "hee-hee-hee" chirps, each a little lower.
for i in 0 1 2 3 4; do
  hi=$((980 - i * 60)); lo=$((hi - 240))
  gen "$work/hee$i.wav" synth 0.08 triangle $hi:$lo synth 0.08 sine amod 24 70 fade q 0.008 0.08 0.03
done
for i in 0 1 2 3 4; do at "$work/heeat$i.wav" "$work/hee$i.wav" "$(awk -v i=$i 'BEGIN { print i * 0.12 }')"; done
mix "$raw/Giggle.wav" "$work"/heeat?.wav

# Rain: a steady hiss of drops, made to loop (its ends fade only a hair).
gen "$work/r_hiss.wav" synth 2.0 pinknoise highpass 1200 lowpass 7000 vol -6dB
gen "$work/r_drops.wav" synth 2.0 whitenoise synth 2.0 sine amod 13 100 highpass 2500 vol -14dB
mix "$work/rain.wav" "$work/r_hiss.wav" "$work/r_drops.wav"
sx "$work/rain.wav" "${f32[@]}" "$raw/Rain.wav" fade t 0.05 2.0 0.05

# Wind: a low gusting rush, rising and falling twice.
gen "$raw/Wind.wav" synth 2.0 brownnoise synth 2.0 sine amod 1 80 bandpass 500 1.5q fade h 0.2 2.0 0.4

# Fire: a low roar with sharp crackles.
gen "$work/f_roar.wav" synth 1.5 brownnoise lowpass 350 fade h 0.1 1.5 0.3 vol -6dB
gen "$work/crack.wav" synth 0.012 whitenoise highpass 2000 fade q 0 0.012 0.01 vol -8dB
repeat "$work/f_cracks.wav" "$work/crack.wav" 0.05 0.17 0.22 0.41 0.58 0.63 0.79 0.95 1.02 1.18 1.31
mix "$raw/Fire.wav" "$work/f_roar.wav" "$work/f_cracks.wav"

# Bell: a bright handbell on C6 with inharmonic upper partials.
gen "$work/b1.wav" synth 1.2 sine 1046.5 fade p 0.002 1.2 1.15
gen "$work/b2.wav" synth 0.8 sine 2511.6 fade p 0.002 0.8 0.75 vol -10dB
gen "$work/b3.wav" synth 0.5 sine 4270 fade p 0.002 0.5 0.45 vol -16dB
mix "$raw/Bell.wav" "$work"/b?.wav

# Boing: a spring, a low tone whose pitch wobbles fast, less and less, as it settles.
gen "$raw/Boing.wav" synth 0.6 sine 200 bend -f 50 0,700,0.04 0,-700,0.04 0,550,0.04 0,-550,0.04 0,400,0.05 0,-400,0.05 \
  0,280,0.05 0,-280,0.05 0,160,0.05 0,-160,0.05 fade p 0.003 0.6 0.45

# Squeak: two high, thin squeaks, as of a toy or a mouse.
gen "$work/sq.wav" synth 0.11 sine 1900:2700 fade q 0.005 0.11 0.03
repeat "$raw/Squeak.wav" "$work/sq.wav" 0 0.16

# Slide: a slide whistle gliding up, for slipping and sliding away.
gen "$raw/Slide.wav" synth 0.55 triangle 380:1100 synth 0.55 sine fmod 6 lowpass 3000 fade q 0.02 0.55 0.08

# Cheer: a bright rising "hooray" chord with a patter of claps.
gen "$work/ch1.wav" synth 0.9 triangle 523:784 fade q 0.02 0.9 0.4 vol -6dB
gen "$work/ch2.wav" synth 0.9 triangle 659:988 fade q 0.02 0.9 0.4 vol -8dB
gen "$work/clap.wav" synth 0.03 whitenoise bandpass 1800 1q fade q 0 0.03 0.025
repeat "$work/claps.wav" "$work/clap.wav" 0.1 0.19 0.31 0.38 0.5 0.57 0.69 0.78 0.86 0.97 1.05
mix "$raw/Cheer.wav" "$work/ch1.wav" "$work/ch2.wav" "$work/claps.wav"

# Aww: a disappointed falling "awww".
gen "$raw/Aww.wav" synth 0.8 sawtooth 420:250 synth 0.8 sine fmod 5 bandpass 800 1q fade q 0.05 0.8 0.3

# Sparkle: a twinkle of high pings.
gen "$work/ping.wav" synth 0.25 sine 3520 fade p 0.001 0.25 0.24
gen "$work/ping2.wav" synth 0.25 sine 4186 fade p 0.001 0.25 0.24
repeat "$work/sp1.wav" "$work/ping.wav" 0 0.18 0.42
repeat "$work/sp2.wav" "$work/ping2.wav" 0.09 0.3 0.5
mix "$raw/Sparkle.wav" "$work/sp1.wav" "$work/sp2.wav"

# Roar: a big animal's growl, low and rough.
gen "$work/ro_v.wav" synth 1.0 sawtooth 95:70 synth 1.0 sine amod 23 60 lowpass 900 fade q 0.08 1.0 0.35
gen "$work/ro_n.wav" synth 1.0 brownnoise lowpass 1200 fade q 0.08 1.0 0.35 vol -8dB
mix "$raw/Roar.wav" "$work/ro_v.wav" "$work/ro_n.wav"

# Chirp: a small bird's "tweet-tweet-tweet".
gen "$work/tw.wav" synth 0.06 sine 2900:4300 fade q 0.004 0.06 0.02
repeat "$raw/Chirp.wav" "$work/tw.wav" 0 0.1 0.2

# Cluck: a hen's "buk-buk-bukaak".
gen "$work/buk.wav" synth 0.07 sawtooth 600:450 bandpass 900 1q fade q 0.004 0.07 0.03
gen "$work/kaak.wav" synth 0.22 sawtooth 700:900 bandpass 1000 1q fade q 0.01 0.22 0.1
at "$work/kaak_at.wav" "$work/kaak.wav" 0.3
repeat "$work/buks.wav" "$work/buk.wav" 0 0.12
mix "$raw/Cluck.wav" "$work/buks.wav" "$work/kaak_at.wav"

# Buzz: an insect's drone.
gen "$raw/Buzz.wav" synth 1.0 sawtooth 210 synth 1.0 sine fmod 9 lowpass 2500 fade h 0.1 1.0 0.2

# Splat: something soft and wet hits and spreads.
gen "$work/sl_n.wav" synth 0.25 brownnoise lowpass 900 fade q 0.001 0.25 0.22
gen "$work/sl_b.wav" synth 0.18 sine 180:60 fade q 0.001 0.18 0.15 vol -4dB
mix "$raw/Splat.wav" "$work/sl_n.wav" "$work/sl_b.wav"

# Spray: a hiss of water or air from a nozzle.
gen "$raw/Spray.wav" synth 0.8 whitenoise highpass 2500 fade q 0.03 0.8 0.15

# Zap: a crackling electric or magic beam falling in pitch.
gen "$raw/Zap.wav" synth 0.35 sawtooth 900:180 synth 0.35 sine amod 60 80 lowpass 4000 fade q 0.002 0.35 0.1

# Rumble: something huge rolling or shaking the ground.
gen "$raw/Rumble.wav" synth 1.4 brownnoise lowpass 180 synth 1.4 sine amod 7 40 fade h 0.15 1.4 0.4

# Firework: a rising whistle, a bang and a spray of crackle.
gen "$work/fw_up.wav" synth 0.5 sine 700:2100 fade q 0.02 0.5 0.02 vol -8dB
gen "$work/fw_bang.wav" synth 0.4 brownnoise lowpass 900 fade p 0.001 0.4 0.38
at "$work/fw_bang_at.wav" "$work/fw_bang.wav" 0.5
gen "$work/fw_c.wav" synth 0.01 whitenoise highpass 3000 fade q 0 0.01 0.008
repeat "$work/fw_cs.wav" "$work/fw_c.wav" 0.62 0.7 0.75 0.83 0.9 0.98 1.05 1.14 1.2 1.31
mix "$raw/Firework.wav" "$work/fw_up.wav" "$work/fw_bang_at.wav" "$work/fw_cs.wav"

# Whistle: a shrill blast, two close tones beating, with breath.
gen "$work/wh1.wav" synth 0.6 sine 2300 synth 0.6 sine amod 28 50 fade q 0.02 0.6 0.08
gen "$work/wh2.wav" synth 0.6 sine 2345 fade q 0.02 0.6 0.08 vol -4dB
gen "$work/wh3.wav" synth 0.6 whitenoise bandpass 2300 2q fade q 0.02 0.6 0.08 vol -14dB
mix "$raw/Whistle.wav" "$work"/wh?.wav

# Clang: a pot, a pan or some other metal thing struck.
gen "$work/cl1.wav" synth 0.9 sine 523 fade p 0.001 0.9 0.88
gen "$work/cl2.wav" synth 0.7 sine 1377 fade p 0.001 0.7 0.68 vol -6dB
gen "$work/cl3.wav" synth 0.5 sine 2431 fade p 0.001 0.5 0.48 vol -10dB
gen "$work/cl4.wav" synth 0.03 whitenoise fade q 0 0.03 0.03 vol -10dB
mix "$raw/Clang.wav" "$work"/cl?.wav

# Snore: a slow breath in and out through the nose.
gen "$work/sn_in.wav" synth 0.7 brownnoise synth 0.7 sine amod 40 50 bandpass 300 2q fade h 0.3 0.7 0.3
gen "$work/sn_out.wav" synth 0.7 pinknoise bandpass 1200 2q fade h 0.3 0.7 0.35 vol -8dB
sx "$work/sn_in.wav" "$work/sn_out.wav" "${f32[@]}" "$raw/Snore.wav"

# Hum: a motor, a vacuum cleaner or a jet, steady with a whine.
gen "$work/hm_m.wav" synth 1.2 sawtooth 110 lowpass 700 fade h 0.15 1.2 0.25
gen "$work/hm_w.wav" synth 1.2 sine 880:1320 fade h 0.15 1.2 0.25 vol -14dB
gen "$work/hm_a.wav" synth 1.2 pinknoise highpass 800 fade h 0.15 1.2 0.25 vol -10dB
mix "$raw/Hum.wav" "$work"/hm_?.wav

# Chomp: two crunchy bites.
gen "$work/bite.wav" synth 0.1 whitenoise bandpass 2500 0.7q synth 0.1 sine amod 90 100 fade q 0.002 0.1 0.06
repeat "$raw/Chomp.wav" "$work/bite.wav" 0 0.22

# Gasp: a sharp frightened intake of breath, "huh!".
gen "$raw/Gasp.wav" synth 0.3 pinknoise bandpass 1500 1.5q fade q 0.01 0.3 0.2 synth 0.3 sine amod 0 0

# Tada: two bright notes, a small triumph.
gen "$work/td1.wav" synth 0.14 triangle 784 fade q 0.005 0.14 0.04
gen "$work/td2.wav" synth 0.6 triangle 1046.5 fade p 0.005 0.6 0.45
at "$work/td2_at.wav" "$work/td2.wav" 0.13
mix "$raw/Tada.wav" "$work/td1.wav" "$work/td2_at.wav"

# The birds and the bats (the seagull, the hen, the parrot, the pigeons, the bats): a squawk, a coo and wings.
# Squawk: a gull's or a parrot's harsh "kyow-kyow", rasping, falling at each end.
gen "$work/sk_v.wav" synth 0.2 sawtooth 1500:950 synth 0.2 sine fmod 32 bandpass 1700 0.8q fade q 0.008 0.2 0.08
gen "$work/sk_n.wav" synth 0.2 whitenoise bandpass 2400 2q fade q 0.008 0.2 0.1 vol -10dB
mix "$work/sk.wav" "$work/sk_v.wav" "$work/sk_n.wav"
repeat "$raw/Squawk.wav" "$work/sk.wav" 0 0.26
# Coo: a pigeon's soft throaty "coo-roo-coo", three warbling low notes.
gen "$work/co1.wav" synth 0.26 sine 440:380 synth 0.26 sine amod 16 70 lowpass 1000 fade h 0.04 0.26 0.1
gen "$work/co2.wav" synth 0.18 sine 520:470 synth 0.18 sine amod 16 70 lowpass 1000 fade h 0.03 0.18 0.08
gen "$work/co3.wav" synth 0.34 sine 460:360 synth 0.34 sine amod 14 70 lowpass 1000 fade h 0.04 0.34 0.16
at "$work/co2_at.wav" "$work/co2.wav" 0.28
at "$work/co3_at.wav" "$work/co3.wav" 0.48
mix "$raw/Coo.wav" "$work/co1.wav" "$work/co2_at.wav" "$work/co3_at.wav"
# Flap: wings beating, four soft rushes of air, as a bird or a bat takes off.
gen "$work/fl.wav" synth 0.09 pinknoise lowpass 1400 highpass 150 fade q 0.006 0.09 0.07
repeat "$raw/Flap.wav" "$work/fl.wav" 0 0.13 0.26 0.39

python3 "$here/loudness.py" master "$raw" "$here"

# The goat's and the camel's voices (the four-legged animals; the bears, the dragon and the crocodile use Roar and
# Chomp, the mouse and the hamster Squeak, the monkey Giggle). Mastered like the rest.
raw4="$work/raw4"
mkdir -p "$raw4"

# Bleat: the goat's "meh-eh-eh", a nasal voice quavering fast as it falls in pitch.
gen "$work/bl_v.wav" synth 0.75 sawtooth 640:520 synth 0.75 sine amod 16 85 bandpass 1300 1.2q lowpass 3200 fade q 0.03 0.75 0.25
gen "$work/bl_b.wav" synth 0.75 pinknoise bandpass 2200 2q synth 0.75 sine amod 16 85 fade q 0.03 0.75 0.25 vol -14dB
mix "$raw4/Bleat.wav" "$work/bl_v.wav" "$work/bl_b.wav"

# Grunt: the camel's groan, a low throaty rumble that sags in pitch, and a snort through the nose to end it.
gen "$work/gr_v.wav" synth 0.8 sawtooth 150:95 synth 0.8 sine amod 24 60 bandpass 420 1q lowpass 900 fade h 0.06 0.8 0.3
gen "$work/gr_s.wav" synth 0.18 pinknoise bandpass 900 1.5q fade q 0.01 0.18 0.12 vol -4dB
at "$work/gr_s_at.wav" "$work/gr_s.wav" 0.72
mix "$raw4/Grunt.wav" "$work/gr_v.wav" "$work/gr_s_at.wav"

python3 "$here/loudness.py" master "$raw4" "$here"

# --- The sea creatures, the snake and the bugs: the shark, octopus, fish, snake, crab, ant, bee, mosquito
# and spider. Their effects are made and mastered here, on their own.
sea="$work/sea"
mkdir -p "$sea"

# Hiss: a snake's long "hssss", breathy and high, swelling then dying, with a flutter in it.
gen "$work/hs_n.wav" synth 1.0 whitenoise highpass 2500 bandpass 6000 1.2q fade h 0.08 1.0 0.45
gen "$work/hs_f.wav" synth 1.0 pinknoise synth 1.0 sine amod 22 60 highpass 3000 fade h 0.1 1.0 0.5 vol -6dB
mix "$sea/Hiss.wav" "$work/hs_n.wav" "$work/hs_f.wav"

# Snap: a crab's claws, three quick hard clicks, each a woody knock with a bright crack.
gen "$work/sp_c.wav" synth 0.03 whitenoise bandpass 3200 1.5q fade q 0.0005 0.03 0.025
gen "$work/sp_k.wav" synth 0.05 sine 1400:700 fade q 0.0005 0.05 0.045 vol -4dB
mix "$work/snap.wav" "$work/sp_c.wav" "$work/sp_k.wav"
repeat "$sea/Snap.wav" "$work/snap.wav" 0 0.2 0.4

# Bubbles: a little run of bubbles rising under water, each a quick upward blip.
gen "$work/bb1.wav" synth 0.05 sine 420:900 fade q 0.003 0.05 0.03
gen "$work/bb2.wav" synth 0.04 sine 620:1300 fade q 0.003 0.04 0.025
gen "$work/bb3.wav" synth 0.05 sine 330:760 fade q 0.003 0.05 0.03
repeat "$work/bb_a.wav" "$work/bb1.wav" 0 0.21 0.46
repeat "$work/bb_b.wav" "$work/bb2.wav" 0.08 0.3 0.55
repeat "$work/bb_c.wav" "$work/bb3.wav" 0.14 0.38 0.62
mix "$sea/Bubbles.wav" "$work/bb_a.wav" "$work/bb_b.wav" "$work/bb_c.wav"

python3 "$here/loudness.py" master "$sea" "$here"
