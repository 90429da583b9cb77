"""
Checks a screenshot: a PNG of the expected size that is not blank (many colours, not one flat fill).
With --red-right, the picture's strong reds must lie mostly in its right half (the proving ground's marker
stands to the right of the camera, so a mirrored picture fails).
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    if header is None:
        raise ValueError("no IHDR chunk")
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace != 0:
        raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(channels, stride):
                line[i] = (line[i] + line[i - channels]) & 0xFF
        elif kind == 2:
            line = bytearray((a + b) & 0xFF for a, b in zip(line, prev))
        elif kind == 3:
            for i in range(stride):
                left = line[i - channels] if i >= channels else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 0xFF
        elif kind == 4:
            for i in range(stride):
                a = line[i - channels] if i >= channels else 0
                b = prev[i]
                c = prev[i - channels] if i >= channels else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
        elif kind != 0:
            raise ValueError(f"bad filter {kind} in row {y}")
        rows.append(line)
        prev = line
    return width, height, channels, rows


def main():
    args = [a for a in sys.argv[1:] if not a.startswith("--")]
    red_right = "--red-right" in sys.argv
    path, want_w, want_h = args[0], int(args[1]), int(args[2])
    try:
        width, height, channels, rows = read_png(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot {path}: {e}")
        return 1
    if (width, height) != (want_w, want_h):
        print(f"screenshot {path}: {width}x{height}, expected {want_w}x{want_h}")
        return 1
    colours = set()
    for y in range(0, height, 4):
        row = rows[y]
        for x in range(0, width, 4):
            colours.add(bytes(row[x * channels:x * channels + min(3, channels)]))
    # A lit scene with an interface has thousands; a blank or cleared window has one or a handful.
    if len(colours) < 200:
        print(f"screenshot {path}: only {len(colours)} colours, the picture looks blank")
        return 1
    if red_right and channels >= 3:
        left = right = 0
        for y in range(0, height, 2):
            row = rows[y]
            for x in range(0, width, 2):
                r, g, b = row[x * channels], row[x * channels + 1], row[x * channels + 2]
                if r > 150 and g < 60 and b < 60:
                    if x < width // 2: left += 1
                    else: right += 1
        if right < 200 or right < 3 * left:
            print(f"screenshot {path}: strong reds left {left}, right {right}; the marker right of the camera is not on the right")
            return 1
        print(f"screenshot: reds left {left}, right {right}")
    print(f"screenshot ok: {width}x{height}, {len(colours)} colours")
    return 0


if __name__ == "__main__":
    sys.exit(main())
