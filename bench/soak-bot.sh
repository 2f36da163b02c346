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
# Resident memory in kB, and the private (anonymous) part of it: the rest is shared library
# pages, most of them the software renderer's when there is no GPU.
rss() { local pid; pid=$(pgrep -n -f "^$exe.*$work/quit.script"); [ -n "$pid" ] && awk '/VmRSS/ {r=$2} /RssAnon/ {a=$2} END {print r, a}' "/proc/$pid/status" 2>/dev/null; }
rss20="" rssEnd="" start=$(date +%s)
while kill -0 "$runner" 2>/dev/null; do
  l=$(level); l=${l:-0}
  if [ -z "$rss20" ] && [ "$l" -ge 21 ]; then rss20=$(rss); echo "after level 20: ${rss20% *} kB resident, ${rss20#* } kB private ($(( $(date +%s) - start )) s)"; fi
  if [ "$l" -ge $((levels + 1)) ]; then rssEnd=$(rss); echo "after level $levels: ${rssEnd% *} kB resident, ${rssEnd#* } kB private ($(( $(date +%s) - start )) s)"; pkill -TERM -f "^$exe.*$work/quit.script"; break; fi
  sleep 1
done
wait "$runner" 2>/dev/null
wins=$(grep -o '"wins": [0-9]*' "$work/data/prefs.json" | grep -o '[0-9]*$')
echo "reached level $(level), won ${wins:-0}"
grep -h '^frames ' "$work/out.txt" "$work/err.txt"
echo "warnings:"; grep -v '^frames ' "$work/err.txt" | sort | uniq -c
if [ -n "$rss20" ] && [ -n "$rssEnd" ]; then
  awk -v a="${rss20% *}" -v b="${rssEnd% *}" -v pa="${rss20#* }" -v pb="${rssEnd#* }" \
    'BEGIN { printf "growth from level 20: resident %+.1f %%, private %+.1f %%\n", (b - a) * 100 / a, (pb - pa) * 100 / pa }'
fi
rm -rf "$work"
