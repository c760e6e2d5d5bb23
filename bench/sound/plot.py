#!/usr/bin/env python3
"""Draws the envelopes and spectra that `Fretlark.Bench sound-figures DIR` writes into DIR as one PNG.

    dotnet run -c Release --project bench/Fretlark.Bench -- sound-figures /tmp/sound
    python3 bench/sound/plot.py /tmp/sound

Top: the level of low E in 20 ms windows, open (blue), at fret 12 through the mixer (red) and at fret 12 as the
open sample resampled an octave up used to play it (grey). Bottom: their spectra over the first 0.37 s.
Standard library only.
"""
import csv
import math
import struct
import sys
import zlib

WIDTH, HEIGHT = 1000, 700
COLOURS = [(40, 90, 200), (200, 40, 40), (150, 150, 150)]


def read(path):
    with open(path, newline="") as f:
        rows = list(csv.reader(f))
    return rows[0], [[float(v) for v in row] for row in rows[1:]]


def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(c for px in row for c in px) for row in pixels)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", WIDTH, HEIGHT, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def plot(pixels, top, bottom, xs, series, x_range, y_range, log_x=False):
    left, right = 60, WIDTH - 20
    def to_x(x):
        if log_x:
            x = math.log10(max(x, 1e-9))
        return left + (x - x_range[0]) / (x_range[1] - x_range[0]) * (right - left)

    def to_y(y):
        return bottom - (min(max(y, y_range[0]), y_range[1]) - y_range[0]) / (y_range[1] - y_range[0]) * (bottom - top)

    for y in range(top, bottom + 1):
        pixels[y][left] = (0, 0, 0)
    for x in range(left, right + 1):
        pixels[bottom][x] = (0, 0, 0)
    # Grid lines every 10 dB.
    for level in range(int(y_range[0]), int(y_range[1]) + 1, 10):
        gy = int(to_y(level))
        for x in range(left, right, 4):
            pixels[gy][x] = (210, 210, 210)
    for values, colour in zip(series, COLOURS):
        last = None
        for x, y in zip(xs, values):
            if math.isnan(y):
                continue
            point = (to_x(x), to_y(y))
            if last is not None:
                steps = int(max(abs(point[0] - last[0]), abs(point[1] - last[1]))) + 1
                for s in range(steps + 1):
                    px = int(last[0] + (point[0] - last[0]) * s / steps)
                    py = int(last[1] + (point[1] - last[1]) * s / steps)
                    if top <= py <= bottom and left <= px <= right:
                        pixels[py][px] = colour
            last = point


def main():
    folder = sys.argv[1] if len(sys.argv) > 1 else "."
    pixels = [[(255, 255, 255)] * WIDTH for _ in range(HEIGHT)]
    _, env = read(f"{folder}/envelopes.csv")
    xs = [r[0] for r in env]
    plot(pixels, 20, 330, xs, [[r[i] for r in env] for i in (1, 2, 3)], (0, 6), (-90, -10))
    _, spectra = read(f"{folder}/spectra.csv")
    fs = [r[0] for r in spectra]
    plot(pixels, 370, 680, fs, [[r[i] for r in spectra] for i in (1, 2, 3)], (math.log10(40), math.log10(8000)), (-110, -10), log_x=True)
    png(f"{folder}/fret0-vs-fret12.png", pixels)
    print(f"{folder}/fret0-vs-fret12.png")


if __name__ == "__main__":
    main()
