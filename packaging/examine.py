#!/usr/bin/env python3
"""Checks of the built files that need a look inside them, for packaging/check.sh.

  examine.py picture FILE.png            the screenshot shows something: many colours, none filling the frame
  examine.py pe FILE ARCH [gui]          a Windows x64 executable or library (gui: a windowed program)
  examine.py macho FILE ARCH             a macOS Mach-O file for arm64 or x64
  examine.py plist FILE VERSION          an Info.plist naming the program, its icon and this version
  examine.py contains FILE PART          FILE holds the bytes of PART (the icon inside hopdash.exe)

Each prints one line and exits 1 when the check fails.
"""
import plistlib
import struct
import sys
import zlib


def fail(message):
    print("FAIL: " + message)
    sys.exit(1)


def picture(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(f"{path} is no PNG")
    at, idat, width, height, kind = 8, b"", 0, 0, 0
    while at < len(data):
        length, name = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + length]
        if name == b"IHDR":
            width, height, depth, kind = struct.unpack(">IIBB", body[:10])
            if depth != 8 or kind not in (2, 6):
                fail(f"{path}: only 8-bit RGB or RGBA is read here")
        elif name == b"IDAT":
            idat += body
        at += 12 + length
    channels = 4 if kind == 6 else 3
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous, at = [], bytearray(stride), 0
    for _ in range(height):
        filter_type, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if filter_type == 1:
                line[i] = (line[i] + left) & 255
            elif filter_type == 2:
                line[i] = (line[i] + up) & 255
            elif filter_type == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif filter_type == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        previous = line
    counts = {}
    for line in rows[::4]:
        for x in range(0, stride, channels * 4):
            pixel = line[x:x + 3]
            counts[pixel] = counts.get(pixel, 0) + 1
    total = sum(counts.values())
    most = max(counts.values())
    if len(counts) < 64 or most > 0.9 * total:
        fail(f"{path} looks blank: {len(counts)} colours, the commonest on {100 * most // total}% of the frame")
    print(f"ok: {path} is {width}x{height}, {len(counts)} colours, the commonest on {100 * most // total}% of the frame")


def pe(path, arch, gui=False):
    data = open(path, "rb").read()
    if data[:2] != b"MZ":
        fail(f"{path} is no Windows program or library")
    at = struct.unpack("<I", data[0x3C:0x40])[0]
    if data[at:at + 4] != b"PE\0\0":
        fail(f"{path} has no PE header")
    machine = struct.unpack("<H", data[at + 4:at + 6])[0]
    if (arch, machine) != ("x64", 0x8664):
        fail(f"{path} is for machine {machine:#x}, not {arch}")
    subsystem = struct.unpack("<H", data[at + 24 + 68:at + 24 + 70])[0]
    if gui and subsystem != 2:
        fail(f"{path} is a console program (subsystem {subsystem}), not a windowed one")
    print(f"ok: {path} is Windows {arch}" + (" windowed" if gui else ""))


def macho(path, arch):
    data = open(path, "rb").read(8)
    magic, cpu = struct.unpack("<II", data)
    want = {"arm64": 0x0100000C, "x64": 0x01000007}[arch]
    if magic != 0xFEEDFACF or cpu != want:
        fail(f"{path} is not a 64-bit Mach-O file for {arch} (magic {magic:#x}, cpu {cpu:#x})")
    print(f"ok: {path} is macOS {arch}")


def plist(path, version):
    info = plistlib.load(open(path, "rb"))
    want = {"CFBundleExecutable": "hopdash", "CFBundleIconFile": "hopdash", "CFBundlePackageType": "APPL",
            "CFBundleShortVersionString": version, "CFBundleName": "Hopdash"}
    for key, value in want.items():
        if info.get(key) != value:
            fail(f"{path}: {key} is {info.get(key)!r}, not {value!r}")
    print(f"ok: {path} names hopdash {version}")


def contains(path, part):
    if open(part, "rb").read() not in open(path, "rb").read():
        fail(f"{path} does not hold {part}")
    print(f"ok: {path} holds {part}")


if __name__ == "__main__":
    verb, args = sys.argv[1], sys.argv[2:]
    {"picture": lambda: picture(*args), "pe": lambda: pe(args[0], args[1], len(args) > 2 and args[2] == "gui"),
     "macho": lambda: macho(*args), "plist": lambda: plist(*args), "contains": lambda: contains(*args)}[verb]()
