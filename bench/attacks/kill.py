#!/usr/bin/env python3
"""Kills the game with SIGKILL at random points of a scripted visit, N times over one data folder, and checks the
files after each kill: the progress file and the preferences must read (not torn), and no play count, credit or play
time already in the file may go back (not lost). Temporary files a kill leaves are removed by the next start.
Half the kills fall anywhere in the visit; the other half the moment a write's temporary file shows in the folder
(the k-th write of the visit, k at random), so that many land in the middle of a write.

    python3 bench/attacks/kill.py [N] [--seed S]      (DISPLAY as set, else an Xvfb of its own)
"""
import argparse
import json
import os
import random
import shutil
import threading
import time

import harness


def watch_writes(data, process, started):
    """The moments (seconds from the start) at which a temporary file of an atomic write showed in the folder."""
    moments = []

    def watch():
        seen = set()
        while process.poll() is None:
            try:
                names = {n for n in os.listdir(data) if n.endswith(".tmp")}
            except FileNotFoundError:
                names = set()
            for n in names - seen:
                moments.append(time.monotonic() - started)
            seen = names
            time.sleep(0.001)

    t = threading.Thread(target=watch)
    t.start()
    process.wait()
    t.join()
    return moments


def kill_at_write(data, process, k, started, stale):
    """Kills the game as soon as the k-th temporary file of its writes shows (or when it ends); returns when. Files a
    kill before left behind (the game removes them as it starts) are not its writes."""
    seen = set(stale)
    count = 0
    while process.poll() is None:
        try:
            names = {n for n in os.listdir(data) if n.endswith(".tmp")}
        except FileNotFoundError:
            names = set()
        count += len(names - seen)
        seen = names
        if count >= k:
            break
    at = time.monotonic() - started
    harness.kill(process)
    return at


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
        # One full visit first, to know how long a visit takes here and when it writes its files.
        started = time.monotonic()
        p = harness.start_game(display.name, data, script, frames)
        writes = watch_writes(data, p, started)
        p.wait()
        visit = time.monotonic() - started
        state, best = harness.read_progress(data)
        if state != "ok":
            raise SystemExit(f"a whole visit left the progress file {state}")
        for i in range(args.n):
            if i % 2 == 1 and writes:
                stale = {n for n in os.listdir(data) if n.endswith(".tmp")}
                p = harness.start_game(display.name, data, script, frames)
                at = kill_at_write(data, p, rng.randrange(len(writes)) + 1, time.monotonic(), stale)
            else:
                p = harness.start_game(display.name, data, script, frames)
                at = rng.uniform(0.2, visit)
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
              "writesSeen": len(writes),
              "killedMidWrite": killed_writing, "torn": torn, "lost": lost, "setAside": unreadable,
              "playsRecorded": best.get(harness.STAGE, 0)}
    print(json.dumps(result))
    shutil.rmtree(data, ignore_errors=True)
    os.remove(script)
    return 1 if torn or lost or unreadable else 0


if __name__ == "__main__":
    raise SystemExit(main())
