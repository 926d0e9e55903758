#!/usr/bin/env python3
"""Plays scripted visits without pause for a while (strokes, a plane stroke, undos, the next picture, home and back)
and reports the game's memory at the start and the end, and how its log grew: the bytes written per hour, the share
of vibration lines, the most the log files held on disk at once, and the console's lines.

    python3 bench/attacks/soak.py [--minutes M] [--verbose]     (DISPLAY as set, else an Xvfb of its own)
"""
import argparse
import json
import os
import shutil
import signal
import time

import harness

VIBRATION = ("Vibrate: ", "AndroidVersion:")


def rss_mb(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1]) / 1024
    except FileNotFoundError:
        pass
    return None


def size(path):
    try:
        return os.path.getsize(path)
    except FileNotFoundError:
        return 0


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--minutes", type=float, default=10)
    parser.add_argument("--verbose", action="store_true", help="run the game with --verbose")
    parser.add_argument("--prefill-log-kb", type=int, default=4 * 1024 - 64,
                        help="start with a log of this size (default just under the game's 4 MB limit), so that the "
                             "rotation while running shows in a short soak; 0 starts with none")
    args = parser.parse_args()
    harness.require_build()
    data = harness.temp_dir("ov-attack-soak-")
    script = os.path.join(data + "-visits.json")
    frames = harness.visit_script(script, cycles=4000)
    log = os.path.join(data, "ottervale.log")
    console = data + "-console.txt"
    extra = ["--verbose"] if args.verbose else []
    if args.prefill_log_kb:
        line = "2000-01-01T00:00:00.000Z INFO  an earlier run's line, to start the log near its limit\n"
        with open(log, "w") as f:
            f.write(line * (args.prefill_log_kb * 1024 // len(line)))
    prefilled = size(log)
    with harness.Display() as display:
        p = harness.start_game(display.name, data, script, frames * 10, extra=extra, log=console)
        started = time.monotonic()
        rss_start = None
        rss_peak = 0.0
        written = 0
        last = prefilled
        on_disk_peak = 0
        while time.monotonic() - started < args.minutes * 60 and p.poll() is None:
            time.sleep(1)
            now = size(log)
            # A rotation shows as the file starting again: what it held went to ".1", which ends with the bytes
            # written between the last poll and the rotation.
            written += now - last if now >= last else (size(log + ".1") - last) + now
            last = now
            on_disk_peak = max(on_disk_peak, now + size(log + ".1"))
            r = rss_mb(p.pid)
            if r is not None:
                rss_peak = max(rss_peak, r)
                if rss_start is None and time.monotonic() - started >= 20:
                    rss_start = r
        rss_end = rss_mb(p.pid)
        seconds = time.monotonic() - started
        ended_early = p.poll() is not None
        harness.kill(p, signal.SIGTERM)
    lines = vibration = 0
    for path in (log + ".1", log):
        if os.path.exists(path):
            with open(path, errors="replace") as f:
                for line in f:
                    if line.startswith("2000-01-01"):
                        continue
                    lines += 1
                    vibration += any(v in line for v in VIBRATION)
    with open(console, errors="replace") as f:
        shown = f.read().splitlines()
    result = {
        "attack": "soak", "minutes": round(seconds / 60, 2), "endedEarly": ended_early,
        "rssStartMB": round(rss_start or 0), "rssEndMB": round(rss_end or 0), "rssPeakMB": round(rss_peak),
        "logWrittenMB": round(written / 2**20, 2), "logMBPerHour": round(written / 2**20 * 3600 / seconds, 1),
        "logPrefilledMB": round(prefilled / 2**20, 2), "logOnDiskPeakMB": round(on_disk_peak / 2**20, 2), "logFiles": sorted(n for n in os.listdir(data) if n.startswith("ottervale.log")),
        "vibrationShareOfFileLines": round(vibration / max(1, lines), 3),
        "consoleLines": len(shown), "consoleVibrationLines": sum(any(v in s for v in VIBRATION) for s in shown),
    }
    print(json.dumps(result))
    shutil.rmtree(data, ignore_errors=True)
    os.remove(script)
    os.remove(console)
    return 0


if __name__ == "__main__":
    raise SystemExit(main())
