#!/usr/bin/env bash
# Crash safety of the stored progress: a headless bot plays (winning levels, so the store saves
# several times a second) and is killed with SIGKILL, again and again: every other time the
# moment a save's temporary file appears (so the kill lands mid-save), else at a random moment.
# The store carries 3 MB of ballast, so each save takes a while. After every kill the file must
# read whole and the wins and the unlocked level never go back. Prints the kills, how many landed
# mid-save (a temporary file was left behind), the progress reached and every fault found.
#   bench/store-kills.sh [KILLS]
set -uo pipefail
kills=${1:-200}
cd "$(dirname "$0")/.."
dotnet build -c Release src/Quibbit -v q -nologo >/dev/null || exit 1
exe=$PWD/src/Quibbit/bin/Release/net10.0/quibbit
work=$(mktemp -d)
mkdir -p "$work/data"
python3 - "$exe" "$work/data" "$kills" <<'EOF'
import json, os, random, signal, subprocess, sys, time
exe, data, kills = sys.argv[1], sys.argv[2], int(sys.argv[3])
prefs = os.path.join(data, "prefs.json")
ballast = "x" * (3 << 20)
json.dump({"ints": {"howSeen": 1}, "floats": {"botPause": 0}, "texts": {"ballast": ballast}}, open(prefs, "w"), indent=2)
faults = midsave = 0
last = (0, 1)
err = open(os.path.join(data, "..", "err.txt"), "w")
for k in range(1, kills + 1):
    p = subprocess.Popen([exe, "--headless", "--bot", "30", "--frames", "100000000", "--data-dir", data],
                         stdout=subprocess.DEVNULL, stderr=err)
    aim = k % 2 == 0
    until = time.time() + (random.uniform(1.0, 4.0) if aim else random.uniform(0.4, 1.6))
    while time.time() < until:
        if aim and any(n.endswith(".tmp") for n in os.listdir(data)):
            break
        time.sleep(0.0002 if aim else 0.01)
    p.send_signal(signal.SIGKILL)
    p.wait()
    if any(n.endswith(".tmp") for n in os.listdir(data)):
        midsave += 1
    try:
        d = json.load(open(prefs))
        now = (d["ints"].get("wins", 0), d["ints"].get("unlocked", 1))
        if d["texts"]["ballast"] != ballast:
            print(f"kill {k}: the ballast changed"); faults += 1
    except Exception as e:
        print(f"kill {k}: the file does not read: {e}"); faults += 1
        continue
    if now[0] < last[0] or now[1] < last[1]:
        print(f"kill {k}: progress went back from {last} to {now}"); faults += 1
    last = now
aside = [n for n in os.listdir(data) if ".bad" in n]
print(f"{kills} kills, {midsave} mid-save; progress reached {last[0]} wins, unlocked {last[1]}; "
      f"{len(aside)} files kept aside; {faults} faults")
EOF
grep -v '^audio: ' "$work/err.txt" | sort | uniq -c | head
rm -rf "$work"
