#!/usr/bin/env bash
# Synthesises every sound of the game with sox (installed with apt-get when missing):
#   assets/sounds/ui/      button clicks "1001" .. "1046" and "1009_2"
#   assets/sounds/battle/  the sounds the game code names itself (summon, merge, win, ...)
#   assets/sounds/sfx/     sfx_* effects the design tables name (hits, casts, deaths, ...)
#   assets/sounds/music/   the music loops, rendered by music.py and encoded as Ogg Vorbis
# Short sounds are 16-bit mono WAV at 22050 Hz. Rerun after changing anything here:
#   tools/make-sound.sh            # everything
#   tools/make-sound.sh --no-music # effects only (music takes a while)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
sounds="$here/../assets/sounds"
RATE=22050
# Repeatable mode: fixed seeds for noise and dither, so a rerun changes only what was edited.
export SOX_OPTS="-R"

need_sox() {
  if ! command -v sox >/dev/null 2>&1 || ! sox -h 2>&1 | grep -q "AUDIO FILE FORMATS:.* ogg"; then
    echo "make-sound: installing sox with its format libraries" >&2
    apt-get install -y sox libsox-fmt-all >/dev/null || { apt-get update >/dev/null && apt-get install -y sox libsox-fmt-all >/dev/null; }
  fi
}
need_sox

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# tone OUT LAYERS SYNTH-AND-EFFECTS...: LAYERS is the number of tones given to synth; they are
# mixed to mono, so one call can stack a tone, an overtone and noise.
tone() {
  local out="$1" layers="$2"
  shift 2
  # Headroom right after synth: stacked full-scale tones through filters would clip.
  local args=() placed=0 arg
  for arg in "$@"; do
    if [ "$placed" -eq 0 ] && [[ "$arg" =~ ^(fade|lowpass|highpass|bandpass|tremolo|vol)$ ]]; then
      args+=(gain -9)
      placed=1
    fi
    args+=("$arg")
  done
  [ "$placed" -eq 1 ] || args+=(gain -9)
  # Synthesised at 44100 Hz (pluck needs it) and resampled on output.
  sox -r 44100 -c "$layers" -n -r "$RATE" -c 1 -b 16 "$out" "${args[@]}" remix -
}

# level OUT DB FILE...: joins the parts one after another and normalises the peak to DB.
level() {
  local out="$1" db="$2"
  shift 2
  sox "$@" -r "$RATE" -c 1 -b 16 "$out" gain -n "$db"
}

# stack OUT DB FILE...: plays the parts together and normalises the peak to DB.
stack() {
  local out="$1" db="$2"
  shift 2
  sox -m "$@" -r "$RATE" -c 1 -b 16 "$out" gain -n "$db"
}

# silence OUT SECONDS
silence() { sox -r "$RATE" -c 1 -n -b 16 "$1" trim 0 "$2"; }

rm -rf "$sounds/ui" "$sounds/battle" "$sounds/sfx"
mkdir -p "$sounds/ui" "$sounds/battle" "$sounds/sfx" "$sounds/music"

# ---- button clicks ----------------------------------------------------------------------
# Four families (blip, pluck, two-note, soft tick) on a pentatonic set of pitches, so that
# neighbouring keys differ but all belong together.
pitches=(0 2 4 7 9 12 14 16 19 21 24)
click() {
  local key="$1" family="$2" p="$3"
  local out="$sounds/ui/$key.wav" n="%$p" m="%$((p + 7))"
  case "$family" in
    0) tone "$tmp/c.wav" 2 synth 0.07 sine "$n/%$((p + 12))" triangle "%$((p + 12))" fade q 0.002 0.07 0.05 ;;
    1) tone "$tmp/c.wav" 1 synth 0.12 pluck "$n" fade q 0.001 0.12 0.08 ;;
    2) tone "$tmp/a.wav" 1 synth 0.05 square "$n" lowpass 2500 fade q 0.002 0.05 0.02
       tone "$tmp/b.wav" 1 synth 0.07 square "$m" lowpass 2500 fade q 0.002 0.07 0.05
       sox "$tmp/a.wav" "$tmp/b.wav" "$tmp/c.wav" ;;
    3) tone "$tmp/c.wav" 2 synth 0.05 triangle "$n" brownnoise fade q 0.001 0.05 0.04 highpass 300 ;;
  esac
  level "$out" -7 "$tmp/c.wav"
}
for i in $(seq 1 46); do
  key=$((1000 + i))
  click "$key" $((i % 4)) "${pitches[$(((i * 7) % ${#pitches[@]}))]}"
