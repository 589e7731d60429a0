#!/usr/bin/env python3
"""A sample promotional-icon service for trying the game's icons on this machine.

Serves, on 127.0.0.1 only:
  /icons.json      the icon list (compact JSON array, one object per icon)
  /icons/<n>.png   the icon pictures (128x128 PNG, drawn here with no dependencies)
  /hit/<n>         the tracking link of icon n (answers 204 and prints the tap)

Usage: python3 tools/icon-service/serve.py [--port 8765]
then:  dotnet run --project src/Game -- --icons-url http://127.0.0.1:8765/icons.json
"""
import argparse
import json
import math
import struct
import zlib
from http.server import BaseHTTPRequestHandler, ThreadingHTTPServer

SIZE = 128


def png(width, height, pixels):
    """RGBA rows (list of bytearrays) to PNG bytes."""
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def mix(a, b, t):
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))


def icon(paint, top, bottom):
    """A rounded square with a vertical gradient, a vignette and whatever paint draws on it."""
    rows = []
    r = 22
    for y in range(SIZE):
        row = bytearray()
        for x in range(SIZE):
            # rounded corners
            cx = min(max(x, r), SIZE - 1 - r)
            cy = min(max(y, r), SIZE - 1 - r)
            d = math.hypot(x - cx, y - cy)
            alpha = max(0.0, min(1.0, r - d + 0.5))
            col = mix(top, bottom, y / (SIZE - 1))
            col = paint(x, y, col)
            vignette = 1.0 - 0.45 * (math.hypot(x - SIZE / 2, y - SIZE / 2) / (SIZE * 0.72)) ** 2
            col = tuple(max(0, min(255, int(c * vignette))) for c in col)
            rim = 1.0 if d < r - 3 else 0.55
            row += bytes((int(col[0] * rim), int(col[1] * rim), int(col[2] * rim), int(alpha * 255)))
        rows.append(row)
    return png(SIZE, SIZE, rows)


def moon(x, y, col):
    d1 = math.hypot(x - 64, y - 56)
    d2 = math.hypot(x - 80, y - 46)
    if d1 < 34 and d2 > 30:
        return (236, 214, 150)
    if y > 96 and abs((x * 7 + 13) % 23 - 11) < 2 + (y - 96) // 6:
        return (20, 10, 28)  # a ragged fence line
    return col


def eye(x, y, col):
    dx, dy = (x - 64) / 44.0, (y - 64) / 22.0
    if dx * dx + dy * dy < 1:
        d = math.hypot(x - 64, y - 64)
        if d < 6:
            return (10, 0, 0)
        if d < 17:
            return (200, 30, 26)
        return (226, 214, 200)
    return col


def trees(x, y, col):
    for tx, h in ((24, 70), (58, 90), (96, 64)):
        width = max(0, (y - (120 - h)) * 0.28)
        if 120 - h < y < 118 and abs(x - tx) < width:
            return (6, 14, 10)
    if math.hypot(x - 98, y - 30) < 10:
        return (190, 200, 170)
    return col


def door(x, y, col):
    if 40 < x < 88 and 30 < y < 112:
        if math.hypot(x - 79, y - 74) < 4:
            return (210, 170, 60)
        return (70, 36, 22) if (x - 40) % 16 else (40, 20, 12)
    if 36 < x < 92 and 26 < y < 112:
        return (24, 12, 8)
    return col


ENTRIES = [
    # id, package, active, picture
    (1, "com.smallhours.moonlitattic", True, moon, (40, 24, 64), (8, 6, 18)),
    (2, "com.smallhours.redeye", True, eye, (50, 10, 12), (10, 4, 6)),
    (3, "com.smallhours.hollowwoods", True, trees, (28, 54, 46), (4, 10, 10)),
    (4, "com.smallhours.lockeddoor", False, door, (36, 30, 26), (8, 6, 6)),
]


def build(port):
    base = f"http://127.0.0.1:{port}"
    pictures = {n: icon(p, top, bottom) for n, _, _, p, top, bottom in ENTRIES}
    listing = [
        {
            "id": n,
            "bundle_id": pkg,
            "image_url": f"{base}/icons/{n}.png",
            "active": active,
            "image_link": f"{base}/icons/{n}.png",
            "hit_link": f"{base}/hit/{n}",
        }
        for n, pkg, active, _, _, _ in ENTRIES
    ]
    return json.dumps(listing, separators=(",", ":")).encode(), pictures


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--port", type=int, default=8765)
    args = ap.parse_args()
    listing, pictures = build(args.port)

    class Handler(BaseHTTPRequestHandler):
        def do_GET(self):
            path = self.path.split("?", 1)[0]
            if path == "/icons.json":
                self.reply(200, "application/json", listing)
            elif path.startswith("/icons/") and path.endswith(".png"):
                try:
                    body = pictures[int(path[len("/icons/"):-4])]
                except (ValueError, KeyError):
                    self.reply(404, "text/plain", b"no such icon\n")
                    return
                self.reply(200, "image/png", body)
            elif path.startswith("/hit/"):
                print(f"tap on icon {path[5:]}", flush=True)
                self.reply(204, "text/plain", b"")
            else:
                self.reply(404, "text/plain", b"not found\n")

        def reply(self, status, kind, body):
            self.send_response(status)
            self.send_header("Content-Type", kind)
            self.send_header("Content-Length", str(len(body)))
            self.end_headers()
            self.wfile.write(body)

    server = ThreadingHTTPServer(("127.0.0.1", args.port), Handler)
    print(f"icon service on http://127.0.0.1:{args.port}/icons.json", flush=True)
    try:
        server.serve_forever()
    except KeyboardInterrupt:
        pass


if __name__ == "__main__":
    main()
