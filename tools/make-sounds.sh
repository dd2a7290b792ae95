#!/usr/bin/env bash
# Synthesises every sound of the game into content/audio with sox: the effects, the music loop and the
# ambient sound. Nothing is recorded; every file comes from the recipes below, and sox runs with -R so
# its noise is the same on every run (same sox and libvorbis versions give the same bytes).
#
#   tools/make-sounds.sh           (needs Debian's sox and libsox-fmt-all for OGG output)
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/content/audio"
rate=44100

need_ogg() { command -v sox >/dev/null && sox -n -t ogg /dev/null synth 0.01 sine 440 2>/dev/null; }
if ! need_ogg; then
    if [[ $(id -u) == 0 ]] && command -v apt-get >/dev/null; then
        apt-get update -qq
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq sox libsox-fmt-all
    fi
    need_ogg || { echo "make-sounds: needs sox with OGG support (apt-get install sox libsox-fmt-all)" >&2; exit 1; }
fi

T="$(mktemp -d)"
trap 'rm -rf "$T"' EXIT
mkdir -p "$out"

# --- building blocks (all intermediate files are 32-bit float mono WAV in $T) ---

S() { sox -R -V1 "$@"; }
F=(-b 32 -e floating-point)

# syn NAME synth-and-effects...: one generated layer.
syn() { local n=$1; shift; S -r $rate -n "${F[@]}" "$T/$n.wav" "$@"; }

# chord NAME TONES synth-args...: TONES tones summed to mono (sox's synth gives one tone per channel).
chord() { local n=$1 c=$2; shift 2; S -r $rate -c "$c" -n "${F[@]}" "$T/$n.wav" "$@" remix -; }

# Layers that read and write the same name go through a scratch file, since sox cannot work in place.
# at NAME SRC SECONDS [GAIN]: a copy of a layer that starts later and is scaled.
at() { S "$T/$2.wav" "${F[@]}" "$T/_o.wav" pad "$3" vol "${4:-1}"; mv "$T/_o.wav" "$T/$1.wav"; }

