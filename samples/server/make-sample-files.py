#!/usr/bin/env python3
"""Makes the sample units' pictures and model from code: plain PNG and GLB files, no other input."""
import json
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


def crate_glb(path, size=0.6, color=(0.72, 0.5, 0.26, 1.0)):
    """A box standing on the floor, one material, with normals; faces wind counter-clockwise seen from outside."""
    h = size / 2
    faces = [  # normal, then four corners counter-clockwise seen from outside
        ((1, 0, 0), [(h, 0, -h), (h, size, -h), (h, size, h), (h, 0, h)]),
        ((-1, 0, 0), [(-h, 0, h), (-h, size, h), (-h, size, -h), (-h, 0, -h)]),
        ((0, 1, 0), [(-h, size, -h), (-h, size, h), (h, size, h), (h, size, -h)]),
        ((0, -1, 0), [(-h, 0, h), (-h, 0, -h), (h, 0, -h), (h, 0, h)]),
        ((0, 0, 1), [(h, 0, h), (h, size, h), (-h, size, h), (-h, 0, h)]),
        ((0, 0, -1), [(-h, 0, -h), (-h, size, -h), (h, size, -h), (h, 0, -h)]),
    ]
    positions, normals, indices = [], [], []
    for normal, corners in faces:
        base = len(positions)
        positions += corners
        normals += [normal] * 4
        indices += [base, base + 1, base + 2, base, base + 2, base + 3]
    pos_bytes = b"".join(struct.pack("<3f", *p) for p in positions)
    nrm_bytes = b"".join(struct.pack("<3f", *n) for n in normals)
    idx_bytes = b"".join(struct.pack("<H", i) for i in indices)
    binary = pos_bytes + nrm_bytes + idx_bytes
    binary += b"\0" * (-len(binary) % 4)
    document = {
        "asset": {"version": "2.0", "generator": "make-sample-files.py"},
        "scene": 0,
        "scenes": [{"nodes": [0]}],
        "nodes": [{"name": "Crate", "mesh": 0}],
        "meshes": [{"name": "Crate", "primitives": [{"attributes": {"POSITION": 0, "NORMAL": 1}, "indices": 2, "material": 0}]}],
        "materials": [{"name": "Wood", "pbrMetallicRoughness": {"baseColorFactor": list(color), "metallicFactor": 0.0, "roughnessFactor": 0.8}}],
        "buffers": [{"byteLength": len(binary)}],
        "bufferViews": [
            {"buffer": 0, "byteOffset": 0, "byteLength": len(pos_bytes), "target": 34962},
            {"buffer": 0, "byteOffset": len(pos_bytes), "byteLength": len(nrm_bytes), "target": 34962},
            {"buffer": 0, "byteOffset": len(pos_bytes) + len(nrm_bytes), "byteLength": len(idx_bytes), "target": 34963},
        ],
        "accessors": [
            {"bufferView": 0, "componentType": 5126, "count": len(positions), "type": "VEC3", "min": [-h, 0, -h], "max": [h, size, h]},
            {"bufferView": 1, "componentType": 5126, "count": len(normals), "type": "VEC3"},
            {"bufferView": 2, "componentType": 5123, "count": len(indices), "type": "SCALAR"},
        ],
    }
    text = json.dumps(document, separators=(",", ":")).encode()
    text += b" " * (-len(text) % 4)
    body = struct.pack("<II", len(text), 0x4E4F534A) + text + struct.pack("<II", len(binary), 0x004E4942) + binary
    path.write_bytes(struct.pack("<III", 0x46546C67, 2, 12 + len(body)) + body)


def dock_preview(x, y):
    # Three crates on a concrete dock under an evening sky.
    for left in (90, 200, 310):
        if left < x < left + 80 and 190 < y < 270:
            return (184, 128, 66) if (x - left) % 40 > 3 and (y - 190) % 40 > 3 else (120, 80, 40)
    if y > 270:
        return (120, 122, 125)
    return mix((250, 170, 90), (60, 70, 120), 1 - y / 270)


png(HERE / "units/safety-briefing/preview.png", 480, 360, safety_preview)
png(HERE / "units/safety-briefing/hard-hat-sign.png", 256, 256, sign)
png(HERE / "units/forklift-basics/preview.png", 480, 360, forklift_preview)
(HERE / "units/loading-dock").mkdir(exist_ok=True)
png(HERE / "units/loading-dock/preview.png", 480, 360, dock_preview)
crate_glb(HERE / "units/loading-dock/crate.glb")
