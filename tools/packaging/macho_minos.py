#!/usr/bin/env python3
"""Prints the newest macOS version that the given Mach-O files (thin or universal) ask for, as
their LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX load commands give it, e.g. "15.0"; files that
are not Mach-O are skipped. The bundle's Info.plist must not promise less."""
import struct
import sys

LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION, PLATFORM_MACOS = 0x24, 0x32, 1


def versions(data, at=0):
    magic = struct.unpack_from(">I", data, at)[0]
    if magic in (0xCAFEBABE, 0xCAFEBABF) and at == 0:  # universal: each architecture's own headers
        wide = magic == 0xCAFEBABF
        (count,) = struct.unpack_from(">I", data, 4)
        for i in range(count):
            if wide:
                offset = struct.unpack_from(">Q", data, 8 + i * 32 + 8)[0]
            else:
                offset = struct.unpack_from(">I", data, 8 + i * 20 + 8)[0]
            yield from versions(data, offset)
        return
    (magic_le,) = struct.unpack_from("<I", data, at)
    if magic_le not in (0xFEEDFACF, 0xFEEDFACE):
        return
    ncmds = struct.unpack_from("<I", data, at + 16)[0]
    p = at + (32 if magic_le == 0xFEEDFACF else 28)
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, p)
        if cmd == LC_BUILD_VERSION and struct.unpack_from("<I", data, p + 8)[0] == PLATFORM_MACOS:
            yield struct.unpack_from("<I", data, p + 12)[0]
        elif cmd == LC_VERSION_MIN_MACOSX:
            yield struct.unpack_from("<I", data, p + 8)[0]
        p += size


newest = 0
for path in sys.argv[1:]:
    with open(path, "rb") as f:
        data = f.read()
    if len(data) >= 32:
        newest = max([newest, *versions(data)])
if newest == 0:
    sys.exit("macho_minos: no macOS version in " + " ".join(sys.argv[1:]))
major, minor, patch = newest >> 16, (newest >> 8) & 0xFF, newest & 0xFF
print(f"{major}.{minor}" + (f".{patch}" if patch else ""))
