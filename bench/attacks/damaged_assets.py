#!/usr/bin/env python3
"""Attack run: makes a damaged copy of the assets folder for every kind of damage a careless author or a broken
disk can cause, runs the game and `catalog` on each, and prints what happened.

Each copy is the shipped assets/ hard-linked (a damaged file is removed and written anew, never written through a
link) with one thing broken: a picture missing, garbage, cut short, empty, of the wrong size, claiming a huge size,
a named pipe, a folder or a link out of the folder; the line art without alpha or the base picture being the line
art; a settings file with bad JSON, a pipe or a folder in its place; catalog entries naming what it lacks; settings
members out of range or naming paths that leave the folder. On each copy:

- the selection screen runs (`--assets D --screenshot ... --frames N`) and, when the damage is in a stage's
  pictures or in the settings, that stage is opened (`--stage ID --dump DIR`), with seven fast strokes
  (bench/scripts/strokes.json) where the damage is in the brush, stage or general settings;
- `catalog --assets D` runs.

Every run has a timeout and a memory cap (resident memory polled; over the cap it is killed). A game run passes
when it refuses the copy before the window with a message (exit 2), or runs to its end without a stack trace and,
for an opened stage, either shows the stage or logs its failure (the failure message is then on screen) — never a
closed curtain with nothing said. A catalog run passes when it ends by itself, without a stack, exit 1 with at
least one problem (every copy is damaged).

    python3 bench/attacks/damaged_assets.py [--jobs 4] [--timeout 30] [--mem-mb 3000] [--frames 120] [--only REGEX]

It uses DISPLAY when set and otherwise an Xvfb of its own, and a Release build (`dotnet build -c Release`);
OTTERVALE_GAME and OTTERVALE_CLI (or --game, --cli) run another build. Exit code 0 when every count but N is 0.
"""
import argparse
import concurrent.futures
import json
import os
import random
import re
import shutil
import signal
import struct
import subprocess
import sys
import tempfile
import time
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from harness import GAME, Display  # noqa: E402  (OTTERVALE_GAME runs another build)

# OTTERVALE_CLI runs another build's catalog, as OTTERVALE_GAME does the game.
CLI = os.environ.get("OTTERVALE_CLI") or os.path.join(ROOT, "src/Ottervale.Cli/bin/Release/net10.0/Ottervale.Cli.dll")
STROKES = os.path.join(ROOT, "bench/scripts/strokes.json")
STACK = re.compile(r"^\s+at [\w.<>`]+[.(]", re.M)
# An exception nobody expected is logged as its bare type and message (failures the game handles are logged with
# a line of their own first, the exception beneath it), or ends the process.
UNEXPECTED = re.compile(r"^\S+ ERROR +(System|Autofac|Ottervale|R3|SkiaSharp|Raylib_cs)[\w.`]*(Exception|Error): ", re.M)


# ---------------------------------------------------------------- damage makers

def png_claiming(width, height):
    """A small well-formed PNG whose header claims width x height."""
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    ihdr = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", ihdr) + chunk(b"IDAT", zlib.compress(bytes(1 + 4 * 64))) + chunk(b"IEND", b"")


def replace(path, data):
    if os.path.lexists(path):
        if os.path.isdir(path) and not os.path.islink(path):
            shutil.rmtree(path)
        else:
            os.remove(path)
    with open(path, "wb") as f:
        f.write(data)


def remove(path):
    if os.path.lexists(path):
        os.remove(path)


def convert(path, *args):
    """Rewrites a picture through ImageMagick (another tool than the game's own encoder)."""
    tmp = path + ".new.png"
    subprocess.run(["convert", path, *args, tmp], check=True)
    remove(path)
    os.rename(tmp, path)