done
# Ones whose use is known get a shape that fits it.
tone "$tmp/c.wav" 2 synth 0.06 sine 1320/1760 triangle 2640 fade q 0.002 0.06 0.045
level "$sounds/ui/1001.wav" -8 "$tmp/c.wav"                                 # ordinary button
tone "$tmp/c.wav" 1 synth 0.12 sine 900/420 fade q 0.002 0.12 0.09
level "$sounds/ui/1034.wav" -8 "$tmp/c.wav"                                 # close
tone "$tmp/c.wav" 2 synth 0.08 triangle 740 sine 1480 fade q 0.003 0.08 0.06
level "$sounds/ui/1003.wav" -9 "$tmp/c.wav"                                 # tab switch
tone "$tmp/a.wav" 1 synth 0.06 sine %7 fade q 0.002 0.06 0.03
tone "$tmp/b.wav" 1 synth 0.1 sine %14 fade q 0.002 0.1 0.07
level "$sounds/ui/1009_2.wav" -8 "$tmp/a.wav" "$tmp/b.wav"                  # second half of a use click

# ---- sounds the code names --------------------------------------------------------------
b="$sounds/battle"
# summon a hero: a quick rising sparkle
tone "$tmp/a.wav" 2 synth 0.35 sine 500/1500 triangle 1000/3000 fade q 0.005 0.35 0.2
tone "$tmp/b.wav" 1 synth 0.35 pluck %19 fade q 0.001 0.35 0.3
stack "$b/zhaohuanHero.wav" -4 "$tmp/a.wav" "$tmp/b.wav"
# merge: two notes that meet in a bright chord
tone "$tmp/a.wav" 2 synth 0.12 sine %3 sine %10 fade q 0.002 0.12 0.05
tone "$tmp/b.wav" 3 synth 0.45 sine %15 sine %19 sine %22 tremolo 18 30 fade q 0.004 0.45 0.35
level "$b/heroMerge.wav" -4 "$tmp/a.wav" "$tmp/b.wav"
# pick up and move a hero: a soft whoosh
tone "$tmp/a.wav" 2 synth 0.18 pinknoise sine 300/600 bandpass 900 400h fade q 0.02 0.18 0.12
level "$b/yingxiongyidong.wav" -9 "$tmp/a.wav"
# the skill offer opens: a magic shimmer
tone "$tmp/a.wav" 3 synth 0.8 sine %12 sine %16 sine %19 tremolo 9 40 fade q 0.05 0.8 0.5
tone "$tmp/b.wav" 1 synth 0.8 sine 2000/4000 tremolo 24 80 fade q 0.01 0.8 0.6 vol 0.3
stack "$b/skillXuanze.wav" -5 "$tmp/a.wav" "$tmp/b.wav"
# a skill is picked
tone "$tmp/a.wav" 2 synth 0.16 square %12/%24 sine %24 lowpass 3000 fade q 0.002 0.16 0.12
level "$b/skillXuanzebutton.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.2 triangle %7/%19 sine %19 fade q 0.002 0.2 0.15
level "$b/skillXuanzebuttonB.wav" -6 "$tmp/a.wav"
# the stone boss rolls: a low rumble that loops (no fades, the ends match)
tone "$tmp/a.wav" 2 synth 2.0 brownnoise sine 42 tremolo 3 60 lowpass 500
level "$b/shitouBOSSgundong.wav" -5 "$tmp/a.wav"
# a hero comes back: a rising major arpeggio with a bell on top
for n in 0 4 7 12; do tone "$tmp/r$n.wav" 1 synth 0.09 pluck "%$((n + 3))" fade q 0.001 0.09 0.03; done
tone "$tmp/rt.wav" 2 synth 0.6 sine %27 sine %34 fade q 0.002 0.6 0.55
level "$b/heroFuhuo.wav" -4 "$tmp/r0.wav" "$tmp/r4.wav" "$tmp/r7.wav" "$tmp/r12.wav" "$tmp/rt.wav"
# win: a short fanfare
parts=()
i=0
for n in 3 7 10 15; do
  i=$((i + 1))
  tone "$tmp/w$i.wav" 2 synth 0.16 square "%$n" sine "%$((n + 12))" lowpass 3500 fade q 0.005 0.16 0.05
  parts+=("$tmp/w$i.wav")
