#!/usr/bin/python3
"""Times OpenCV's connectedComponents on a raw region mask, for comparison with the stage parser.

usage: opencv_cc.py MASK WIDTH HEIGHT [RUNS]
MASK holds WIDTH*HEIGHT bytes, nonzero on region pixels. Prints one JSON line.
"""
import json
import statistics
import sys
import time

import cv2
import numpy as np


def main():
    path, width, height = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    runs = int(sys.argv[4]) if len(sys.argv) > 4 else 200
    mask = np.fromfile(path, dtype=np.uint8).reshape(height, width)
    for _ in range(10):
        count, _labels = cv2.connectedComponents(mask, connectivity=8, ltype=cv2.CV_32S)
    times = []
    for _ in range(runs):
        start = time.perf_counter()
        count, _labels = cv2.connectedComponents(mask, connectivity=8, ltype=cv2.CV_32S)
        times.append((time.perf_counter() - start) * 1000.0)
    print(json.dumps({
        "opencv": cv2.__version__,
        "threads": cv2.getNumThreads(),
        "runs": runs,
        "components": count - 1,
        "medianMs": round(statistics.median(times), 4),
        "minMs": round(min(times), 4),
    }))


if __name__ == "__main__":
    main()
