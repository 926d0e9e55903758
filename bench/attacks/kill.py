#!/usr/bin/env python3
"""Kills the game with SIGKILL at random points of a scripted visit, N times over one data folder, and checks the
files after each kill: the progress file and the preferences must read (not torn), and no play count, credit or play
time already in the file may go back (not lost). Temporary files a kill leaves are removed by the next start.

    python3 bench/attacks/kill.py [N] [--seed S]      (DISPLAY as set, else an Xvfb of its own)
"""
import argparse
import json
import os
import random
import shutil
import time

import harness


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("n", type=int, nargs="?", default=30)
    parser.add_argument("--seed", type=int, default=1)
    args = parser.parse_args()
    harness.require_build()
    rng = random.Random(args.seed)
    data = harness.temp_dir("ov-attack-kill-")
    script = os.path.join(data + "-visit.json")
    frames = harness.visit_script(script)
    torn = lost = unreadable = 0
    killed_writing = 0
    best = {}
    with harness.Display() as display:
        # One full visit first, to know how long a visit takes here.
        started = time.monotonic()
        p = harness.start_game(display.name, data, script, frames)
        p.wait()
        visit = time.monotonic() - started
        state, best = harness.read_progress(data)
        if state != "ok":
            raise SystemExit(f"a whole visit left the progress file {state}")
        for i in range(args.n):
            at = rng.uniform(0.2, visit)
            p = harness.start_game(display.name, data, script, frames)
            time.sleep(at)
            harness.kill(p)
            if any(name.endswith(".tmp") for name in os.listdir(data)):
                killed_writing += 1
            state, counts = harness.read_progress(data)
            prefs, _ = harness.read_preferences(data)
            if state == "torn" or prefs == "torn":
                torn += 1
            if state == "missing" or any(counts.get(k, 0) < v for k, v in best.items()):
                lost += 1
            if state == "ok":
                best = {k: max(v, counts.get(k, 0)) for k, v in best.items()} | {k: v for k, v in counts.items() if k not in best}
            unreadable = len(harness.set_aside_files(data))
            print(f"kill {i + 1:3}/{args.n} at {at:5.2f} s: progress {state}, preferences {prefs}", flush=True)
    result = {"attack": "kill -9 during a scripted visit", "kills": args.n, "visitSeconds": round(visit, 2),
              "killedMidWrite": killed_writing, "torn": torn, "lost": lost, "setAside": unreadable,
              "playsRecorded": best.get(harness.STAGE, 0)}
    print(json.dumps(result))
    shutil.rmtree(data, ignore_errors=True)
    os.remove(script)
    return 1 if torn or lost or unreadable else 0


if __name__ == "__main__":
    raise SystemExit(main())
