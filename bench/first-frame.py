#!/usr/bin/python3
"""Time from starting the game to its first painted frame, as the player sees it.

    bench/first-frame.py [--runs N] [--data-dir DIR] -- COMMAND [ARGS...]

Starts COMMAND (a build of the game) with --data-dir DIR, watches the X display for its window
(found by its _NET_WM_PID) and samples the window's centre every millisecond: the window is
mapped when it becomes viewable, painted when that pixel first stops being the unpainted black.
Prints one line per run, "mapped MS painted MS", both from the start of the process, then kills
the game. Run it on an X display, such as xvfb-run's. The data folder should have How to play
seen (the board, not a near-black page, is then the first frame); without --data-dir a fresh
folder gets {"ints": {"howSeen": 1}}.

Needs python3-xlib (Debian's package of that name).
"""
import json
import os
import signal
import subprocess
import sys
import tempfile
import time

from Xlib import X, display


def find_window(d, pid, atom):
    stack = [d.screen().root]
    while stack:
        w = stack.pop()
        try:
            prop = w.get_full_property(atom, X.AnyPropertyType)
            if prop and prop.value and prop.value[0] == pid:
                return w
            stack.extend(w.query_tree().children)
        except Exception:
            continue
    return None


def one_run(d, atom, command, data_dir, timeout=20.0):
    start = time.monotonic()
    game = subprocess.Popen(command + ["--data-dir", data_dir], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    mapped = painted = None
    window = None
    try:
        while time.monotonic() - start < timeout and game.poll() is None:
            if window is None:
                window = find_window(d, game.pid, atom)
                if window is None:
                    time.sleep(0.001)
                    continue
            try:
                if mapped is None:
                    if window.get_attributes().map_state != X.IsViewable:
                        time.sleep(0.001)
                        continue
                    mapped = time.monotonic()
                g = window.get_geometry()
                pixel = window.get_image(g.width // 2, g.height // 2, 1, 1, X.ZPixmap, 0xFFFFFFFF).data
                if any(b != 0 for b in pixel[:3]):
                    painted = time.monotonic()
                    break
            except Exception:
                window = None
            time.sleep(0.001)
    finally:
        game.send_signal(signal.SIGKILL)
        game.wait()
    if painted is None:
        raise SystemExit("first-frame: the game never painted its window")
    return (mapped - start) * 1000, (painted - start) * 1000


def main(argv):
    runs, data_dir = 1, None
    while argv and argv[0] != "--":
        if argv[0] == "--runs":
            runs = int(argv[1])
            argv = argv[2:]
        elif argv[0] == "--data-dir":
            data_dir = argv[1]
            argv = argv[2:]
        else:
            raise SystemExit(__doc__)
    command = argv[1:]
    if not command:
        raise SystemExit(__doc__)
    if data_dir is None:
        data_dir = tempfile.mkdtemp(prefix="quibbit-first-frame-")
        with open(os.path.join(data_dir, "prefs.json"), "w") as f:
            json.dump({"ints": {"howSeen": 1}}, f)
    # One connection for every run: the virtual screen resets when its last client leaves.
    d = display.Display()
    atom = d.intern_atom("_NET_WM_PID")
    for _ in range(runs):
        mapped, painted = one_run(d, atom, command, data_dir)
        print(f"mapped {mapped:.0f} painted {painted:.0f}", flush=True)
    d.close()


if __name__ == "__main__":
    main(sys.argv[1:])
