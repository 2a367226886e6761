#!/usr/bin/env python3
"""A sample server for TinyTown's other-apps page, on 127.0.0.1 only.

It answers the two scripts the page asks for with a made-up list of apps, painted banners and a
featured banner, so the page can be seen filled without the maker's server:

    tools/more-apps/serve.py [PORT]          # PORT 8765 unless given
    TINYTOWN_ADS_SERVER=http://127.0.0.1:8765 dotnet run --project src/TinyTown.Desktop -- --scene OtherApps

Paths:
    /pagePubPHP/pubGOOGLE.php              the list: picture and link entries joined by "&"
    /quimoapps/php/Velmora_ad.php          the featured banner: its picture's address, then its link
    /banner/NAME.png                       the banner pictures, painted here (no files needed)
The store links point at example.com, a name kept for examples: nothing real is ever opened.
Only the standard library is used.
"""
import http.server
import struct
import sys
import urllib.parse
import zlib

HOST = "127.0.0.1"

# (name, background, accent, width, height): the large banner first, then eight small ones.
BANNERS = [
    ("big", (255, 183, 77), (121, 85, 72), 800, 300),
    ("farm", (129, 199, 132), (255, 241, 118), 500, 230),
    ("sea", (79, 195, 247), (255, 255, 255), 500, 230),
    ("space", (92, 107, 192), (255, 213, 79), 500, 230),
    ("music", (240, 98, 146), (255, 255, 255), 500, 230),
    ("zoo", (255, 202, 40), (109, 76, 65), 500, 230),
    ("garden", (174, 213, 129), (233, 30, 99), 500, 230),
    ("train", (239, 83, 80), (255, 255, 255), 500, 230),
    ("bakery", (255, 171, 145), (255, 248, 225), 500, 230),
]
FEATURED = ("featured", (38, 166, 154), (255, 235, 59), 400, 400)


def png(width, height, pixel):
    """A PNG picture of width x height whose pixel (x, y) (y from the top) is pixel(x, y) -> (r, g, b)."""
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x, y))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(rows), 6)) + chunk(b"IEND", b"")


def paint(banner):
    """A banner: soft background, a round icon with a smaller disc in it on the left, three bars on the right."""
    _, back, accent, w, h = banner
    r = min(w, h) * 0.34
    cx, cy = h * 0.5, h * 0.5
    light = tuple(min(255, c + 40) for c in back)

    def pixel(x, y):
        dx, dy = x - cx, y - cy
        d2 = dx * dx + dy * dy
        if d2 < (r * 0.45) ** 2:
            return back
        if d2 < r * r:
            return accent
        for i, length in enumerate((0.55, 0.42, 0.3)):
            top = h * (0.3 + i * 0.17)
            if top <= y < top + h * 0.09 and h * 0.95 <= x < h * 0.95 + (w - h) * length * 1.6:
                return accent if i == 0 else light
        return back

    return png(w, h, pixel)


PICTURES = {b[0]: paint(b) for b in BANNERS + [FEATURED]}


class Handler(http.server.BaseHTTPRequestHandler):
    def base(self):
        return "http://%s:%d" % (HOST, self.server.server_address[1])

    def do_GET(self):
        path = urllib.parse.urlparse(self.path).path
        if path == "/pagePubPHP/pubGOOGLE.php":
            entries = []
            for name, *_ in BANNERS:
                entries.append("ImgBanner=" + urllib.parse.quote(self.base() + "/banner/" + name + ".png", safe=""))
                entries.append("LinkBanner=" + urllib.parse.quote("https://example.com/apps/" + name, safe=""))
            self.send(("&".join(entries)).encode("ascii"), "text/plain; charset=utf-8")
        elif path == "/quimoapps/php/Velmora_ad.php":
            reply = self.base() + "/banner/featured.png\nhttps://example.com/apps/featured\n"
            self.send(reply.encode("ascii"), "text/plain; charset=utf-8")
        elif path.startswith("/banner/") and path.endswith(".png") and path[8:-4] in PICTURES:
            self.send(PICTURES[path[8:-4]], "image/png")
        else:
            self.send(b"no such page", "text/plain", 404)

    def send(self, body, kind, status=200):
        self.send_response(status)
        self.send_header("Content-Type", kind)
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        self.wfile.write(body)


def main():
    port = int(sys.argv[1]) if len(sys.argv) > 1 else 8765
    server = http.server.ThreadingHTTPServer((HOST, port), Handler)
    print("Serving the sample other-apps list on http://%s:%d (Ctrl+C stops)" % (HOST, port), flush=True)
    try:
        server.serve_forever()
    except KeyboardInterrupt:
        pass
    server.server_close()


if __name__ == "__main__":
    main()
