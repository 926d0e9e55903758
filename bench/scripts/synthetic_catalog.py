#!/usr/bin/env python3
"""Writes an --assets folder with a large synthetic catalog that reuses the shipped pictures.

The shipped assets/ is copied (hard links where the file system allows), then StageList.json is replaced by one
with STAGES entries in sets of SET_SIZE, each stage pointing at one of the shipped stage folders in turn. Every
COLLECTION_EVERY-th set sits behind a locked collection of its own, whose cover is a link to a shipped one.

    python3 bench/scripts/synthetic_catalog.py OUT [--stages 1000] [--set-size 6] [--collection-every 10]
"""
import argparse
import json
import os
import shutil
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def link_or_copy(src, dst):
    try:
        os.link(src, dst)
    except OSError:
        shutil.copy2(src, dst)


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    p.add_argument("out")
    p.add_argument("--assets", default=os.path.join(ROOT, "assets"))
    p.add_argument("--stages", type=int, default=1000)
    p.add_argument("--set-size", type=int, default=6)
    p.add_argument("--collection-every", type=int, default=10, help="0 for no collections")
    a = p.parse_args()
    if a.stages < 0 or a.set_size < 1 or a.collection_every < 0:
        sys.exit("stages must be >= 0, set-size >= 1, collection-every >= 0")

    if os.path.realpath(a.out) == os.path.realpath(a.assets):
        sys.exit("OUT must not be the assets folder itself")
    if os.path.exists(a.out):
        shutil.rmtree(a.out)
    shutil.copytree(a.assets, a.out, copy_function=link_or_copy)

    with open(os.path.join(a.assets, "settings", "StageList.json"), encoding="utf-8") as f:
        shipped = json.load(f)
    dirs = [s["DirName"] for s in shipped["StageDatas"]]
    covers = shipped["CollectionDatas"]
    collection_root = os.path.join(a.out, "StreamingAssets", "collection")

    stages, sets, collections = [], [], []
    set_count = (a.stages + a.set_size - 1) // a.set_size
    for s in range(set_count):
        set_id = s + 1
        name = ""
        if a.collection_every and s % a.collection_every == a.collection_every - 1:
            cover = covers[len(collections) % len(covers)]
            name = "synthetic_%04d" % set_id
            os.makedirs(os.path.join(collection_root, name))
            link_or_copy(os.path.join(a.assets, "StreamingAssets", "collection", cover["Name"], cover["ImageName"]),
                         os.path.join(collection_root, name, cover["ImageName"]))
            collections.append({"Name": name, "ImageName": cover["ImageName"], "NeedCount": cover["NeedCount"]})
        ids = []
        for j in range(s * a.set_size, min(a.stages, (s + 1) * a.set_size)):
            stage_id = "stage_%04d" % (j + 1)
            ids.append(stage_id)
            stages.append({"_ID": stage_id, "DirName": dirs[j % len(dirs)], "BaseName": "base.png",
                           "LineName": "line.png", "ThumbnailName": "thumbnail.png",
                           "ThumbnailFinishName": "thumbnail_finish.png", "CollectionName": name, "SetID": set_id})
        sets.append({"_ID": set_id, "HasCollection": bool(name), "CollectionID": name, "Stages": ids})

    # The copy may be a hard link to the shipped catalog: unlink it first so that file is never written through.
    target = os.path.join(a.out, "settings", "StageList.json")
    os.unlink(target)
    with open(target, "w", encoding="utf-8") as f:
        json.dump({"StageDatas": stages, "CollectionDatas": collections, "SetDatas": sets}, f, indent=1)
    print(json.dumps({"out": os.path.abspath(a.out), "stages": len(stages), "sets": len(sets),
                      "collections": len(collections)}))


if __name__ == "__main__":
    main()
