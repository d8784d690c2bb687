#!/usr/bin/env python3
"""Draws the app's logo, assets/Resources/UI/Logo.png (made here; free to use with the project).

A rounded pink tile with a scanner's corner marks; inside them a picture lies flat and a cube stands on it: content
on a picture. Shapes are signed distance fields, so edges are smooth without supersampling. Standard library only.
"""
import math
import os
import struct
import zlib

S = 384  # pixels a side


def png(path, rgba):
    raw = b"".join(b"\x00" + bytes(rgba[y * S * 4:(y + 1) * S * 4]) for y in range(S))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", S, S, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def round_box(px, py, cx, cy, hw, hh, r):
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def polygon(px, py, pts):
    # Distance to a convex or concave polygon, negative inside (even-odd rule).
    d = float("inf")
    inside = False
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        ex, ey = bx - ax, by - ay
        wx, wy = px - ax, py - ay
        t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
        d = min(d, math.hypot(wx - ex * t, wy - ey * t))
        if (ay > py) != (by > py) and px < ax + (py - ay) * ex / ey:
            inside = not inside
    return -d if inside else d


def segment(px, py, a, b, width):
    ax, ay = a
    bx, by = b
    ex, ey = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey)))
    return math.hypot(px - ax - ex * t, py - ay - ey * t) - width / 2


def cover(d):
    return max(0.0, min(1.0, 0.5 - d))


def mix(dst, colour, alpha):
    a = alpha * (colour[3] if len(colour) > 3 else 1.0)
    return [dst[i] * (1 - a) + colour[i] * a for i in range(3)] + [dst[3] + (1 - dst[3]) * a]


def main():
    top, bottom = (0xF2, 0x5C, 0x84), (0xC8, 0x36, 0x6E)
    c = S / 2
    # The picture, seen from above at a slant: a flat diamond-like quad below the middle.
    pic = [(c - 118, c + 62), (c, c + 4), (c + 118, c + 62), (c, c + 120)]
    # The cube standing on it: an isometric hexagon, its three faces shaded.
    h = 64
    top_face = [(c, c - 100), (c + h, c - 68), (c, c - 36), (c - h, c - 68)]
    left_face = [(c - h, c - 68), (c, c - 36), (c, c + 40), (c - h, c + 8)]
    right_face = [(c, c - 36), (c + h, c - 68), (c + h, c + 8), (c, c + 40)]
    edges = [((c, c - 36), (c, c + 40)), ((c - h, c - 68), (c, c - 36)), ((c, c - 36), (c + h, c - 68))]
    outline = [(c, c - 100), (c + h, c - 68), (c + h, c + 8), (c, c + 40), (c - h, c + 8), (c - h, c - 68)]
    # Corner marks of the scanner's frame.
    m, arm, w = 58, 54, 14
    marks = []
    for sx in (-1, 1):
        for sy in (-1, 1):
            x0, y0 = c + sx * (c - m), c + sy * (c - m)
            marks.append(((x0, y0), (x0 - sx * arm, y0)))
            marks.append(((x0, y0), (x0, y0 - sy * arm)))
    rgba = bytearray(S * S * 4)
    for y in range(S):
        t = y / (S - 1)
        bg = [top[i] + (bottom[i] - top[i]) * t for i in range(3)]
        for x in range(S):
            px, py = x + 0.5, y + 0.5
            tile = cover(round_box(px, py, c, c, c - 4, c - 4, 84))
            if tile <= 0:
                continue
            col = [0.0, 0.0, 0.0, 0.0]
            col = mix(col, bg + [1.0], 1.0)
            col = mix(col, (255, 255, 255, 0.28), cover(polygon(px, py, pic)))
            col = mix(col, (255, 255, 255, 0.9), cover(abs(polygon(px, py, pic)) - 3))
            col = mix(col, (0x3A, 0x10, 0x2A, 0.18), cover(polygon(px, py, [(c - 70, c + 36), (c, c + 4), (c + 70, c + 36), (c, c + 70)])))
            col = mix(col, (255, 255, 255, 1.0), cover(polygon(px, py, top_face)))
            col = mix(col, (0xFF, 0xE4, 0xEC, 1.0), cover(polygon(px, py, left_face)))
            col = mix(col, (0xFF, 0xC4, 0xD4, 1.0), cover(polygon(px, py, right_face)))
            for a, b in edges:
                col = mix(col, (0xC8, 0x36, 0x6E, 0.55), cover(segment(px, py, a, b, 3)))
            col = mix(col, (255, 255, 255, 1.0), cover(abs(polygon(px, py, outline)) - 2.5))
            for a, b in marks:
                d = segment(px, py, a, b, w)
                col = mix(col, (255, 255, 255, 1.0), cover(d))
            i = (y * S + x) * 4
            # Straight (not premultiplied) alpha, as PNG has it.
            alpha = col[3] * tile
            rgba[i:i + 4] = bytes([round(min(255, v)) for v in col[:3]] + [round(alpha * 255)])
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "Resources", "UI", "Logo.png")
    png(os.path.normpath(out), rgba)
    print("wrote assets/Resources/UI/Logo.png")


if __name__ == "__main__":
    main()