done
tone "$tmp/w9.wav" 3 synth 1.3 square %15 sine %19 sine %22 lowpass 3500 tremolo 6 20 fade q 0.01 1.3 0.9
parts+=("$tmp/w9.wav")
level "$b/shengli.wav" -3 "${parts[@]}"
# lose: slow falling notes
parts=()
i=0
for n in 10 8 6; do
  i=$((i + 1))
  tone "$tmp/l$i.wav" 2 synth 0.34 triangle "%$((n - 12))" sine "%$n" fade q 0.01 0.34 0.1
  parts+=("$tmp/l$i.wav")
done
tone "$tmp/l9.wav" 2 synth 1.2 triangle %-9/%-11 sine %3/%1 tremolo 5 30 fade q 0.01 1.2 1.0
parts+=("$tmp/l9.wav")
level "$b/shibai.wav" -4 "${parts[@]}"

# ---- sfx: hits, attacks, deaths, skills, rewards -----------------------------------------
s="$sounds/sfx"
hit() { # hit OUT LOW-HZ NOISE-CUTOFF LENGTH DB
  tone "$tmp/h.wav" 2 synth "$4" brownnoise sine "$2/$(( $2 / 3 ))" lowpass "$3" fade q 0.001 "$4" "$(awk "BEGIN { print $4 * 0.8 }")"
  level "$1" "$5" "$tmp/h.wav"
}
hit "$s/sfx_hit_1.wav" 180 1800 0.12 -5
hit "$s/sfx_hit_2.wav" 240 2500 0.1 -5
hit "$s/sfx_hit_3.wav" 150 1200 0.14 -5
hit "$s/sfx_hit_4.wav" 300 3500 0.08 -6
hit "$s/sfx_hit_heavy.wav" 110 900 0.25 -3
tone "$tmp/a.wav" 2 synth 0.1 whitenoise sine 2200/800 highpass 1500 fade q 0.001 0.1 0.08
level "$s/sfx_hit_sword.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.08 brownnoise sine 600/200 fade q 0.001 0.08 0.06
level "$s/sfx_hit_arrow.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.2 sine 1400/300 square 700/150 lowpass 3000 fade q 0.002 0.2 0.15
level "$s/sfx_hit_magic.wav" -6 "$tmp/a.wav"
# crits: a hit with a bright ring on top
hit "$tmp/ch.wav" 200 3000 0.12 -3
tone "$tmp/cr.wav" 2 synth 0.3 sine 2637 sine 3951 fade q 0.001 0.3 0.28
stack "$s/sfx_crit.wav" -3 "$tmp/ch.wav" "$tmp/cr.wav"
tone "$tmp/cr.wav" 2 synth 0.35 square 1760/3520 sine 2637 lowpass 5000 fade q 0.001 0.35 0.3
stack "$s/sfx_crit_2.wav" -3 "$tmp/ch.wav" "$tmp/cr.wav"
# attacks
tone "$tmp/a.wav" 1 synth 0.16 pinknoise bandpass 2500 1500h fade q 0.03 0.16 0.1
level "$s/sfx_attack_sword.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.18 pluck 196 pinknoise fade q 0.001 0.18 0.15 highpass 120
level "$s/sfx_attack_arrow.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.22 sawtooth 300/1200 sine 600/2400 lowpass 4000 tremolo 30 50 fade q 0.005 0.22 0.12
level "$s/sfx_attack_magic.wav" -8 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.12 brownnoise square 160/90 lowpass 1400 fade q 0.001 0.12 0.1
level "$s/sfx_attack_bite.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.1 brownnoise sine 120/60 lowpass 1000 fade q 0.001 0.1 0.09
level "$s/sfx_attack_punch.wav" -5 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.3 square 220/110 sine 440/220 lowpass 1800 tremolo 14 60 fade q 0.005 0.3 0.2
level "$s/sfx_attack_monster.wav" -7 "$tmp/a.wav"
# deaths
tone "$tmp/a.wav" 2 synth 0.35 square 400/80 brownnoise lowpass 1800 fade q 0.002 0.35 0.3
level "$s/sfx_die_monster.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.3 sine 700/120 pinknoise lowpass 2500 fade q 0.002 0.3 0.25
level "$s/sfx_die_monster_2.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.7 triangle %-2/%-14 sine %10/%-2 fade q 0.01 0.7 0.5
level "$s/sfx_die_hero.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 1.6 brownnoise sine 90/30 lowpass 800 tremolo 7 40 fade q 0.005 1.6 1.3
tone "$tmp/b.wav" 2 synth 1.0 square 300/60 sine 150/40 lowpass 1500 fade q 0.005 1.0 0.8
stack "$s/sfx_die_boss.wav" -3 "$tmp/a.wav" "$tmp/b.wav"
# spawns, boss and waves
tone "$tmp/a.wav" 2 synth 0.25 sine 200/500 pinknoise lowpass 1500 fade q 0.05 0.25 0.15
level "$s/sfx_spawn.wav" -8 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 1.2 sawtooth 55 square 82.5 lowpass 900 tremolo 2.5 60 fade q 0.1 1.2 0.5
tone "$tmp/b.wav" 1 synth 1.2 brownnoise lowpass 300 fade q 0.4 1.2 0.4
stack "$s/sfx_boss_spawn.wav" -3 "$tmp/a.wav" "$tmp/b.wav"
parts=()
for i in 1 2 3; do
  tone "$tmp/bw$i.wav" 2 synth 0.28 square 880 square 932 lowpass 3000 fade q 0.005 0.28 0.05
  silence "$tmp/bs$i.wav" 0.12
  parts+=("$tmp/bw$i.wav" "$tmp/bs$i.wav")
