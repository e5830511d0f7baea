#!/usr/bin/env python3
"""Draws the settings icons (white on transparent, tinted by the UI) into src/RungRunner/content/ui/.

Plain Python: shapes are coverage tests sampled 4x4 per pixel, written as RGBA PNG with zlib.
Run from the repository root: python3 tools/ui-icons/make_icons.py
"""
import math
import os
import struct
import zlib

SIZE = 128
SS = 4
OUT = os.path.join("src", "RungRunner", "content", "ui")


def seg_dist(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


def in_poly(px, py, pts):
    inside = False
    n = len(pts)
    for i in range(n):
        x0, y0 = pts[i]
        x1, y1 = pts[(i + 1) % n]
        if (y0 > py) != (y1 > py) and px < x0 + (py - y0) * (x1 - x0) / (y1 - y0):
            inside = not inside
    return inside


def rounded_rect(px, py, cx, cy, hw, hh, r):
    qx = abs(px - cx) - (hw - r)
    qy = abs(py - cy) - (hh - r)
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r  # signed distance


def arc(px, py, cx, cy, radius, width, half_angle):
    a = math.atan2(py - cy, px - cx)
    if abs(a) > half_angle:
        return False
    return abs(math.hypot(px - cx, py - cy) - radius) <= width / 2


SPEAKER = [(18, 48), (40, 48), (66, 24), (66, 104), (40, 80), (18, 80)]


def speaker(x, y):
    return in_poly(x, y, SPEAKER)


def sound_on(x, y):
    return speaker(x, y) or arc(x, y, 66, 64, 22, 10, 0.9) or arc(x, y, 66, 64, 42, 10, 0.9)


def cross(x, y, cx, cy, h, w):
    return seg_dist(x, y, cx - h, cy - h, cx + h, cy + h) <= w / 2 or seg_dist(x, y, cx - h, cy + h, cx + h, cy - h) <= w / 2


def sound_off(x, y):
    return speaker(x, y) or cross(x, y, 94, 64, 15, 11)


def phone(x, y):
    d = rounded_rect(x, y, 64, 64, 24, 42, 9)
    if d > 0:
        return False
    screen = rounded_rect(x, y, 64, 60, 15, 28, 3) < 0
    return not screen or rounded_rect(x, y, 64, 97, 4, 2.5, 2.5) < 0


def buzz(x, y, cx, sign):
    pts = [(cx, 40), (cx + 9 * sign, 50), (cx, 60), (cx + 9 * sign, 70), (cx, 80), (cx + 9 * sign, 90)]
    return any(seg_dist(x, y, *pts[i], *pts[i + 1]) <= 4 for i in range(len(pts) - 1))


def vibration_on(x, y):
    return phone(x, y) or buzz(x, y, 24, -1) or buzz(x, y, 104, 1)


def vibration_off(x, y):
    slash = seg_dist(x, y, 22, 22, 106, 106)
    if slash <= 13 and not slash <= 6:
        return False  # a transparent gap on both sides of the slash
    return phone(x, y) or slash <= 6


def gear(x, y):
    dx, dy = x - 64, y - 64
    r = math.hypot(dx, dy)
    if r < 17:
        return False
    if r <= 38:
        return True
    a = math.atan2(dy, dx)
    k = (a / (2 * math.pi / 8)) % 1.0
    tooth_half = 0.18 if r < 54 else 0.0
    return r <= 54 and abs(k - 0.5) < tooth_half + (54 - r) * 0.004


ICONS = {
    "sound_on": sound_on,
    "sound_off": sound_off,
    "vibration_on": vibration_on,
    "vibration_off": vibration_off,
    "settings": gear,
}


def render(shape):
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            hits = 0
            for sy in range(SS):
                for sx in range(SS):
                    if shape(px + (sx + 0.5) / SS, py + (sy + 0.5) / SS):
                        hits += 1
            row += bytes((255, 255, 255, round(255 * hits / (SS * SS))))
        rows.append(bytes(row))
    return b"".join(rows)


def png(raw):
    def chunk(kind, data):
        c = kind + data
        return struct.pack(">I", len(data)) + c + struct.pack(">I", zlib.crc32(c) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, shape in ICONS.items():
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(png(render(shape)))
        print("wrote", name)


if __name__ == "__main__":
    main()