# mix NAME LAYERS...: layers summed (sox -m divides by their count; the final level is set later).
mix() {
    local n=$1; shift
    if (($# == 1)); then cp "$T/$1.wav" "$T/$n.wav"; return; fi
    local args=() l
    for l in "$@"; do args+=("$T/$l.wav"); done
    S -m "${args[@]}" "${F[@]}" "$T/_o.wav"
    mv "$T/_o.wav" "$T/$n.wav"
}

# cat NAME LAYERS...: layers one after another.
cat_() {
    local n=$1; shift
    local args=() l
    for l in "$@"; do args+=("$T/$l.wav"); done
    S "${args[@]}" "${F[@]}" "$T/_o.wav"
    mv "$T/_o.wav" "$T/$n.wav"
}

# fx NAME SRC effects...: a processed copy.
fx() { local n=$1 s=$2; shift 2; S "$T/$s.wav" "${F[@]}" "$T/_o.wav" "$@"; mv "$T/_o.wav" "$T/$n.wav"; }

# finish FILE SRC [PEAK_DB] [RMS_CAP_DB] [QUALITY]: drop the silent end of a reverb tail,
# peak-normalise, then turn down anything whose average level is above the cap so long sounds do not
# feel louder than clicks; short fades at both ends keep the start and end click-free.
finish() {
    local file=$1 src=$2 peak=${3:--3.5} cap=${4:--17} q=${5:-4}
    S "$T/$src.wav" "${F[@]}" "$T/_t.wav" reverse silence 1 0.002 -60d reverse
    S "$T/_t.wav" "${F[@]}" "$T/_n.wav" fade 0.002 0 0.01 norm "$peak"
    local rms
    rms=$(sox "$T/_n.wav" -n stats 2>&1 | awk '/RMS lev dB/ { print $4 }')
    local gain
    gain=$(awk -v r="$rms" -v c="$cap" 'BEGIN { g = (r > c) ? c - r : 0; printf "%.2f", g }')
    S "$T/_n.wav" -C "$q" --comment "Sky Garden" "$out/$file.ogg" gain "$gain"
}

# A logarithmic fade falls 100 dB over its length; generating 2.5 times the wanted length and keeping
# the first part gives a natural ring that is 40 dB down where the sound ends.
long() { awk -v l="$1" 'BEGIN { print l * 2.5 }'; }

# Note frequency from semitones relative to A4 (440 Hz).
hz() { awk -v s="$1" 'BEGIN { printf "%.3f", 440 * 2 ^ (s / 12) }'; }

# bell NAME SEMITONE DECAY: a soft glassy bell (sine with a quiet octave and a faint fifth above).
bell() {
    local f
    f=$(hz "$2")
    chord "$1" 3 synth "$(long "$3")" sine "$f" sine "$(awk -v f="$f" 'BEGIN { print f * 2 }')" \
        sine "$(awk -v f="$f" 'BEGIN { print f * 3 }')" vol 0.6 fade l 0.004 "$(long "$3")" "$(long "$3")" trim 0 "$3"
}

# click NAME CENTRE_HZ LENGTH: a short filtered noise tick.
click() { syn "$1" synth "$3" whitenoise vol 0.8 sinc "$(awk -v c="$2" 'BEGIN { print int(c * 0.6) "-" int(c * 1.6) }')" fade l 0.0005 "$3" "$3"; }

# knock NAME HZ_FROM HZ_TO LENGTH: a hollow wooden knock (falling sine, fast decay).
knock() { syn "$1" synth "$(long "$4")" sine "$2-$3" fade l 0.001 "$(long "$4")" "$(long "$4")" trim 0 "$4"; }

# creak NAME LENGTH PULSE_FROM PULSE_TO LOW HIGH: stick-slip creak of wood or a hinge.
creak() {
    syn "$1" synth "$2" square "$3-$4" vol 0.5 sinc "$5-$6" tremolo 7 40 fade t "$(awk -v l="$2" 'BEGIN { print l * 0.3 }')" "$2" "$(awk -v l="$2" 'BEGIN { print l * 0.4 }')"
}

# metal NAME LENGTH BASE_HZ: a struck metal bar (inharmonic partials).
metal() {
    local b=$3
    chord "$1" 4 synth "$(long "$2")" sine "$b" sine "$(awk -v b="$b" 'BEGIN { print b * 2.76 }')" \
        sine "$(awk -v b="$b" 'BEGIN { print b * 5.40 }')" sine "$(awk -v b="$b" 'BEGIN { print b * 8.93 }')" \
        fade l 0.001 "$(long "$2")" "$(long "$2")" trim 0 "$2"
}

# --- interface ---

# Title buttons: a round bubble pop.
syn a synth 0.25 sine 650-1500 fade l 0.003 0.25 0.25 trim 0 0.10
syn b synth 0.25 sine 1300-3000 vol 0.25 fade l 0.002 0.25 0.25 trim 0 0.10
mix tap a b
fx tap tap pad 0 0.22 reverb 20 50 20
finish tap tap

# Board and interface buttons: a short, steady glassy tick.
chord a 2 synth 0.175 triangle 1318.5 sine 2637 fade l 0.001 0.175 0.175 trim 0 0.07
fx system_button_tap a lowpass 6000 pad 0 0.12 reverb 15 50 15
finish system_button_tap system_button_tap

# Each press on a puzzle: a small wooden "tok".
knock a 560 380 0.07
click b 2200 0.012
mix button_tap a b
fx button_tap button_tap pad 0 0.12 reverb 15 50 20
finish button_tap button_tap

# --- items, locks and keys ---

# Getting an item: a quick rising chime arpeggio.
bell n1 15 0.6; bell n2 19 0.6; bell n3 22 0.6; bell n4 27 0.8
at n2 n2 0.07; at n3 n3 0.14; at n4 n4 0.21
mix a n1 n2 n3 n4
fx get_item a pad 0 0.44 reverb 40 50 60
finish get_item get_item

# Unlock: the key's two clicks, then a bright open chime.
click c1 3000 0.012; knock k1 1900 1500 0.03; mix c1 c1 k1
click c2 2000 0.02; knock k2 1300 900 0.05; mix c2 c2 k2; at c2 c2 0.13
bell b1 22 0.5; bell b2 27 0.7; at b1 b1 0.26 0.7; at b2 b2 0.34 0.8
mix a c1 c2 b1 b2
fx unlock_key a pad 0 0.33 reverb 30 50 40
finish unlock_key unlock_key

# Locked or wrong: a dull double rattle of a handle that does not give.
syn r1 synth 0.15 square 160-130 vol 0.6 lowpass 1200 fade l 0.001 0.15 0.15 trim 0 0.06
click r2 900 0.03
mix r r1 r2
at ra r 0.0; at rb r 0.075 0.8; at rc r 0.19; at rd r 0.265 0.8
mix lock_key ra rb rc rd
finish lock_key lock_key

# Setting a part into place: a metal snap with a short ring.
click a 3500 0.006
metal b 0.18 1400; fx b b vol 0.5
knock c 900 700 0.03
mix set_parts a b c
finish set_parts set_parts

# Placing an item: a soft thunk and a faint chime.
knock a 230 150 0.12
syn b synth 0.03 brownnoise lowpass 700 fade l 0.001 0.03 0.03
bell c 27 0.3; at c c 0.05 0.35
mix set_item a b c
fx set_item set_item pad 0 0.22 reverb 20 50 20
finish set_item set_item

# Switch: a lever's sharp click and the thunk of its spring.
click a 4000 0.004
knock b 190 140 0.05
click c 2500 0.006; at c c 0.045 0.7
mix switch a b c
fx switch switch pad 0 0.12 reverb 15 50 20
finish switch switch

# One detent of a dial: a tiny tick.
click a 5000 0.004
knock b 2800 2600 0.015
knock c 700 600 0.03; fx c c vol 0.5
mix dial_switch a b c
fx dial_switch dial_switch pad 0 0.12 reverb 15 50 20
finish dial_switch dial_switch

# --- books and paper ---

# Turning a page: a paper swish with crackle and the light flap as it lands.
syn a synth 0.34 pinknoise sinc 1500-7500 tremolo 33 45 fade q 0.12 0.34 0.2
syn b synth 0.06 brownnoise lowpass 500 fade l 0.005 0.06 0.05; at b b 0.27 0.7
mix book_turn_page a b
finish book_turn_page book_turn_page

# Opening a note: two short crisp unfolds.
syn a synth 0.12 pinknoise sinc 2500-9000 tremolo 47 55 fade q 0.03 0.12 0.08
at b a 0.16 0.8
mix open_memo a b
finish open_memo open_memo

# Taking a book: it rubs out of the shelf and settles into the hand.
syn a synth 0.26 pinknoise sinc 500-4000 tremolo 20 30 fade q 0.06 0.26 0.15
knock b 130 90 0.1; at b b 0.22 0.8
mix take_book a b
finish take_book take_book

# --- furniture ---

# The last door: a long creak, then the door swinging home against its stop.
creak a 0.75 32 55 500 2800
knock b 90 55 0.25; at b b 0.72
syn c synth 0.12 brownnoise lowpass 300 fade l 0.002 0.12 0.11; at c c 0.72
mix open_door a b c
fx open_door open_door pad 0 0.39 reverb 35 50 50
finish open_door open_door

# A hinged cabinet door: a shorter, higher creak and the click of the catch.
creak a 0.4 55 85 900 4000
click b 2500 0.01
mix open_hirakido b a
fx open_hirakido open_hirakido pad 0 0.22 reverb 20 50 30
finish open_hirakido open_hirakido

# A drawer: wood sliding on wood, then a small knock at the end of its run.
syn a synth 0.36 brownnoise sinc 200-1800 tremolo 18 60 fade t 0.05 0.36 0.1
knock b 190 120 0.06; at b b 0.34
click c 1500 0.01; at c c 0.34
mix open_hikidashi a b c
finish open_hikidashi open_hikidashi

# A box lid: a quick squeak and a hollow wooden tock.
creak a 0.15 70 90 1200 4500
chord b 2 synth 0.4 sine 310 sine 465 fade l 0.001 0.4 0.4 trim 0 0.16; at b b 0.13
mix open_box a b
fx open_box open_box pad 0 0.22 reverb 20 50 20
finish open_box open_box

# A paper sliding screen: an airy rising swish with the bumps of its rail, and a soft stop.
syn a synth 0.45 pinknoise sinc 1500-8000 tremolo 9 30 fade t 0.3 0.45 0.08
knock b 420 380 0.04; at b b 0.43
mix open_shoji a b
finish open_shoji open_shoji

# A sliding panel: a low grinding slide and a clunk as it stops.
syn a synth 0.6 brownnoise sinc 150-1200 tremolo 12 50 fade t 0.1 0.6 0.15
knock b 140 90 0.15; at b b 0.58
click c 1200 0.012; at c c 0.58
mix open_slide a b c
fx open_slide open_slide pad 0 0.28 reverb 25 50 30
finish open_slide open_slide

# A contraption opens: a run of gear ticks rising in pitch, then a soft chime.
for i in 0 1 2 3 4 5; do
    click "g$i" $((1800 + i * 250)) 0.008
    at "g$i" "g$i" "$(awk -v i=$i 'BEGIN { print i * 0.06 }')" "$(awk -v i=$i 'BEGIN { print 0.6 + i * 0.08 }')"
done
bell c1 19 0.7; at c1 c1 0.42 0.8
bell c2 24 0.8; at c2 c2 0.42 0.6
mix open_shikake g0 g1 g2 g3 g4 g5 c1 c2
fx open_shikake open_shikake pad 0 0.39 reverb 35 50 50
finish open_shikake open_shikake

# A treasure chest: an old creak, the lid falls back, and a sparkle of discovery.
creak a 0.3 40 60 600 3000
knock b 160 110 0.12; at b b 0.3
bell s1 10 0.5; bell s2 15 0.5; bell s3 19 0.5; bell s4 22 0.6; bell s5 27 0.9
at s1 s1 0.42 0.6; at s2 s2 0.50 0.6; at s3 s3 0.58 0.6; at s4 s4 0.66 0.6; at s5 s5 0.74 0.7
mix open_takarabako a b s1 s2 s3 s4 s5
fx open_takarabako open_takarabako pad 0 0.5 reverb 45 50 60
finish open_takarabako open_takarabako

# A cork pulled from a bottle: a round pop and a short hollow ring.
syn a synth 0.035 sine 1200-300 fade l 0.001 0.035 0.03
click b 2500 0.008
syn c synth 0.2 sine 620 vol 0.35 fade l 0.002 0.2 0.2 trim 0 0.08; at c c 0.02
mix open_cork a b c
fx open_cork open_cork pad 0 0.17 reverb 15 50 20
finish open_cork open_cork

# --- room gimmicks ---

# The sunflower grows: a rising glissando with a pentatonic sparkle climbing with it.
syn g1 synth 1.4 sine 260-1050 vol 0.7 fade t 0.2 1.4 0.35
syn g2 synth 1.4 sine 520-2100 vol 0.25 tremolo 11 60 fade t 0.3 1.4 0.35
notes=(3 5 7 10 12 15 17 19 22 24 27 29)
parts=(g1 g2)
for i in "${!notes[@]}"; do
    bell "h$i" "${notes[$i]}" 0.45
    at "h$i" "h$i" "$(awk -v i="$i" 'BEGIN { print i * 0.105 }')" "$(awk -v i="$i" 'BEGIN { print 0.35 + i * 0.03 }')"
    parts+=("h$i")
done
bell top 34 1.0; at top top 1.3 0.5; parts+=(top)
mix a "${parts[@]}"
fx himawari a pad 0 0.66 reverb 60 50 80 chorus 0.7 0.9 55 0.4 0.25 2 -t
finish himawari himawari

# A small shrine opens: two little doors and a singing bowl that hums on.
creak a 0.25 60 80 700 3000
at b a 0.12 0.8
chord c 4 synth 5.5 sine 528 sine 531 sine 1452 sine 2740 vol 0.5 fade l 0.003 5.5 5.5 trim 0 2.2
at c c 0.3
mix open_hokora a b c
fx open_hokora open_hokora pad 0 0.44 reverb 40 50 60
finish open_hokora open_hokora

# The iron lattice lifts: a metal scrape as it slides and a clang at the top.
syn a synth 0.35 whitenoise sinc 2000-6500 tremolo 40 70 fade t 0.05 0.35 0.1
syn b synth 0.35 sine 1800-2600 vol 0.2 fade t 0.05 0.35 0.1
metal c 0.9 310; at c c 0.33
mix tetsu_goshi a b c
fx tetsu_goshi tetsu_goshi pad 0 0.44 reverb 40 50 60
finish tetsu_goshi tetsu_goshi

# The pedestal dial: stone turning on stone, then a heavy detent.
syn a synth 0.26 brownnoise sinc 100-900 tremolo 25 60 fade t 0.05 0.26 0.08
knock b 250 150 0.09; at b b 0.24
click c 1800 0.01; at c c 0.24
mix daiza_dial a b c
fx daiza_dial daiza_dial pad 0 0.22 reverb 20 50 30
finish daiza_dial daiza_dial

# The drawbridge comes down: timber creaks and the chain rattles out, then the bridge lands.
creak a 1.4 18 30 300 1500
syn b synth 1.5 whitenoise vol 0.5 sinc 2500-7000 tremolo 22 90 fade t 0.1 1.5 0.3
metal m 0.12 900
for i in 0 1 2 3 4 5 6 7; do at "m$i" m "$(awk -v i=$i 'BEGIN { print 0.1 + i * 0.17 }')" 0.5; done
knock c 65 35 0.55; at c c 1.55
syn d synth 0.3 brownnoise lowpass 250 fade l 0.005 0.3 0.28; at d d 1.55
mix hanebashi a b m0 m1 m2 m3 m4 m5 m6 m7 c d
fx hanebashi hanebashi pad 0 0.5 reverb 45 50 70
finish hanebashi hanebashi

# A crank handle's full turn: a ratchet of even clicks over its 0.6 s.
parts=()
for i in 0 1 2 3 4 5 6 7 8 9; do
    click "k$i" 1600 0.006
    knock "w$i" 520 440 0.03
    mix "k$i" "k$i" "w$i"
    at "k$i" "k$i" "$(awk -v i=$i 'BEGIN { print i * 0.06 }')"
    parts+=("k$i")
done
mix crank "${parts[@]}"
finish crank crank

# --- the camera, the escape and the ending ---

# The camera's shutter: open click, a tiny whirr, close click.
click a 3500 0.006
syn b synth 0.05 whitenoise vol 0.3 sinc 1500-5000 fade l 0.005 0.05 0.04; at b b 0.01
click c 2600 0.01; at c c 0.085
mix shutter a b c
fx shutter shutter pad 0 0.12 reverb 10 50 10
finish shutter shutter

# The escape: a bright pentatonic jingle ending on a held major chord.
seq=(15 19 22 27 24 27 31)
step=(0 0.15 0.30 0.45 0.75 0.90 1.05)
parts=()
for i in "${!seq[@]}"; do
    bell "j$i" "${seq[$i]}" 0.7
    at "j$i" "j$i" "${step[$i]}"
    parts+=("j$i")
done
chord p 4 synth 2.2 sine "$(hz 3)" sine "$(hz 7)" sine "$(hz 10)" sine "$(hz 15)" vol 0.5 fade t 0.05 2.2 1.4
at p p 1.05 0.8
bell e 34 1.6; at e e 1.05 0.6
mix a "${parts[@]}" p e
fx clear a pad 0 0.61 reverb 55 50 80
finish clear clear

# The sky-whale sings: two slow calls gliding up and down, far away.
syn w1 synth 1.6 sine 170 bend 0.05,500,0.6 0.15,-350,0.7 tremolo 5 15 fade t 0.25 1.6 0.6
syn w2 synth 1.6 sine 340 vol 0.3 bend 0.05,500,0.6 0.15,-350,0.7 fade t 0.25 1.6 0.6
syn w3 synth 2.0 sine 150 bend 0.1,700,0.8 0.3,-500,0.8 tremolo 4 20 fade t 0.3 2.0 0.8
syn w4 synth 2.0 sine 300 vol 0.3 bend 0.1,700,0.8 0.3,-500,0.8 fade t 0.3 2.0 0.8
at w3 w3 1.5; at w4 w4 1.5
mix a w1 w2 w3 w4
fx whale a pad 0 0.88 reverb 80 50 100
finish whale whale

# --- ambient: a breeze with birds far off (about 6 s) ---
syn wind synth 6 brownnoise lowpass 500 tremolo 0.25 60 vol 0.6 fade t 1.5 6 2
syn air synth 6 pinknoise vol 0.02 sinc 1500-5000 tremolo 0.4 70 fade t 2 6 2
birds=()
chirp() { # name start hz_from hz_to length gain
    syn "$1" synth "$5" sine "$3-$4" tremolo 35 40 fade l 0.005 "$5" "$(awk -v l="$5" 'BEGIN { print l * 0.6 }')"
    at "$1" "$1" "$2" "$6"
    birds+=("$1")
}
chirp c1 0.9 3400 4400 0.07 0.5; chirp c2 1.02 3500 4600 0.07 0.5; chirp c3 1.14 3300 4700 0.09 0.45
chirp c4 2.6 4200 3100 0.16 0.35; chirp c5 2.85 4300 3000 0.16 0.3
chirp c6 4.1 3000 4200 0.06 0.4; chirp c7 4.2 3100 4300 0.06 0.4; chirp c8 4.3 3200 4400 0.06 0.38
chirp c9 4.42 3300 4900 0.1 0.35
mix b "${birds[@]}"
fx b b reverb 50 50 70 vol 2.5
mix spot wind air b
finish spot spot -6 -20

# --- music: a calm loop (80 bpm, 16 bars of 3 s), soft pad, bass, harp arpeggio and a bell melody ---
beat=0.75
eighth=0.375
# Chords as semitones from A4: C maj9, A min7, F maj7, G add9 (one bar each).
chords=("-21 -17 -14 -10 -5" "-24 -20 -17 -14 -10" "-28 -24 -21 -17 -12" "-26 -22 -19 -14 -12")
roots=(-33 -36 -40 -38)
arps=("-9 -5 -2 2 3 2 -2 -5" "-12 -9 -5 -2 0 -2 -5 -9" "-16 -12 -9 -5 -4 -5 -9 -12" "-14 -10 -7 -5 -2 -5 -7 -10")
# The melody, bar by bar: semitone:eighths pairs; r = rest. C major pentatonic.
melody=(
    "r:8" "r:8" "r:8" "r:8"
    "7:2 10:2 12:3 10:1" "7:4 3:4" "5:2 7:2 5:2 3:2" "2:6 r:2"
    "7:2 10:2 15:3 12:1" "10:4 7:4" "5:2 3:2 5:2 7:2" "3:6 r:2"
    "12:3 10:1 7:2 10:2" "12:2 15:2 12:4" "10:2 7:2 5:2 3:2" "5:4 r:4"
)
pad=(); bass=(); arp=(); mel=()
for bar in $(seq 0 15); do
    c=$((bar % 4))
    freqs=()
    for s in ${chords[$c]}; do freqs+=(sine "$(hz "$s")"); done
    chord "pad$bar" 5 synth 3 "${freqs[@]}" fade t 0.8 3 0.8
    pad+=("pad$bar")
    syn "bass$bar" synth 3 sine "$(hz "${roots[$c]}")" fade t 0.05 3 1.2
    bass+=("bass$bar")
    i=0
    for s in ${arps[$c]}; do
        syn "arp${bar}_$i" synth "$(long $eighth)" pluck "$(hz "$s")" fade l 0.003 "$(long $eighth)" "$(long $eighth)" trim 0 "$eighth"
        arp+=("arp${bar}_$i")
        i=$((i + 1))
    done
    i=0
    for pair in ${melody[$bar]}; do
        note=${pair%%:*}
        len=$(awk -v n="${pair##*:}" -v e="$eighth" 'BEGIN { print n * e }')
        if [[ $note == r ]]; then
            syn "mel${bar}_$i" trim 0 "$len"
        else
            f=$(hz "$note")
            chord "mel${bar}_$i" 2 synth "$len" sine "$f" triangle "$(awk -v f="$f" 'BEGIN { print f * 2 }')" \
                remix 1v0.8,2v0.12 fade q 0.01 "$len" "$(awk -v l="$len" 'BEGIN { print l * 0.8 }')"
        fi
        mel+=("mel${bar}_$i")
        i=$((i + 1))
    done
done
cat_ padt "${pad[@]}"; cat_ basst "${bass[@]}"; cat_ arpt "${arp[@]}"; cat_ melt "${mel[@]}"
fx padt padt lowpass 2500 tremolo 0.2 20 vol 0.55
fx basst basst vol 0.7
fx arpt arpt lowpass 3200 vol 0.45
fx melt melt lowpass 6000 vol 0.75
mix song padt basst arpt melt
# Loop seam: play the song twice through the reverb and echo and keep the second pass, whose start
# already carries the tail of the end, so the loop joins without a gap or a click.
len=$(sox --i -D "$T/song.wav")
cat_ twice song song
fx wet twice reverb 50 50 85 echo 0.8 0.7 "$(awk -v b=$beat 'BEGIN { print b * 1000 * 1.5 }')" 0.2
fx music wet trim "$len" "$len"
S "$T/music.wav" "${F[@]}" "$T/_n.wav" norm -6
S "$T/_n.wav" -C 2 --comment "Sky Garden" "$out/music.ogg"

# Report: each file with its length, peak and average level.
for f in "$out"/*.ogg; do
    printf '  %-24s %6.2f s  %7d bytes\n' "$(basename "$f")" "$(sox --i -D "$f")" "$(stat -c %s "$f")"
done
