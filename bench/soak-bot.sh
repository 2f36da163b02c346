#!/usr/bin/env bash
# Soak test: the bot plays in the real window (under a virtual screen when no display is set)
# until it reaches a level, while the resident memory is sampled. Prints the memory after level
# 20 and after the last level, the levels won and the frame-time figures.
#   bench/soak-bot.sh [LEVELS] [SECONDS] [SPEED]
set -uo pipefail
levels=${1:-200} limit=${2:-1500} speed=${3:-30}
cd "$(dirname "$0")/.."
dotnet build -c Release src/Quibbit -v q -nologo >/dev/null || exit 1
exe=src/Quibbit/bin/Release/net10.0/quibbit
work=$(mktemp -d)
mkdir -p "$work/data"
echo '{"ints":{"howSeen":1}}' > "$work/data/prefs.json"
echo "$limit quit" > "$work/quit.script"

run=("$exe" --bot "$speed" --stats --script "$work/quit.script" --data-dir "$work/data")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"); fi
"${run[@]}" > "$work/out.txt" 2> "$work/err.txt" &
runner=$!

level() { grep -o '"level": [0-9]*' "$work/data/prefs.json" 2>/dev/null | grep -o '[0-9]*$'; }
rss() { local pid; pid=$(pgrep -n -f "$work/quit.script" | head -n 1); [ -n "$pid" ] && awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null; }
rss20="" rssEnd="" start=$(date +%s)
while kill -0 "$runner" 2>/dev/null; do
  l=$(level); l=${l:-0}
  if [ -z "$rss20" ] && [ "$l" -ge 21 ]; then rss20=$(rss); echo "after level 20: ${rss20} kB ($(( $(date +%s) - start )) s)"; fi
  if [ "$l" -ge $((levels + 1)) ]; then rssEnd=$(rss); echo "after level $levels: ${rssEnd} kB ($(( $(date +%s) - start )) s)"; pkill -TERM -f "$work/quit.script"; break; fi
  sleep 1
done
wait "$runner" 2>/dev/null
wins=$(grep -o '"wins": [0-9]*' "$work/data/prefs.json" | grep -o '[0-9]*$')
echo "reached level $(level), won ${wins:-0}"
grep -h '^frames ' "$work/out.txt" "$work/err.txt"
echo "warnings:"; grep -v '^frames ' "$work/err.txt" | sort | uniq -c
if [ -n "$rss20" ] && [ -n "$rssEnd" ]; then
  awk -v a="$rss20" -v b="$rssEnd" 'BEGIN { printf "memory growth from level 20: %+.1f %%\n", (b - a) * 100 / a }'
fi
rm -rf "$work"
