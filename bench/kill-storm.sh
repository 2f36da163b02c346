#!/usr/bin/env bash
# Progress outlives every way a game can be ended. Two parts, on one virtual screen:
#  1. The storm: a window copy and a headless copy, both with the bot playing, race on one data
#     folder; one of them is ended at a random moment, again and again, by SIGKILL or one of the
#     signals that end a process by default, and started again. After each kill prefs.json must
#     parse and the progress on disk (levels unlocked, wins, each level's stars) never goes back.
#  2. Right after a win: a copy plays until it prints its first win and gets the signal at once,
#     ten times for each signal (window and headless copies in turn); every win it printed must
#     be on disk.
# Prints one line per fault and a summary of each part; exits 1 when any fault was found.
#   bench/kill-storm.sh [KILLS] [TRIES]
set -uo pipefail
# Job control: copies started in the background must not inherit SIGINT and SIGQUIT ignored.
set -m
kills=${1:-60} tries=${2:-10}
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
dotnet build -c Release src/Quibbit -v q -nologo >/dev/null || exit 1
exe=$PWD/src/Quibbit/bin/Release/net10.0/quibbit
work=$(mktemp -d)
trap 'for p in $(jobs -p); do kill -KILL "$p" 2>/dev/null; done; rm -rf "$work"' EXIT
signals=(TERM INT HUP QUIT USR1)
faults=0

fresh() { mkdir -p "$1"; echo '{"ints":{"howSeen":1},"floats":{"botPause":0}}' > "$1/prefs.json"; }

# The progress on disk as one line of numbers (unlocked, wins, then stars1..stars200), or
# nothing when the file does not parse.
progress() {
  jq -r '[.ints.unlocked // 1, .ints.wins // 0] + [range(1; 201) as $l | .ints["stars\($l)"] // 0] | map(tostring) | join(" ")' "$1/prefs.json" 2>/dev/null
}

# Whether every number of $2 is at least the one in the same place of $1.
not_back() { paste -d' ' <(tr ' ' '\n' <<<"$1") <(tr ' ' '\n' <<<"$2") | awk '$2 < $1 { bad = 1 } END { exit bad }'; }

# Ends a process with a signal and waits for it (SIGKILL after 10 s); prints its exit code.
end() {
  local pid=$1 sig=$2 i
  kill "-$sig" "$pid" 2>/dev/null
  for ((i = 0; i < 1000; i++)); do kill -0 "$pid" 2>/dev/null || break; sleep 0.01; done
  if kill -0 "$pid" 2>/dev/null; then echo "  pid $pid still running 10 s after SIG$sig" >&2; kill -KILL "$pid"; fi
  wait "$pid" 2>/dev/null
}

# --- 1. the storm
data=$work/storm
fresh "$data"
window=0 headless=0
start_window() { "$exe" --bot 30 --data-dir "$data" >/dev/null 2>>"$work/storm-err.txt" & window=$!; }
start_headless() { "$exe" --headless --bot 30 --frames 2000000000 --data-dir "$data" >/dev/null 2>>"$work/storm-err.txt" & headless=$!; }
start_window
sleep 0.5
start_headless
last=$(progress "$data")
declare -A used=()
for ((k = 1; k <= kills; k++)); do
  sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 0.5 + r % 250 / 100 }')"
  all=(KILL "${signals[@]}")
  sig=${all[RANDOM % ${#all[@]}]}
  if ((RANDOM % 2)) && kill -0 "$window" 2>/dev/null; then which=window pid=$window; else which=headless pid=$headless; fi
  end "$pid" "$sig"
  used["$which SIG$sig"]=$((${used["$which SIG$sig"]:-0} + 1))
  now=$(progress "$data")
  if [ -z "$now" ]; then echo "kill $k ($which, SIG$sig): prefs.json does not parse"; faults=$((faults + 1))
  elif ! not_back "$last" "$now"; then echo "kill $k ($which, SIG$sig): progress went back from [${last:0:40}] to [${now:0:40}]"; faults=$((faults + 1))
  else last=$now; fi
  # The headless copy ends by itself when the window owns the folder: both are started again.
  kill -0 "$window" 2>/dev/null || start_window
  kill -0 "$headless" 2>/dev/null || start_headless
done
end "$window" KILL
end "$headless" KILL
read -r unlocked wins _ <<<"$last"
echo "storm: $kills kills ($(for key in "${!used[@]}"; do echo -n "$key ${used[$key]}, "; done | sed 's/, $//')); progress reached $wins wins, unlocked $unlocked; $faults faults"

# --- 2. a signal right after a win
storm_faults=$faults
echo "100000 quit" > "$work/quit.script"
for sig in "${signals[@]}"; do
  ok=0
  for ((t = 1; t <= tries; t++)); do
    d=$work/win-$sig-$t
    fresh "$d"
    if ((t % 2)); then mode=(); what=window; else mode=(--headless); what=headless; fi
    : >"$d.out"
    "$exe" "${mode[@]}" --bot 30 --script "$work/quit.script" --data-dir "$d" >"$d.out" 2>"$d.err" &
    pid=$!
    for ((i = 0; i < 6000; i++)); do grep -q '^won level' "$d.out" && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.005; done
    end "$pid" "$sig"
    printed=$(grep -c '^won level' "$d.out")
    read -r _ stored _ <<<"$(progress "$d")"
    if [ "$printed" -eq 0 ]; then echo "SIG$sig try $t ($what): no win within 30 s"; faults=$((faults + 1))
    elif [ "${stored:-0}" -ne "$printed" ]; then echo "SIG$sig try $t ($what): won $printed, $stored on disk"; faults=$((faults + 1))
    else ok=$((ok + 1)); fi
  done
  echo "SIG$sig right after a win: $ok of $tries with every win on disk"
done
echo "after a win: $((faults - storm_faults)) faults"
echo "warnings:"; cat "$work"/storm-err.txt "$work"/*.err 2>/dev/null | grep -v '^audio: ' | sort | uniq -c | sort -rn | head
[ "$faults" -eq 0 ]
