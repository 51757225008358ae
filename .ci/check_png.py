#!/usr/bin/env python3
"""Checks that a screenshot of the game window is a real, fully drawn frame.

The window library falls back to an off-screen driver that draws only part of the frame, so this looks
across the whole image: every block of the top and bottom rows must show something besides one flat colour
(the interface bars and their text span the full width), the middle must show a detailed map, and the part
outside the fallback driver's 800x480 must not be empty.
"""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG file")
    pos, idat, width, height, colour, depth = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    if depth != 8 or colour not in (2, 6):
        raise SystemExit(f"{path}: unexpected PNG format (depth {depth}, colour type {colour})")
    bpp = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def colours(rows, bpp, x0, x1, y0, y1, step=2):
    seen = set()
    for y in range(y0, y1, step):
        row = rows[y]
        for x in range(x0, x1, step):
            seen.add(row[x * bpp:x * bpp + 3])
    return seen


def main():
    path = sys.argv[1]
    want_w, want_h = (int(v) for v in (sys.argv[2] if len(sys.argv) > 2 else "1280x720").split("x"))
    w, h, bpp, rows = read_png(path)
    problems = []
    if (w, h) != (want_w, want_h):
        problems.append(f"size is {w}x{h}, expected {want_w}x{want_h}")
    else:
        cols, bands = 4, 3
        for r in (0, bands - 1):
            for c in range(cols):
                x0, x1 = c * w // cols, (c + 1) * w // cols
                y0, y1 = r * h // bands, (r + 1) * h // bands
                if len(colours(rows, bpp, x0, x1, y0, y1)) < 2:
                    problems.append(f"block ({c}, {r}) is one flat colour")
        centre = colours(rows, bpp, w // 3, 2 * w // 3, h // 3, 2 * h // 3)
        if len(centre) < 20:
            problems.append(f"the centre shows only {len(centre)} colours")
        outside = colours(rows, bpp, 800, w, 480, h) if w > 800 and h > 480 else {b"x", b"y"}
        if len(outside) < 2:
            problems.append("nothing is drawn outside 800x480")
    if problems:
        print(f"{path}: " + "; ".join(problems))
        return 1
    print(f"{path}: {w}x{h}, fully drawn")
    return 0


if __name__ == "__main__":
    sys.exit(main())
