#!/usr/bin/env python3
"""Draws the game's icon (a yellow bus, front three-quarter, on a blue tile) as PNG and ICO.

Run from the repository root: python3 scripts/make-icon.py. Writes src/Desktop/icon/busway.png
(256 px) and src/Desktop/icon/busway.ico (the same picture in an ICO wrapper, for Windows).
"""
import struct
import zlib

N = 256


def inside_round_rect(x, y, x0, y0, x1, y1, r):
    if x < x0 or x > x1 or y < y0 or y > y1:
        return False
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def colour(x, y):
    tile = (0x1E, 0x3A, 0x6E, 255)
    if not inside_round_rect(x, y, 4, 4, N - 5, N - 5, 44):
        return (0, 0, 0, 0)
    c = tile
    # Road.
    if y > 206:
        c = (0x2B, 0x2F, 0x36, 255)
        if 212 < y < 218 and (x // 24) % 2 == 0:
            c = (0xF2, 0xF2, 0xF2, 255)
    # Body.
    if inside_round_rect(x, y, 30, 60, 226, 196, 22):
        c = (0xFF, 0xC8, 0x2E, 255)
        # Windows: a windscreen on the left, side windows after it.
        if inside_round_rect(x, y, 42, 74, 92, 128, 8):
            c = (0x9F, 0xD8, 0xF5, 255)
        for wx in (104, 146, 188):
            if inside_round_rect(x, y, wx, 74, wx + 30, 128, 6):
                c = (0x9F, 0xD8, 0xF5, 255)
        # A stripe along the side.
        if 148 <= y <= 158 and x > 30:
            c = (0xE0, 0x4A, 0x2A, 255)
        # Headlight.
        if (x - 44) ** 2 + (y - 176) ** 2 <= 64:
            c = (0xFF, 0xF6, 0xD0, 255)
    # Wheels.
    for wx in (72, 186):
        d = (x - wx) ** 2 + (y - 198) ** 2
        if d <= 24 * 24:
            c = (0x1A, 0x1A, 0x1A, 255)
            if d <= 10 * 10:
                c = (0xB0, 0xB0, 0xB0, 255)
    return c


def png():
    rows = b""
    for y in range(N):
        rows += b"\x00" + b"".join(bytes(colour(x, y)) for x in range(N))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", N, N, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")


def ico(picture):
    # One 256 px entry holding the PNG as it is (width and height 0 mean 256).
    header = struct.pack("<HHH", 0, 1, 1)
    entry = struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(picture), 6 + 16)
    return header + entry + picture


if __name__ == "__main__":
    picture = png()
    with open("src/Desktop/icon/busway.png", "wb") as f:
        f.write(picture)
    with open("src/Desktop/icon/busway.ico", "wb") as f:
        f.write(ico(picture))
