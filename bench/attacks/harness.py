"""What the attack runs share: the built game and tools, a display, a scripted visit, and reading the data folder."""
import glob
import json
import os
import shutil
import signal
import subprocess
import tempfile
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
# OTTERVALE_GAME runs the attacks on another build (an older one, to compare).
GAME = os.environ.get("OTTERVALE_GAME") or os.path.join(ROOT, "src/Ottervale.Desktop/bin/Release/net10.0/Ottervale.Desktop.dll")
CLI = os.path.join(ROOT, "src/Ottervale.Cli/bin/Release/net10.0/Ottervale.Cli.dll")
STAGE = "stage_002"


def require_build():
    for path in (GAME, CLI):
        if not os.path.exists(path):
            raise SystemExit(f"{path} is missing: run `dotnet build Ottervale.slnx -c Release` first")


class Display:
    """DISPLAY as given, or an Xvfb of our own on a free number, stopped again on exit."""

    def __init__(self):
        self.process = None
        self.name = os.environ.get("DISPLAY")

    def __enter__(self):
        if self.name:
            return self
        if shutil.which("Xvfb") is None:
            raise SystemExit("no DISPLAY and no Xvfb: install xvfb or set DISPLAY")
        for n in range(150, 250):
            if not os.path.exists(f"/tmp/.X11-unix/X{n}") and not os.path.exists(f"/tmp/.X{n}-lock"):
                self.process = subprocess.Popen(["Xvfb", f":{n}", "-screen", "0", "1280x800x24"],
                                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
                self.name = f":{n}"
                for _ in range(50):
                    if os.path.exists(f"/tmp/.X11-unix/X{n}"):
                        break
                    time.sleep(0.1)
                return self
        raise SystemExit("no free display number for Xvfb")

    def __exit__(self, *_):
        if self.process:
            self.process.terminate()
            self.process.wait()


def visit_script(path, cycles=1):
    """A visit of the play screen, `cycles` times over: line strokes, a plane stroke, undos, the next picture, home
    and a tap on a card back into play. Events wait while the screen changes, so the frames need not be exact."""
    events = []
    frame = 3
    for _ in range(cycles):
        for k in range(5):
            y = 300 + 300 * k
            events.append({"frame": frame, "kind": "down", "pointer": 0, "ix": 150, "iy": y})
            for i in range(1, 13):
                events.append({"frame": frame + i, "kind": "move", "pointer": 0, "ix": 150 + 140 * i, "iy": y + (60 if i % 2 else -60)})
            events.append({"frame": frame + 13, "kind": "up", "pointer": 0, "ix": 1830, "iy": y})
            frame += 18
        events.append({"frame": frame, "kind": "key", "key": "L"})
        events.append({"frame": frame + 2, "kind": "down", "pointer": 0, "ix": 701, "iy": 674})
        for i, (x, y) in enumerate([(705, 674), (950, 600), (520, 720), (1000, 860)]):
            events.append({"frame": frame + 3 + i, "kind": "move", "pointer": 0, "ix": x, "iy": y})
        events.append({"frame": frame + 8, "kind": "up", "pointer": 0, "ix": 1000, "iy": 860})
        frame += 14
        events.append({"frame": frame, "kind": "key", "key": "Z", "mods": ["ctrl"]})
        events.append({"frame": frame + 3, "kind": "key", "key": "Z", "mods": ["ctrl"]})
        frame += 8
        events.append({"frame": frame, "kind": "key", "key": "N"})
        frame += 30
        events.append({"frame": frame, "kind": "down", "pointer": 0, "ix": 300, "iy": 300})
        events.append({"frame": frame + 1, "kind": "move", "pointer": 0, "ix": 900, "iy": 900})
        events.append({"frame": frame + 2, "kind": "up", "pointer": 0, "ix": 900, "iy": 900})
        frame += 10
        events.append({"frame": frame, "kind": "key", "key": "Escape"})
        frame += 90
        # The list comes back with the last tapped card where it was; a tap there opens a picture again.
        events.append({"frame": frame, "kind": "down", "pointer": 0, "x": 484, "y": 290})
        events.append({"frame": frame + 2, "kind": "up", "pointer": 0, "x": 484, "y": 290})
        frame += 60
    with open(path, "w") as f:
        json.dump({"events": events}, f)
    return frame


def game_command(data_dir, script, frames, extra=()):
    return ["dotnet", GAME, "--data-dir", data_dir, "--window", "1280x800", "--stage", STAGE,
            "--script", script, "--frames", str(frames), *extra]


def start_game(display, data_dir, script, frames, extra=(), log=None):
    env = dict(os.environ, DISPLAY=display)
    out = open(log, "w") if log else subprocess.DEVNULL
    return subprocess.Popen(game_command(data_dir, script, frames, extra), env=env, stdout=out, stderr=subprocess.STDOUT)


def read_progress(data_dir):
    """The progress file's records as (state, stage counts): state "missing", "ok" or "torn" (not readable)."""
    path = os.path.join(data_dir, "stage")
    if not os.path.exists(path):
        return "missing", {}
    r = subprocess.run(["dotnet", CLI, "save", "decrypt", path], capture_output=True, text=True)
    if r.returncode != 0:
        return "torn", {}
    try:
        data = json.loads(r.stdout)
    except json.JSONDecodeError:
        return "torn", {}
    return "ok", {s["Name"]: s["Count"] for s in data.get("Stages", [])} | {"#total": data.get("TotalPlayDurationSec", 0)}


def read_preferences(data_dir):
    path = os.path.join(data_dir, "prefs.json")
    if not os.path.exists(path):
        return "missing", {}
    try:
        with open(path) as f:
            return "ok", json.load(f)
    except (json.JSONDecodeError, UnicodeDecodeError):
        return "torn", {}


def set_aside_files(data_dir):
    """Files the game moved aside as unreadable: each one is a file it could not read, which a kill must never make."""
    return sorted(os.path.basename(p) for p in glob.glob(os.path.join(data_dir, "*.unreadable-*")))


def temp_dir(prefix):
    return tempfile.mkdtemp(prefix=prefix)


def kill(process, sig=signal.SIGKILL):
    try:
        process.send_signal(sig)
    except ProcessLookupError:
        pass
    process.wait()
