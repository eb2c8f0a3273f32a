#!/usr/bin/env bash
# Frames a second and processor use of the game on its home screen at each frame cap.
#   DISPLAY=:NN [SIZE=WxH] bench/FrameCap/measure.sh [path/to/TarnwickRun]      (SIZE 1280x720 when not given)
# Each cap runs twice from a fresh start, for A and for B frames; the figures are those of the B − A frames between
# (the same loading is in both runs and drops out): fps = (B − A) / (wall_B − wall_A) from the two --bench files,
# CPU = (utime + stime)_B − (utime + stime)_A from /proc/PID/stat, read until each process ends, over the same time.
set -euo pipefail
exe=${1:-src/TarnwickRun/bin/Release/net10.0/TarnwickRun}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tick=$(getconf CLK_TCK)
size=${SIZE:-1280x720}

# One run: prints "wall_seconds cpu_seconds" for a run of the given frames at the given cap.
run() {
  local cap=$1 frames=$2 dir="$work/$1-$2"
  mkdir -p "$dir"
  printf '{"format":1,"ints":{"opt.frameCap":%d},"texts":{}}' "$cap" > "$dir/prefs.json"
  "$exe" --data-dir "$dir" --width "${size%x*}" --height "${size#*x}" --frames "$frames" --bench "$dir/bench.json" >/dev/null 2>&1 &
  local pid=$! cpu=0 stat
  while stat=$(cat "/proc/$pid/stat" 2>/dev/null); do
    cpu=$(echo "$stat" | sed 's/.*) //' | awk '{print $12 + $13}')
    sleep 0.1
  done
  wait "$pid"
  python3 -c "import json,sys; b=json.load(open('$dir/bench.json')); print(b['wall_seconds'], $cpu / $tick)"
}

printf '%-10s %8s %8s\n' cap fps cpu%
names=(vsync 60 120 144 unlimited)
for cap in 0 1 2 3 4; do
  rate=$([ $cap -eq 0 ] && echo 60 || ([ $cap -eq 1 ] && echo 60) || ([ $cap -eq 2 ] && echo 120) || ([ $cap -eq 3 ] && echo 144) || echo 150)
  a=$((rate * 5)); b=$((rate * 20))
  read -r wa ca < <(run $cap $a)
  read -r wb cb < <(run $cap $b)
  python3 -c "print(f'{\"${names[$cap]}\":<10} {($b - $a) / ($wb - $wa):8.1f} {100 * ($cb - $ca) / ($wb - $wa):7.0f}%')"
done
