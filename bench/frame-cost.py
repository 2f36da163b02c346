#!/usr/bin/python3
"""What a frame costs: the game beside a bare Raylib-cs window, side by side in one run.

    bench/frame-cost.py [--rounds N] [--settle S] [--measure S] [--first-runs N] [--soak S]
                        [--no-build] [--out DIR] [--only NAMES] [--base DIR]

Builds the game from this checkout (the Release build, run as built: what `dotnet run -c Release`
starts, without its own build step; and the linux-x64 native publish) and the bare window of bench/BareWindow (built and published natively the same way),
starts its own virtual screen (Xvfb, 1600 x 1200) with a window manager (openbox), so every window
opens at 471 x 1020, and then, in interleaved rounds:

  - CPU at rest: each program runs with a fresh data folder, settles for --settle seconds, and its
    user + system time over the next --measure seconds is taken from /proc, with its RssAnon at
    the end. The game runs twice: level 1 as it opens (the idle motion on), and still (the idle
    motion and the hint off).
  - First painted frame: bench/first-frame.py's measure, --first-runs times a round.
  - With --soak S: the native game plays --bot 30 for S seconds; its RssAnon at the end.

With --base DIR (another checkout, built and published there already) its game runs too, in
the same rounds, as "base source" and "base native".

Prints every program's medians and the ratios the game is held to. Needs Xvfb, openbox and
python3-xlib. Other work on the machine moves the figures: read the ratios, and the spread.
"""
import importlib.util
import json
import os
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TICK = os.sysconf("SC_CLK_TCK")


def load_first_frame():
    found = importlib.util.spec_from_file_location("first_frame", os.path.join(ROOT, "bench", "first-frame.py"))
    module = importlib.util.module_from_spec(found)
    found.loader.exec_module(module)
    return module


def run(cmd, **kw):
    print("+ " + " ".join(cmd), flush=True)
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL, **kw)


def build(out):
    run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", "src/Quibbit"], cwd=ROOT)
    run(["dotnet", "publish", "src/Quibbit", "-p:PublishProfile=linux-x64", "-v", "q", "-nologo"], cwd=ROOT)
    bare = os.path.join(ROOT, "bench", "BareWindow")
    run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", "-o", os.path.join(out, "bare-jit")], cwd=bare)
    run(["dotnet", "publish", "-c", "Release", "-r", "linux-x64", "-v", "q", "-nologo", "-o", os.path.join(out, "bare-aot")], cwd=bare)


def native_game(root):
    artifacts = os.path.join(root, "artifacts")
    for name in sorted(os.listdir(artifacts)):
        exe = os.path.join(artifacts, name, "lib", "quibbit", "quibbit")
        if name.endswith("linux-x64") and os.path.isfile(exe):
            return exe
    raise SystemExit("frame-cost: no native build under artifacts/")


def programs(out, base):
    source = os.path.join(ROOT, "src", "Quibbit", "bin", "Release", "net10.0", "quibbit")
    native = native_game(ROOT)
    more = {}
    if base:
        more = {
            "base source": ([os.path.join(base, "src", "Quibbit", "bin", "Release", "net10.0", "quibbit")], "idle"),
            "base native": ([native_game(base)], "idle"),
        }
    return more | {
        "game source": ([source], "idle"),
        "game native": ([native], "idle"),
        "game source still": ([source], "still"),
        "game native still": ([native], "still"),
        "bare source": ([os.path.join(out, "bare-jit", "bare-window")], None),
        "bare native": ([os.path.join(out, "bare-aot", "bare-window")], None),
    }


def data_dir(kind, parent):
    d = tempfile.mkdtemp(prefix="data-", dir=parent)
    prefs = {"ints": {"howSeen": 1}}
    if kind == "still":
        prefs["floats"] = {"idle": 0.0, "hints": 0.0}
    with open(os.path.join(d, "prefs.json"), "w") as f:
        json.dump(prefs, f)
    return d


