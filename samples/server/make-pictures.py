#!/usr/bin/env python3
"""Draws the sample units' pictures: plain PNG files made from code, no other input."""
import struct
import zlib
from pathlib import Path

HERE = Path(__file__).resolve().parent


def png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x, y))
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n"
    data += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9))
    data += chunk(b"IEND", b"")
    path.write_bytes(data)


def mix(a, b, t):
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))


def safety_preview(x, y):
    # A yellow and black hazard band over a teal sky.
    if 150 < y < 210:
        return (250, 200, 30) if ((x + y) // 24) % 2 == 0 else (25, 25, 25)
    return mix((0, 152, 165), (10, 40, 60), y / 360)


def forklift_preview(x, y):
    # Warehouse floor in perspective with a pallet block in the middle.
    if 140 < x < 340 and 150 < y < 260:
        return (180, 120, 60) if (y // 18) % 2 == 0 else (150, 95, 45)
    if y > 200:
        return (90, 95, 100) if ((x - 240) * 200 // max(1, y - 120)) // 40 % 2 == 0 else (110, 115, 120)
    return mix((220, 225, 230), (160, 170, 180), y / 200)


def sign(x, y):
    # A round "hard hat required" style sign: blue disc on white.
    dx, dy = x - 128, y - 128
    r = (dx * dx + dy * dy) ** 0.5
    if r < 100:
        return (20, 80, 170) if not (abs(dx) < 50 and -30 < dy < 10) else (255, 255, 255)
    return (255, 255, 255)


png(HERE / "units/safety-briefing/preview.png", 480, 360, safety_preview)
png(HERE / "units/safety-briefing/hard-hat-sign.png", 256, 256, sign)
png(HERE / "units/forklift-basics/preview.png", 480, 360, forklift_preview)
