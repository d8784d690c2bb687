#!/usr/bin/env python3
"""Draws the target pictures of the tracker's database (made here; free to use with the project).

Each is a seeded random composition of hard-edged shapes at several scales, so that corner detectors find many
distinct features and no two pictures look alike. Run it from anywhere: it writes the PNGs beside itself.
"""
import os
import random
import struct
import zlib

W, H = 640, 480


def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(pixels[y * W * 3:(y + 1) * W * 3]) for y in range(H))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


class Canvas:
    def __init__(self, colour):
        self.p = bytearray(bytes(colour) * (W * H))

    def rect(self, x0, y0, x1, y1, colour):
        x0, x1 = max(0, min(x0, x1)), min(W, max(x0, x1))
        y0, y1 = max(0, min(y0, y1)), min(H, max(y0, y1))
        if x0 >= x1:
            return
        row = bytes(colour) * (x1 - x0)
        for y in range(y0, y1):
            i = (y * W + x0) * 3
            self.p[i:i + len(row)] = row

    def polygon(self, points, colour):
        ys = [p[1] for p in points]
        for y in range(max(0, int(min(ys))), min(H, int(max(ys)) + 1)):
            xs = []
            n = len(points)
            for k in range(n):
                (ax, ay), (bx, by) = points[k], points[(k + 1) % n]
                if (ay <= y < by) or (by <= y < ay):
                    xs.append(ax + (y - ay) * (bx - ax) / (by - ay))
            xs.sort()
            for a, b in zip(xs[0::2], xs[1::2]):
                self.rect(int(a), y, int(b) + 1, y + 1, colour)

    def disc(self, cx, cy, r, colour):
        for y in range(max(0, cy - r), min(H, cy + r + 1)):
            d = int((r * r - (y - cy) ** 2) ** 0.5)
            self.rect(cx - d, y, cx + d + 1, y + 1, colour)


def mosaic(rng):
    c = Canvas((238, 232, 220))
    palette = [(20, 24, 38), (200, 40, 50), (250, 190, 40), (30, 110, 190), (40, 150, 90), (245, 245, 245)]
    for size in (120, 60, 30, 14):
        for _ in range(int(9000 / size)):
            x, y = rng.randrange(-20, W), rng.randrange(-20, H)
            w, h = rng.randrange(size // 3, size), rng.randrange(size // 3, size)
            c.rect(x, y, x + w, y + h, rng.choice(palette))
    return c


def shards(rng):
    c = Canvas((16, 18, 26))
    palette = [(240, 240, 235), (250, 120, 30), (90, 200, 220), (230, 60, 120), (160, 220, 70)]
    for size in (160, 80, 40, 20):
        for _ in range(int(6000 / size)):
            x, y = rng.randrange(0, W), rng.randrange(0, H)
            pts = [(x + rng.randrange(-size, size), y + rng.randrange(-size, size)) for _ in range(3)]
            c.polygon(pts, rng.choice(palette))
    return c


def circuit(rng):
    c = Canvas((22, 70, 48))
    trace, pad, chip = (210, 180, 90), (240, 230, 200), (18, 20, 22)
    for _ in range(160):
        x, y = rng.randrange(0, W), rng.randrange(0, H)
        for _ in range(rng.randrange(2, 6)):
            if rng.random() < 0.5:
                nx = max(0, min(W - 1, x + rng.randrange(-160, 160)))
                c.rect(min(x, nx), y - 2, max(x, nx) + 1, y + 3, trace)
                x = nx
            else:
                ny = max(0, min(H - 1, y + rng.randrange(-120, 120)))
                c.rect(x - 2, min(y, ny), x + 3, max(y, ny) + 1, trace)
                y = ny
            c.disc(x, y, rng.randrange(4, 9), pad)
    for _ in range(14):
        x, y = rng.randrange(0, W - 90), rng.randrange(0, H - 70)
        w, h = rng.randrange(40, 110), rng.randrange(30, 80)
        c.rect(x, y, x + w, y + h, chip)
        for k in range(x + 6, x + w - 6, 10):
            c.rect(k, y - 6, k + 4, y, pad)
            c.rect(k, y + h, k + 4, y + h + 6, pad)
        for _ in range(3):
            lx, ly = x + rng.randrange(4, max(5, w - 20)), y + rng.randrange(4, max(5, h - 10))
            c.rect(lx, ly, lx + rng.randrange(6, 18), ly + 4, (200, 200, 200))
    return c


if __name__ == "__main__":
    here = os.path.dirname(os.path.abspath(__file__))
    for name, draw, seed in (("Mosaic", mosaic, 11), ("Shards", shards, 23), ("Circuit", circuit, 37)):
        png(os.path.join(here, name + ".png"), draw(random.Random(seed)).p)
        print("wrote", name + ".png")
