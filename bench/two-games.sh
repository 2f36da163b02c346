#!/usr/bin/env bash
# Two games on one data folder: the bot plays in a window and in a headless game at once, a
# reader runs `quibbit level 1` over and over, and every few seconds one of the two games is
# killed with SIGKILL and started again. Checks that only one game owns the folder at a time
# (the other is told: the headless one stops with exit code 3, the window says so in the
# window), that the file always reads whole, that progress never goes back, that no good file is
# ever moved aside and that the reader never meets trouble.
#   bench/two-games.sh [KILLS]
set -uo pipefail
kills=${1:-30}
cd "$(dirname "$0")/.."
dotnet build -c Release src/Quibbit -v q -nologo >/dev/null || exit 1
exe=$PWD/src/Quibbit/bin/Release/net10.0/quibbit
work=$(mktemp -d)
mkdir -p "$work/data"
run=(python3 - "$exe" "$work" "$kills")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"); fi
"${run[@]}" <<'EOF'
import json, os, random, signal, subprocess, sys, time
exe, work, kills = sys.argv[1], sys.argv[2], int(sys.argv[3])
data = os.path.join(work, "data")
prefs = os.path.join(data, "prefs.json")
json.dump({"ints": {"howSeen": 1}, "floats": {"botPause": 0}}, open(prefs, "w"))
script = os.path.join(work, "long.txt")
open(script, "w").write("100000 quit\n")
log = open(os.path.join(work, "games.txt"), "w")

def start(which):
    args = [exe, "--bot", "30", "--script", script] if which == "window" else [exe, "--headless", "--bot", "30", "--frames", "40000"]
    out = open(os.path.join(work, f"{which}-{time.time():.3f}.txt"), "w")
    return subprocess.Popen(args + ["--data-dir", data], stdout=out, stderr=subprocess.STDOUT)

games = {"window": start("window")}
time.sleep(3)
games["headless"] = start("headless")
reader = None
again = {}
faults, reads, readerTrouble, refused = [], 0, 0, 0
best = (0, 1)
deadline = time.time() + random.uniform(2, 6)
done = 0
while done < kills:
    time.sleep(0.05)
    try:
        d = json.load(open(prefs))
        now = (d["ints"].get("wins", 0), d["ints"].get("unlocked", 1))
        if now[0] < best[0] or now[1] < best[1]:
            faults.append(f"progress went back from {best} to {now}")
        best = max(best, now)
    except Exception as e:
        faults.append(f"the file did not read: {e}")
    if any(".bad" in n for n in os.listdir(data)):
        faults.append("a file was moved aside: " + ", ".join(n for n in os.listdir(data) if ".bad" in n))
        break
    if reader is None or reader.poll() is not None:
        if reader is not None:
            reads += 1
            text = reader.stdout.read().decode()
            if reader.returncode != 0 or "prefs:" in text:
                readerTrouble += 1
        reader = subprocess.Popen([exe, "level", "1", "--data-dir", data], stdout=subprocess.PIPE, stderr=subprocess.STDOUT)
    for which, p in list(games.items()):
        if p is None:
            if time.time() >= again.get(which, 0):
                games[which] = start(which)
            continue
        if p.poll() is not None:
            code = p.returncode
            if which == "headless" and code == 3:
                refused += 1
            elif code not in (0, -9):
                faults.append(f"the {which} game ended with code {code}")
            games[which] = None
            again[which] = time.time() + 1
    if time.time() >= deadline:
        alive = [w for w, p in games.items() if p is not None and p.poll() is None]
        if not alive:
            continue
        which = random.choice(alive)
        games[which].send_signal(signal.SIGKILL)
        games[which].wait()
        print(f"kill {done + 1}: the {which} game", file=log, flush=True)
        done += 1
        # The other game gets the folder first now and then, so each is the second one at times.
        games[which] = None
        again[which] = time.time() + random.choice([0.5, 2.5])
        other = "headless" if which == "window" else "window"
        if games[other] is None:
            games[other] = start(other)
        deadline = time.time() + random.uniform(2, 6)
for p in games.values():
    if p is not None:
        p.send_signal(signal.SIGTERM)
        p.wait()
told = 0
for n in os.listdir(work):
    if n.startswith("window-"):
        if "notice Another Quibbit is already using this data folder" in open(os.path.join(work, n)).read():
            told += 1
print(f"{kills} kills; progress reached {best[0]} wins, unlocked {best[1]}; {reads} reads, {readerTrouble} with trouble; "
      f"the headless game stopped with code 3 {refused} times, a window was told {told} times; {len(faults)} faults")
for f in faults[:10]:
    print("  " + f)
EOF
rm -rf "$work"