done
level "$s/sfx_boss_warning.wav" -4 "${parts[@]}"
tone "$tmp/a.wav" 2 synth 0.15 square %3 sine %15 lowpass 3000 fade q 0.005 0.15 0.05
tone "$tmp/b.wav" 2 synth 0.4 square %10 sine %22 lowpass 3000 fade q 0.005 0.4 0.3
level "$s/sfx_wave_start.wav" -5 "$tmp/a.wav" "$tmp/b.wav"
tone "$tmp/a.wav" 2 synth 0.08 sine 1000 triangle 2000 fade q 0.001 0.08 0.06
level "$s/sfx_countdown_tick.wav" -8 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.35 sine 1500 triangle 3000 fade q 0.001 0.35 0.3
level "$s/sfx_countdown_go.wav" -6 "$tmp/a.wav"
# board and economy
tone "$tmp/a.wav" 2 synth 0.12 sine %3 sine %10 fade q 0.002 0.12 0.05
tone "$tmp/b.wav" 3 synth 0.4 sine %15 sine %19 sine %22 fade q 0.004 0.4 0.35
level "$s/sfx_merge.wav" -5 "$tmp/a.wav" "$tmp/b.wav"
tone "$tmp/a.wav" 2 synth 0.4 sine 400/1600 triangle 800/3200 tremolo 20 40 fade q 0.01 0.4 0.25
level "$s/sfx_summon.wav" -5 "$tmp/a.wav"
tone "$tmp/a.wav" 1 synth 0.05 square %27 lowpass 6000 fade q 0.001 0.05 0.01
tone "$tmp/b.wav" 1 synth 0.22 square %32 lowpass 6000 fade q 0.001 0.22 0.2
level "$s/sfx_coin.wav" -9 "$tmp/a.wav" "$tmp/b.wav"
parts=()
for i in 1 2 3 4; do
  tone "$tmp/k$i.wav" 2 synth 0.07 square "%$((24 + i * 2))" sine "%$((36 + i * 2))" lowpass 6000 fade q 0.001 0.07 0.05
  parts+=("$tmp/k$i.wav")