def picture_damages(size_args):
    """(name, function(path, folder)) for one picture file."""
    rnd = random.Random(7)
    return [
        ("missing", lambda p, d: remove(p)),
        ("garbage", lambda p, d: replace(p, bytes(rnd.getrandbits(8) for _ in range(4096)))),
        ("cut-half", lambda p, d: replace(p, open(p, "rb").read()[: os.path.getsize(p) // 2])),
        ("cut-header", lambda p, d: replace(p, open(p, "rb").read()[:30])),
        ("empty", lambda p, d: replace(p, b"")),
        ("text", lambda p, d: replace(p, b"not a picture\n")),
        ("wrong-size", lambda p, d: convert(p, "-resize", size_args)),
        ("claims-40000", lambda p, d: replace(p, png_claiming(40000, 40000))),
        ("claims-46341", lambda p, d: replace(p, png_claiming(46341, 46341))),
        ("claims-65536", lambda p, d: replace(p, png_claiming(65536, 65536))),
        ("claims-2^31", lambda p, d: replace(p, png_claiming(2**31 - 1, 2))),
        ("fifo", lambda p, d: (remove(p), os.mkfifo(p))),
        ("folder", lambda p, d: (remove(p), os.mkdir(p))),
        ("link-dev-zero", lambda p, d: (remove(p), os.symlink("/dev/zero", p))),
        ("link-outside", lambda p, d: (remove(p), os.symlink("/etc/hostname", p))),
    ]


def settings_edit(file, edit):
    def apply(d):
        path = os.path.join(d, "settings", file)
        with open(path) as f:
            data = json.load(f)
        edit(data)
        replace(path, json.dumps(data).encode())
    return apply


def set_member(file, keys, value):
    def edit(data):
        node = data
        for k in keys[:-1]:
            node = node[k]
        node[keys[-1]] = value
    return settings_edit(file, edit)


def settings_file(file, action):
    return lambda d: action(os.path.join(d, "settings", file), d)


def catalog(d):
    with open(os.path.join(d, "settings", "StageList.json")) as f:
        return json.load(f)


def variants(pristine):
    """(name, damage(folder), stage ID to open or None)."""
    cat = catalog(pristine)
    stages = cat["StageDatas"]
    first = stages[0]
    locked = next(s for s in stages if s.get("CollectionName"))
    out = []
    for stage in (first, locked):
        for field, size in (("BaseName", "1000x1000!"), ("LineName", "1000x1000!"),
                            ("ThumbnailName", "300x300!"), ("ThumbnailFinishName", "300x300!")):
            rel = os.path.join("StreamingAssets", "stages", stage["DirName"], stage[field])
            for name, damage in picture_damages(size):
                out.append((f"{stage['_ID']}/{field}/{name}",
                            (lambda r, fn: lambda d: fn(os.path.join(d, r), d))(rel, damage),
                            stage["_ID"] if field in ("BaseName", "LineName") else None))
        line = os.path.join("StreamingAssets", "stages", stage["DirName"], stage["LineName"])
        base = os.path.join("StreamingAssets", "stages", stage["DirName"], stage["BaseName"])
        out.append((f"{stage['_ID']}/LineName/opaque",
                    (lambda r: lambda d: convert(os.path.join(d, r), "-background", "white", "-alpha", "remove", "-alpha", "off"))(line),
                    stage["_ID"]))
        out.append((f"{stage['_ID']}/BaseName/is-line-art",
                    (lambda b, l: lambda d: replace(os.path.join(d, b), open(os.path.join(d, l), "rb").read()))(base, line),
                    stage["_ID"]))
    collection = cat["CollectionDatas"][0]
    cover = os.path.join("StreamingAssets", "collection", collection["Name"], collection["ImageName"])
    for name, damage in picture_damages("300x300!"):
        if name == "wrong-size":
            continue  # a collection picture of any size is shown fitted to its card
        out.append((f"collection/{name}", (lambda fn: lambda d: fn(os.path.join(d, cover), d))(damage), None))
    for rel in ("icons/ottervale.png", "textures/brush.png", "textures/share_bar.png"):
        for name, damage in picture_damages("7x7!"):
            if name in ("missing", "garbage", "claims-40000", "claims-65536", "fifo", "cut-half"):
                out.append((f"{rel}/{name}", (lambda r, fn: lambda d: fn(os.path.join(d, r), d))(rel, damage), first["_ID"]))
    for rel in ("fonts/Comfortaa-Regular.atlas.json", "fonts/Comfortaa-Regular.atlas.png"):
        for name, damage in (("garbage", lambda p, d: replace(p, b"{ not json")), ("fifo", lambda p, d: (remove(p), os.mkfifo(p))),
                             ("claims-40000", lambda p, d: replace(p, png_claiming(40000, 40000)))):
            out.append((f"{rel}/{name}", (lambda r, fn: lambda d: fn(os.path.join(d, r), d))(rel, damage), None))
    for name, damage in (("missing", lambda p, d: remove(p)), ("garbage", lambda p, d: replace(p, b"RIFF\xff\xff\xff\x7fWAVEfmt ")),
                         ("fifo", lambda p, d: (remove(p), os.mkfifo(p)))):
        out.append((f"sounds/{name}", (lambda fn: lambda d: fn(os.path.join(d, "sounds", "scratch.wav"), d))(damage), first["_ID"]))

    for file in ("StageList.json", "StaticSettings.json", "GeneralSetting.json", "BrushSetting.json", "StageSetting.json", "AdvertiseSetting.json"):
        for name, action in (("bad-json", lambda p, d: replace(p, b"{ \"x\": ")),
                             ("cut", lambda p, d: replace(p, open(p, "rb").read()[: os.path.getsize(p) // 2])),
                             ("empty", lambda p, d: replace(p, b"")),
                             ("array", lambda p, d: replace(p, b"[1, 2]")),
                             ("missing", lambda p, d: remove(p)),
                             ("fifo", lambda p, d: (remove(p), os.mkfifo(p))),
                             ("folder", lambda p, d: (remove(p), os.mkdir(p))),
                             ("huge", lambda p, d: replace(p, b"[" * 100000)),
                             ("link-dev-zero", lambda p, d: (remove(p), os.symlink("/dev/zero", p)))):
            out.append((f"settings/{file}/{name}", settings_file(file, action), None))

    def stage_edit(index, key, value):
        return set_member("StageList.json", ["StageDatas", index, key], value)

    locked_index = stages.index(locked)
    members = [
        ("catalog/empty", settings_edit("StageList.json", lambda c: c.update(StageDatas=[], CollectionDatas=[], SetDatas=[])), None),
        ("catalog/no-sets", settings_edit("StageList.json", lambda c: c.update(SetDatas=[])), None),
        ("catalog/missing-collection", stage_edit(locked_index, "CollectionName", "nowhere"), None),
        ("catalog/first-missing-collection", stage_edit(0, "CollectionName", "nowhere"), None),
        ("catalog/set-missing-collection", settings_edit("StageList.json", lambda c: [s.update(CollectionID="gone") for s in c["SetDatas"] if s["HasCollection"]]), None),
        ("catalog/set-missing-stage", settings_edit("StageList.json", lambda c: c["SetDatas"][0]["Stages"].insert(0, "stage_999")), None),
        ("catalog/stage-in-no-set", settings_edit("StageList.json", lambda c: c["SetDatas"][0]["Stages"].pop()), None),
        ("catalog/duplicate-stage", settings_edit("StageList.json", lambda c: c["StageDatas"].append(dict(c["StageDatas"][0]))), None),
        ("catalog/duplicate-collection", settings_edit("StageList.json", lambda c: c["CollectionDatas"].append(dict(c["CollectionDatas"][0]))), None),
        ("catalog/duplicate-set", settings_edit("StageList.json", lambda c: c["SetDatas"].append(dict(c["SetDatas"][0]))), None),
        ("catalog/dir-dotdot", stage_edit(0, "DirName", ".."), first["_ID"]),
        ("catalog/dir-absolute", stage_edit(0, "DirName", "/etc"), first["_ID"]),
        ("catalog/base-escapes", stage_edit(0, "BaseName", "../../../../etc/hostname"), first["_ID"]),
        ("catalog/line-escapes", stage_edit(0, "LineName", "../butterfly/line.png/../../../x"), first["_ID"]),
        ("catalog/base-empty", stage_edit(0, "BaseName", ""), first["_ID"]),
        ("catalog/line-backslash", stage_edit(0, "LineName", "..\\line.png"), first["_ID"]),
        ("catalog/id-empty", stage_edit(0, "_ID", ""), None),
        ("catalog/need-negative", set_member("StageList.json", ["CollectionDatas", 0, "NeedCount"], -1), None),
        ("catalog/need-huge", set_member("StageList.json", ["CollectionDatas", 0, "NeedCount"], 2**31 - 1), None),
        ("catalog/need-string", set_member("StageList.json", ["CollectionDatas", 0, "NeedCount"], "three"), None),
        ("catalog/collection-image-escapes", set_member("StageList.json", ["CollectionDatas", 0, "ImageName"], "../../stages/x.png"), None),
        ("catalog/setid-missing", stage_edit(0, "SetID", 999), None),
        ("general/image-size-0", set_member("GeneralSetting.json", ["ImageSize"], [0, 0]), first["_ID"]),
        ("general/image-size-1", set_member("GeneralSetting.json", ["ImageSize"], [1, 1]), first["_ID"]),
        ("general/image-size-30000", set_member("GeneralSetting.json", ["ImageSize"], [30000, 30000]), first["_ID"]),
        ("general/image-size-2^31", set_member("GeneralSetting.json", ["ImageSize"], [2**31 - 1, 2**31 - 1]), first["_ID"]),
        ("general/image-size-negative", set_member("GeneralSetting.json", ["ImageSize"], [-2048, 2048]), first["_ID"]),
        ("general/image-size-1024", set_member("GeneralSetting.json", ["ImageSize"], [1024, 1024]), first["_ID"]),
        ("brush/interval-0", set_member("BrushSetting.json", ["DrawInterval"], 0), first["_ID"]),
        ("brush/interval-1e-6", set_member("BrushSetting.json", ["DrawInterval"], 1e-6), first["_ID"]),
        ("brush/interval-0.01", set_member("BrushSetting.json", ["DrawInterval"], 0.01), first["_ID"]),
        ("brush/interval-negative", set_member("BrushSetting.json", ["DrawInterval"], -9), first["_ID"]),
        ("brush/interval-1e39", set_member("BrushSetting.json", ["DrawInterval"], 1e39), first["_ID"]),
        ("brush/size-0", set_member("BrushSetting.json", ["DrawSize"], 0), first["_ID"]),
        ("brush/size-1e9", set_member("BrushSetting.json", ["DrawSize"], 1e9), first["_ID"]),
        ("brush/texture-escapes", set_member("BrushSetting.json", ["BrushTexture"], "../../../../etc/hostname"), first["_ID"]),
        ("brush/texture-absolute", set_member("BrushSetting.json", ["BrushTexture"], "/etc/hostname"), first["_ID"]),
        ("brush/sound-escapes", set_member("BrushSetting.json", ["Sound"], "../../../../dev/zero"), first["_ID"]),
        ("brush/sound-missing", set_member("BrushSetting.json", ["Sound"], "sounds/none.wav"), first["_ID"]),
        ("brush/material-unknown", set_member("BrushSetting.json", ["MaterialScratchAlpha"], "NoSuchMaterial"), first["_ID"]),
        ("brush/template-unknown", set_member("BrushSetting.json", ["BrushImage"], "NoSuchTemplate"), first["_ID"]),
        ("brush/particles-unknown", set_member("BrushSetting.json", ["ParticleLine"], "NoSuchParticles"), first["_ID"]),
        ("stage/material-unknown", set_member("StageSetting.json", ["Line", "Material"], "NoSuchMaterial"), first["_ID"]),
        ("stage/base-material-unknown", set_member("StageSetting.json", ["BaseMaterial"], "NoSuchMaterial"), first["_ID"]),
        ("stage/scale-min-above-max", set_member("StageSetting.json", ["ScaleMin"], 8), first["_ID"]),
        ("stage/scale-max-0", set_member("StageSetting.json", ["ScaleMax"], 0), first["_ID"]),
        ("stage/margin-negative", set_member("StageSetting.json", ["MoveMarginPix"], -100), first["_ID"]),
        ("stage/finish-ratio-7", set_member("StageSetting.json", ["LineFinishRatio"], 7), first["_ID"]),
        ("stage/share-bar-escapes", set_member("StageSetting.json", ["ShareBarSprite"], "../../../etc/hostname"), first["_ID"]),
        ("stage/share-bar-missing", set_member("StageSetting.json", ["ShareBarSprite"], "textures/none.png"), first["_ID"]),
        ("stage/colour-out-of-range", set_member("StageSetting.json", ["Line", "DrawColor"], [4, -1, 0, 1]), first["_ID"]),
        ("advertise/skip-negative", set_member("AdvertiseSetting.json", ["SkipCount"], -5), None),
        ("root/names-escaping-file", set_member("StaticSettings.json", ["_StageList"], "../../../etc/hostname"), None),
        ("root/names-absolute-file", set_member("StaticSettings.json", ["_GeneralSetting"], "/etc/hostname"), None),
    ]
    out.extend(members)
    return out


# ---------------------------------------------------------------- running

def run(cmd, timeout, mem_mb, env):
    """(returncode or None on timeout, output, peak RSS in MB, verdict override or None)."""
    proc = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, env=env, start_new_session=True)
    out_chunks = []
    import threading
    reader = threading.Thread(target=lambda: out_chunks.append(proc.stdout.read()), daemon=True)
    reader.start()
    start = time.monotonic()
    peak = 0
    verdict = None
    while proc.poll() is None:
        try:
            with open(f"/proc/{proc.pid}/status") as f:
                for line in f:
                    if line.startswith("VmRSS:"):
                        peak = max(peak, int(line.split()[1]) // 1024)
        except OSError:
            pass
        if peak > mem_mb:
            verdict = "over-memory"
        elif time.monotonic() - start > timeout:
            verdict = "hang"
        if verdict:
            os.killpg(proc.pid, signal.SIGKILL)
            proc.wait()
            break
        time.sleep(0.05)
    reader.join(5)
    out = (out_chunks[0] if out_chunks else b"").decode("utf-8", "replace")
    return proc.returncode, out, peak, verdict


def log_of(data_dir):
    try:
        with open(os.path.join(data_dir, "ottervale.log"), encoding="utf-8", errors="replace") as f:
            return f.read()
    except OSError:
        return ""


def judge_game(rc, out, verdict, data_dir, stage, dump_dir):
    if verdict:
        return verdict, ""
    if rc is None or rc < 0 or rc in (134, 139):
        return "native-abort", f"exit {rc}"
    log = log_of(data_dir)
    unexpected = UNEXPECTED.search(log)
    if unexpected or "Unhandled exception" in out:
        return "crash", unexpected.group(0).strip() if unexpected else "unhandled"
    if rc == 2:
        return ("ok-refused", out.strip().splitlines()[-1][:160]) if out.strip() else ("silent", "exit 2 without a message")
    if rc != 0:
        return "crash", f"exit {rc}"
    errors = [l for l in log.splitlines() if " ERROR " in l]
    if stage:
        try:
            with open(os.path.join(dump_dir, "state.json")) as f:
                state = json.load(f)
        except (OSError, ValueError):
            return "silent", "no state.json"
        if state.get("stage") == stage:
            return "ok-opened", errors[0][25:185] if errors else ""
        failure = [l for l in errors if f"LoadStage:{stage} " in l]
        if failure:
            return "ok-failure-shown", failure[0][25:185]
        return "silent", f"stage {state.get('stage')} open, nothing logged for {stage}"
    return ("ok-logged", errors[0][25:185]) if errors else ("ok-quiet", "")


def judge_catalog(rc, out, verdict):
    if verdict:
        return verdict, ""
    if rc is None or rc < 0 or rc in (134, 139):
        return "native-abort", f"exit {rc}"
    if STACK.search(out) or "Unhandled exception" in out:
        return "crash", STACK.search(out).group(0).strip() if STACK.search(out) else "unhandled"
    try:
        report = json.loads(out.strip().splitlines()[-1])
    except (ValueError, IndexError):
        return ("ok-refused", out.strip()[:160]) if rc not in (0, None) and out.strip() else ("crash", f"exit {rc}: {out[:120]}")
    if rc == 0 or not report.get("problems"):
        return "reported-clean", ""
    return "ok-reported", report["problems"][0][:160]


def attack(args, name, damage, stage, pristine, work):
    folder = os.path.join(work, re.sub(r"[^\w.-]+", "_", name))
    shutil.copytree(pristine, folder, copy_function=os.link, symlinks=True)
    damage(folder)
    env = dict(os.environ)
    results = {}
    data = folder + ".data"
    rc, out, peak, verdict = run(["dotnet", args.game, "--data-dir", data, "--window", "1280x800", "--assets", folder,
                                  "--screenshot", folder + ".select.png", "--frames", str(args.frames)], args.timeout, args.mem_mb, env)
    results["select"] = judge_game(rc, out, verdict, data, None, None) + (peak,)
    if stage:
        data = folder + ".stage-data"
        dump = folder + ".dump"
        # Settings that shape strokes are tried with strokes: seven of them, fast, on both layers.
        strokes = re.match(r"(brush|stage|general)/", name) and not name.endswith("1024")
        play = ["--script", STROKES, "--frames", "440"] if strokes else ["--frames", str(args.frames)]
        rc, out, peak, verdict = run(["dotnet", args.game, "--data-dir", data, "--window", "1280x800", "--assets", folder,
                                      "--stage", stage, "--dump", dump, "--screenshot", folder + ".stage.png", *play], args.timeout, args.mem_mb, env)
        results["stage"] = judge_game(rc, out, verdict, data, stage, dump) + (peak,)
    rc, out, peak, verdict = run(["dotnet", args.cli, "catalog", "--assets", folder], args.timeout, args.mem_mb, env)
    results["catalog"] = judge_catalog(rc, out, verdict) + (peak,)
    if not args.keep:
        for p in (folder,):
            # A pipe or folder put in a picture's place is removed with the rest.
            shutil.rmtree(p, ignore_errors=True)
    return name, results


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    p.add_argument("--assets", default=os.path.join(ROOT, "assets"))
    p.add_argument("--game", default=GAME)
    p.add_argument("--cli", default=CLI)
    p.add_argument("--jobs", type=int, default=4)
    p.add_argument("--timeout", type=float, default=30)
    p.add_argument("--mem-mb", type=int, default=3000)
    p.add_argument("--frames", type=int, default=120)
    p.add_argument("--only", default="", help="a regular expression: only the damage kinds whose name it finds")
    p.add_argument("--work", default="")
    p.add_argument("--keep", action="store_true")
    p.add_argument("--list", action="store_true", help="print the damage kinds and stop")
    args = p.parse_args()
    for path in (args.game, args.cli):
        if not os.path.exists(path):
            sys.exit(f"{path} is missing: run `dotnet build Ottervale.slnx -c Release` first")
    with Display() as display:
        os.environ["DISPLAY"] = display.name
        return attack_all(args)


def attack_all(args):
    work = args.work or tempfile.mkdtemp(prefix="ottervale-damaged-")
    os.makedirs(work, exist_ok=True)
    pristine = os.path.join(work, "pristine")
    if not os.path.exists(pristine):
        shutil.copytree(args.assets, pristine, symlinks=False)
    todo = [v for v in variants(pristine) if re.search(args.only, v[0])]
    if args.list:
        for v in todo:
            print(v[0])
        return 0
    print(f"{len(todo)} damaged copies under {work}", flush=True)
    rows = []
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        for name, results in pool.map(lambda v: attack(args, v[0], v[1], v[2], pristine, work), todo):
            rows.append((name, results))
            bad = {k: r for k, r in results.items() if not r[0].startswith("ok")}
            mark = "FAIL" if bad else "ok  "
            print(f"{mark} {name}: " + "; ".join(f"{k} {r[0]} ({r[2]} MB) {r[1]}" for k, r in results.items()), flush=True)

    def count(kind, verdict):
        return sum(1 for _, r in rows if kind in r and r[kind][0] == verdict)

    game_runs = [r[k] for _, r in rows for k in ("select", "stage") if k in r]
    summary = {
        "N": len(rows),
        "game runs": len(game_runs),
        "crashes": sum(1 for r in game_runs if r[0] == "crash"),
        "native aborts": sum(1 for r in game_runs if r[0] == "native-abort"),
        "hangs": sum(1 for r in game_runs if r[0] == "hang"),
        "over memory": sum(1 for r in game_runs if r[0] == "over-memory"),
        "silent failures": sum(1 for r in game_runs if r[0] == "silent"),
        "refused before the window": sum(1 for r in game_runs if r[0] == "ok-refused"),
        "stage failure shown": count("stage", "ok-failure-shown"),
        "game peak MB": max((r[2] for r in game_runs), default=0),
        "catalog crashes": count("catalog", "crash"),
        "catalog native aborts": count("catalog", "native-abort"),
        "catalog hangs": count("catalog", "hang"),
        "catalog over memory": count("catalog", "over-memory"),
        "damaged copies reported clean": count("catalog", "reported-clean"),
    }
    print(json.dumps(summary))
    failures = sum(v for k, v in summary.items() if k not in ("N", "game runs", "refused before the window", "stage failure shown", "game peak MB"))
    return 0 if failures == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
