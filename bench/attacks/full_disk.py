#!/usr/bin/env python3
"""Plays scripted visits on a data folder that is a 200 KB file system, full in different ways, and checks that the
game never crashes, reports each failing writer once, and keeps what was saved before the disk filled:

- full from the start: nothing can be written at all, from the first log line to the closing save;
- fills during play: a first visit saves progress, then the disk is filled but for a few KB and a second visit plays;
- full, then freed: the disk is full when the visit starts and room comes back during play, so the next save point
  (at the latest the closing save) writes what the failed saves kept unsaved.

    sudo python3 bench/attacks/full_disk.py          (needs root to mount; DISPLAY as set, else an Xvfb of its own)
"""
import json
import os
import shutil
import subprocess
import threading
import time

import harness

SIZE_KB = 200


def mount(path):
    os.makedirs(path, exist_ok=True)
    return subprocess.run(["mount", "-t", "tmpfs", "-o", f"size={SIZE_KB}k", "tmpfs", path], capture_output=True).returncode == 0


def fill(root, leave_kb):
    """Fills the file system but for about `leave_kb` KB."""
    filler = os.path.join(root, "filler")
    st = os.statvfs(root)
    free = st.f_bavail * st.f_frsize
    with open(filler, "ab") as f:
        try:
            f.write(b"\0" * max(0, free - leave_kb * 1024))
            f.flush()
        except OSError:
            pass
    return filler


def play(display, data, script, frames, log):
    p = harness.start_game(display, data, script, frames, log=log)
    p.wait()
    with open(log, errors="replace") as f:
        text = f.read()
    return p.returncode, text


def row(case, code, text, before, after):
    return {
        "case": case,
        "exit": code,
        "unhandled": text.count("Unhandled exception"),
        "logGivenUp": text.count("The log file "),
        "progressReports": text.count("Progress could not be saved to "),
        "progressLostAtEnd": text.count("Progress could not be saved at the end of the run"),
        "preferenceReports": text.count("Preferences could not be saved to "),
        "playsBefore": before,
        "playsAfter": after,
        "lost": int(after < before),
    }


def free_after_first_failure(log, filler, timeout=20):
    """Gives the room back once a save has met the full disk (or after the timeout)."""
    end = time.monotonic() + timeout
    while time.monotonic() < end:
        try:
            with open(log, errors="replace") as f:
                text = f.read()
            if "Progress could not be saved to " in text or "Unhandled exception" in text:
                break
        except FileNotFoundError:
            pass
        time.sleep(0.05)
    try:
        os.remove(filler)
    except FileNotFoundError:
        pass


def plays(data):
    state, counts = harness.read_progress(data)
    return counts.get(harness.STAGE, 0) if state == "ok" else (-1 if state == "torn" else 0)


def main():
    harness.require_build()
    if os.geteuid() != 0:
        print(json.dumps({"attack": "full disk", "skipped": "needs root to mount a small file system"}))
        return 0
    work = harness.temp_dir("ov-attack-disk-")
    script = os.path.join(work, "visit.json")
    frames = harness.visit_script(script)
    rows = []
    with harness.Display() as display:
        # Full from the start.
        root = os.path.join(work, "full")
        if not mount(root):
            print(json.dumps({"attack": "full disk", "skipped": "mount failed"}))
            return 0
        try:
            fill(root, 0)
            code, text = play(display.name, os.path.join(root, "d"), script, frames, os.path.join(work, "full.txt"))
            rows.append(row("full from the start", code, text, 0, plays(os.path.join(root, "d"))))
        finally:
            subprocess.run(["umount", root])

        # Fills during play.
        root = os.path.join(work, "fills")
        mount(root)
        try:
            data = os.path.join(root, "d")
            play(display.name, data, script, frames, os.path.join(work, "first.txt"))
            before = plays(data)
            fill(root, 6)
            code, text = play(display.name, data, script, frames, os.path.join(work, "fills.txt"))
            rows.append(row("fills during play", code, text, before, plays(data)))
        finally:
            subprocess.run(["umount", root])

        # Full, then freed during play.
        root = os.path.join(work, "freed")
        mount(root)
        try:
            data = os.path.join(root, "d")
            play(display.name, data, script, frames, os.path.join(work, "first2.txt"))
            before = plays(data)
            filler = fill(root, 0)
            log = os.path.join(work, "freed.txt")
            threading.Thread(target=free_after_first_failure, args=(log, filler), daemon=True).start()
            code, text = play(display.name, data, script, frames, log)
            after = plays(data)
            r = row("full, then freed during play", code, text, before, after)
            r["laterSaveWrote"] = int(after > before)
            rows.append(r)
        finally:
            time.sleep(0.1)
            subprocess.run(["umount", root])
    for r in rows:
        print(json.dumps(r))
    shutil.rmtree(work, ignore_errors=True)
    bad = any(r["exit"] != 0 or r["unhandled"] or r["lost"] or r["logGivenUp"] > 1 or r["progressReports"] > 1
              or r["preferenceReports"] > 1 for r in rows)
    bad = bad or rows[-1].get("laterSaveWrote") != 1
    return 1 if bad else 0


if __name__ == "__main__":
    raise SystemExit(main())