done
level "$s/sfx_coins.wav" -9 "${parts[@]}"
tone "$tmp/a.wav" 3 synth 0.5 sine %31 sine %38 sine %43 fade q 0.001 0.5 0.45
level "$s/sfx_gem.wav" -8 "$tmp/a.wav"
parts=()
i=0
for n in 3 7 10 15 19; do
  i=$((i + 1))
  tone "$tmp/u$i.wav" 2 synth 0.08 triangle "%$n" sine "%$((n + 12))" fade q 0.002 0.08 0.02
  parts+=("$tmp/u$i.wav")
done
tone "$tmp/u9.wav" 3 synth 0.6 triangle %15 sine %19 sine %22 tremolo 10 30 fade q 0.002 0.6 0.5
parts+=("$tmp/u9.wav")
level "$s/sfx_levelup.wav" -4 "${parts[@]}"
level "$s/sfx_win.wav" -4 "$tmp/w1.wav" "$tmp/w2.wav" "$tmp/w3.wav" "$tmp/w4.wav" "$tmp/w9.wav"
level "$s/sfx_lose.wav" -5 "$tmp/l1.wav" "$tmp/l2.wav" "$tmp/l9.wav"
tone "$tmp/a.wav" 3 synth 0.7 sine %15 sine %19 sine %24 tremolo 12 25 fade q 0.01 0.7 0.5
tone "$tmp/b.wav" 1 synth 0.7 pinknoise highpass 5000 tremolo 30 90 fade q 0.01 0.7 0.6 vol 0.25
stack "$s/sfx_reward.wav" -5 "$tmp/a.wav" "$tmp/b.wav"
tone "$tmp/a.wav" 2 synth 0.2 brownnoise square 110/70 lowpass 900 fade q 0.005 0.2 0.1
tone "$tmp/b.wav" 3 synth 0.6 sine %19 sine %23 sine %26 fade q 0.005 0.6 0.5
level "$s/sfx_chest_open.wav" -4 "$tmp/a.wav" "$tmp/b.wav"
tone "$tmp/a.wav" 2 synth 0.06 square 1200 brownnoise lowpass 4000 fade q 0.001 0.06 0.04
tone "$tmp/b.wav" 2 synth 0.25 sine %20 sine %27 fade q 0.001 0.25 0.2
level "$s/sfx_unlock.wav" -6 "$tmp/a.wav" "$tmp/b.wav"
tone "$tmp/a.wav" 2 synth 0.25 square 180 square 190 lowpass 1500 fade q 0.005 0.25 0.05
level "$s/sfx_error.wav" -8 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.3 sine %24/%31 triangle %36 fade q 0.002 0.3 0.25
level "$s/sfx_star.wav" -7 "$tmp/a.wav"
# skill effects
tone "$tmp/a.wav" 2 synth 0.6 sine 600/1200 sine 900/1800 tremolo 6 40 fade q 0.05 0.6 0.4
level "$s/sfx_heal.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.45 sine 300 square 600 lowpass 2000 tremolo 16 50 fade q 0.02 0.45 0.3
level "$s/sfx_shield.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.4 triangle %3/%15 sine %15/%27 fade q 0.01 0.4 0.3
level "$s/sfx_buff.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.4 triangle %3/%-9 sine %15/%3 tremolo 8 50 fade q 0.01 0.4 0.3
level "$s/sfx_debuff.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.5 pinknoise sine 220/180 bandpass 700 300h tremolo 11 70 fade q 0.02 0.5 0.4
level "$s/sfx_poison.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.5 whitenoise sine 3000/1500 highpass 2500 fade q 0.005 0.5 0.45
level "$s/sfx_freeze.wav" -8 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.6 brownnoise pinknoise lowpass 2500 tremolo 13 40 fade q 0.05 0.6 0.4
level "$s/sfx_fire.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.35 whitenoise square 60/40 tremolo 40 80 lowpass 5000 fade q 0.001 0.35 0.3
level "$s/sfx_lightning.wav" -5 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.7 brownnoise sine 100/35 lowpass 1200 fade q 0.001 0.7 0.65
level "$s/sfx_explosion.wav" -3 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.5 sawtooth 1200/900 sine 2400/1800 tremolo 50 30 lowpass 5000 fade q 0.01 0.5 0.2
level "$s/sfx_laser.wav" -7 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.25 brownnoise square 90/50 lowpass 700 fade q 0.001 0.25 0.22
level "$s/sfx_stone_hit.wav" -4 "$tmp/a.wav"
tone "$tmp/a.wav" 1 synth 0.08 sine 900/700 fade q 0.001 0.08 0.02
tone "$tmp/b.wav" 2 synth 0.6 brownnoise sine 80/30 lowpass 1000 fade q 0.001 0.6 0.55
level "$s/sfx_bomb.wav" -3 "$tmp/a.wav" "$tmp/b.wav"
tone "$tmp/a.wav" 1 synth 1.0 pinknoise bandpass 600 400h tremolo 4 60 fade q 0.2 1.0 0.4
level "$s/sfx_tornado.wav" -6 "$tmp/a.wav"
tone "$tmp/a.wav" 2 synth 0.35 square 80/200 brownnoise lowpass 900 fade q 0.01 0.35 0.2
level "$s/sfx_summon_monster.wav" -6 "$tmp/a.wav"
# skill casts: six variants of rising, glittering sweeps
cast() { # cast OUT FROM TO WAVE TREMOLO
  tone "$tmp/a.wav" 2 synth 0.4 "$4" "$2/$3" sine "$(( $2 * 2 ))/$(( $3 * 2 ))" tremolo "$5" 40 lowpass 5000 fade q 0.01 0.4 0.25
  level "$1" -7 "$tmp/a.wav"
}
cast "$s/sfx_cast_1.wav" 300 900 sine 12
cast "$s/sfx_cast_2.wav" 400 1600 triangle 20
cast "$s/sfx_cast_3.wav" 200 700 square 8
cast "$s/sfx_cast_4.wav" 600 1200 sawtooth 30
cast "$s/sfx_cast_5.wav" 900 300 triangle 16
cast "$s/sfx_cast_6.wav" 500 2000 sine 40

# ---- music ------------------------------------------------------------------------------
if [ "${1:-}" != "--no-music" ]; then
  python3 "$here/music.py" "$tmp/music" >/dev/null
  rm -f "$sounds/music"/*.ogg "$sounds/music"/*.wav
  for wav in "$tmp/music"/*.wav; do
    name="$(basename "$wav" .wav)"
    sox "$wav" -C 2 "$sounds/music/$name.ogg"
  done
fi

count() { find "$sounds/$1" -type f | wc -l; }
echo "make-sound: ui $(count ui), battle $(count battle), sfx $(count sfx), music $(count music) -> $sounds"
