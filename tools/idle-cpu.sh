#!/usr/bin/env bash
# CPU seconds per minute of the game idling in the window on one scene (the case screen unless named),
# under a virtual display. Build first: dotnet build -c Release src/App
#   tools/idle-cpu.sh [SCENE] [SECONDS]
set -euo pipefail
scene=${1:-OrderScene}
seconds=${2:-60}
here=$(cd "$(dirname "$0")/.." && pwd)
app="${DETECTIVE:-$here/src/App/bin/Release/net10.0/Detective}"
data=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --scene "$scene" --data-dir "$data" --mute &
runner=$!
# Let the window open and the scene settle before counting.
sleep 8
pid=$(pgrep -P "$(pgrep -P $runner -f xvfb-run || echo $runner)" -f "$app" 2>/dev/null | head -1 || true)
[ -n "$pid" ] || pid=$(pgrep -n -f "$app --scene $scene --data-dir $data")
ticks=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
before=$(cpu)
sleep "$seconds"
after=$(cpu)
kill "$pid"
wait "$runner" 2>/dev/null || true
rm -rf "$data"
awk -v b="$before" -v a="$after" -v t="$ticks" -v s="$seconds" -v n="$scene" \
  'BEGIN { printf "%s idle in the window: %.1f CPU seconds per minute (%.2f cores)\n", n, (a - b) / t * 60 / s, (a - b) / t / s }'
