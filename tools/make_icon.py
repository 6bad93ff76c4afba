#!/usr/bin/env python3
"""Draws the game's application icon into content/Icons as PNG files of several sizes.

The icon is drawn here, shape by shape, so that it is the project's own and can be regenerated:
`python3 tools/make_icon.py`. A ball in mid-hop over a tilted floor of blocks, one of them cracked
away, on a rounded sky tile. Every size is drawn from the shapes (with 4 x 4 samples a pixel), not
scaled from another size, so the small ones stay crisp. Plain Python: no imaging library needed.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(__file__), "..", "content", "Icons")
SIZES = (16, 32, 48, 64, 128, 256, 512)
SAMPLES = 4

SKY_TOP = (0.42, 0.70, 0.96)
SKY_BOTTOM = (0.74, 0.90, 1.00)
BLOCK_TOP = (0.42, 0.76, 0.29)
BLOCK_SIDE = (0.27, 0.55, 0.19)
BLOCK_WORN = (0.95, 0.76, 0.31)
BALL = (0.24, 0.48, 0.88)
BALL_LIGHT = (0.62, 0.78, 1.00)
SHADOW = (0.10, 0.25, 0.10)


def rounded_square(x, y, radius):
    """Inside the unit tile with rounded corners (coordinates 0..1)."""
    cx = min(max(x, radius), 1 - radius)
    cy = min(max(y, radius), 1 - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius * radius


def in_polygon(x, y, points):
    inside = False
    j = len(points) - 1
    for i, (xi, yi) in enumerate(points):
        xj, yj = points[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def block(column, row):
    """The top face and front face of one floor block, in tile coordinates (y down)."""
    # An oblique floor: rows recede upwards and narrow a little.
    width = 0.21 - row * 0.012
    left = 0.5 + (column - 1.5) * width
    top = 0.70 - row * 0.085
    depth = 0.075
    face = [(left + 0.008, top), (left + width - 0.008, top),
            (left + width - 0.008 + 0.01, top + depth), (left + 0.008 - 0.01, top + depth)]
    side = [(face[3][0], face[3][1]), (face[2][0], face[2][1]),
            (face[2][0], face[2][1] + 0.06), (face[3][0], face[3][1] + 0.06)]
    return face, side


def colour_at(x, y):
    """The icon's colour and coverage at one sample point of the unit tile (y down)."""
    if not rounded_square(x, y, 0.2):
        return None
    t = y
    colour = tuple(a + (b - a) * t for a, b in zip(SKY_TOP, SKY_BOTTOM))

    # Rows from the back to the front, so nearer blocks cover farther ones.
    for row in (2, 1, 0):
        for column in range(4):
            if (column, row) == (2, 0):
                continue  # the hole a landing tore
            face, side = block(column, row)
            worn = (column, row) == (1, 1)
            if in_polygon(x, y, side):
                colour = BLOCK_SIDE
            if in_polygon(x, y, face):
                colour = BLOCK_WORN if worn else BLOCK_TOP

    # The ball's shadow on the floor, then the ball with a highlight.
    if ((x - 0.47) / 0.13) ** 2 + ((y - 0.58) / 0.035) ** 2 <= 1:
        colour = tuple(c * 0.55 + s * 0.45 for c, s in zip(colour, SHADOW))
    dx, dy = x - 0.5, y - 0.33
    if dx * dx + dy * dy <= 0.16 ** 2:
        hx, hy = x - 0.45, y - 0.28
        light = max(0.0, 1 - math.sqrt(hx * hx + hy * hy) / 0.12)
        colour = tuple(b + (l - b) * light * 0.8 for b, l in zip(BALL, BALL_LIGHT))
    return colour


def render(size):
    rows = []
    for py in range(size):
        row = bytearray([0])  # PNG filter: none
        for px in range(size):
            r = g = b = covered = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at((px + (sx + 0.5) / SAMPLES) / size, (py + (sy + 0.5) / SAMPLES) / size)
                    if c is not None:
                        r, g, b, covered = r + c[0], g + c[1], b + c[2], covered + 1
            alpha = covered / (SAMPLES * SAMPLES)
            if covered:
                r, g, b = r / covered, g / covered, b / covered
            row += bytes(int(round(min(1.0, max(0.0, v)) * 255)) for v in (r, g, b, alpha))
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, pixels):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def main():
    os.makedirs(OUT, exist_ok=True)
    for size in SIZES:
        with open(os.path.join(OUT, f"hopfall-{size}.png"), "wb") as f:
            f.write(png(size, render(size)))


if __name__ == "__main__":
    main()