def cpu_ticks(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return int(fields[11]) + int(fields[12])


def rss_anon(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("RssAnon:"):
                return int(line.split()[1]) / 1024
    return float("nan")


def start(cmd, kind, parent, extra=()):
    args = list(cmd)
    if kind is not None:
        args += ["--data-dir", data_dir(kind, parent), *extra]
    return subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def stop(p):
    p.send_signal(signal.SIGKILL)
    p.wait()


def at_rest(cmd, kind, parent, settle, measure):
    p = start(cmd, kind, parent)
    try:
        time.sleep(settle)
        if p.poll() is not None:
            raise SystemExit(f"frame-cost: {cmd[0]} ended early")
        t0, c0 = time.monotonic(), cpu_ticks(p.pid)
        time.sleep(measure)
        t1, c1 = time.monotonic(), cpu_ticks(p.pid)
        return (c1 - c0) / TICK / (t1 - t0) * 100, rss_anon(p.pid)
    finally:
        stop(p)


def soak(cmd, parent, seconds):
    p = start(cmd, "idle", parent, ["--bot", "30"])
    try:
        time.sleep(seconds)
        return rss_anon(p.pid)
    finally:
        stop(p)


def open_screen():
    for n in range(90, 120):
        if not os.path.exists(f"/tmp/.X{n}-lock"):
            break
    xvfb = subprocess.Popen(["Xvfb", f":{n}", "-screen", "0", "1600x1200x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.environ["DISPLAY"] = f":{n}"
    for _ in range(100):
        if os.path.exists(f"/tmp/.X11-unix/X{n}"):
            break
        time.sleep(0.05)
    wm = subprocess.Popen(["openbox"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    return xvfb, wm


def med(xs):
    return statistics.median(xs) if xs else float("nan")


def spread(xs):
    return f"{min(xs):.1f} to {max(xs):.1f}" if xs else "-"


def main(argv):
    opts = {"--rounds": 3, "--settle": 6.0, "--measure": 15.0, "--first-runs": 3, "--soak": 0.0}
    build_first, out, only, base = True, None, None, None
    i = 0
    while i < len(argv):
        a = argv[i]
        if a in opts:
            opts[a] = type(opts[a])(argv[i + 1])
            i += 2
        elif a == "--no-build":
            build_first = False
            i += 1
        elif a == "--out":
            out = argv[i + 1]
            i += 2
        elif a == "--base":
            base = os.path.abspath(argv[i + 1])
            i += 2
        elif a == "--only":
            only = argv[i + 1].split(",")
            i += 2
        else:
            raise SystemExit(__doc__)
    out = out or os.path.join(tempfile.gettempdir(), "quibbit-frame-cost")
    os.makedirs(out, exist_ok=True)
    if build_first:
        build(out)
    progs = programs(out, base)
    if only:
        progs = {k: v for k, v in progs.items() if any(o in k for o in only)}
    parent = tempfile.mkdtemp(prefix="frame-cost-")
    ff = load_first_frame()
    xvfb, wm = open_screen()
    cpu = {k: [] for k in progs}
    rss = {k: [] for k in progs}
    first = {k: [] for k in progs}
    soaked = []
    try:
        from Xlib import display
        d = display.Display()
        atom = d.intern_atom("_NET_WM_PID")
        for r in range(opts["--rounds"]):
            for name, (cmd, kind) in progs.items():
                c, m = at_rest(cmd, kind, parent, opts["--settle"], opts["--measure"])
                cpu[name].append(c)
                rss[name].append(m)
                print(f"round {r + 1} {name}: cpu {c:.1f} % rss {m:.1f} MB", flush=True)
            for _ in range(opts["--first-runs"]):
                for name, (cmd, kind) in progs.items():
                    if name.endswith("still"):
                        continue
                    dd = data_dir(kind or "idle", parent)
                    _, painted = ff.one_run(d, atom, cmd, dd)
                    first[name].append(painted)
            print(f"round {r + 1} first frames: " + ", ".join(f"{k} {v[-1]:.0f}" for k, v in first.items() if v), flush=True)
            if opts["--soak"] > 0 and "game native" in progs:
                soaked.append(soak(progs["game native"][0], parent, opts["--soak"]))
                print(f"round {r + 1} soak: rss {soaked[-1]:.1f} MB", flush=True)
        d.close()
    finally:
        wm.terminate()
        xvfb.terminate()
        wm.wait()
        xvfb.wait()
        shutil.rmtree(parent, ignore_errors=True)

    print()
    print(f"{'program':<20} {'cpu %':>7} {'(spread)':>14} {'RssAnon MB':>11} {'first ms':>9} {'(spread)':>14}")
    for name in progs:
        fm = med(first[name])
        print(f"{name:<20} {med(cpu[name]):7.1f} {spread(cpu[name]):>14} {med(rss[name]):11.1f} "
              f"{fm:9.0f} {spread(first[name]) if first[name] else '-':>14}")
    print()

    def ratio(a, b, what, values, limit, plus=False):
        if a not in progs or b not in progs:
            return
        va, vb = med(values[a]), med(values[b])
        if plus:
            print(f"{what}: {a} {va:.1f} - {b} {vb:.1f} = {va - vb:+.1f} (at most {limit:+.0f})")
        else:
            print(f"{what}: {a} / {b} = {va / vb:.2f} (at most {limit})")

    ratio("base source", "bare source", "cpu at rest", cpu, 0.4)
    ratio("base native", "bare native", "cpu at rest", cpu, 0.4)
    ratio("game source", "bare source", "cpu at rest", cpu, 0.4)
    ratio("game native", "bare native", "cpu at rest", cpu, 0.4)
    ratio("game source still", "bare source", "cpu still", cpu, 0.1)
    ratio("game native still", "bare native", "cpu still", cpu, 0.1)
    ratio("base native", "bare native", "first frame ms", first, 30, plus=True)
    ratio("base source", "bare source", "first frame", first, 1.5)
    ratio("base native", "bare native", "RssAnon MB", rss, 10, plus=True)
    ratio("game native", "bare native", "first frame ms", first, 30, plus=True)
    ratio("game source", "bare source", "first frame", first, 1.5)
    ratio("game native", "bare native", "RssAnon MB", rss, 10, plus=True)
    if soaked:
        print(f"RssAnon after {opts['--soak']:.0f} s of --bot 30: {med(soaked):.1f} MB, "
              f"{med(soaked) - med(rss['game native']):+.1f} on its own at rest (at most +5)")


if __name__ == "__main__":
    main(sys.argv[1:])
