#!/usr/bin/env bash
# The window bench of every scene --list-scenes names, one line each, under a virtual display.
# Build first: dotnet build -c Release src/App
#   tools/window-bench-all.sh [FRAMES] > window-bench.txt
set -uo pipefail
frames=${1:-2000}
here=$(cd "$(dirname "$0")/.." && pwd)
app="${DETECTIVE:-$here/src/App/bin/Release/net10.0/Detective}"
"$app" --list-scenes | while read -r scene; do
  out=$(xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --bench --window --mute --scene "$scene" --frames "$frames" 2>&1 < /dev/null)
  code=$?
  line=$(printf '%s\n' "$out" | grep -m1 "in the window:" || printf '%s\n' "$out" | tail -1)
  printf '%s\texit %s\t%s\n' "$scene" "$code" "$line"
done
