#!/usr/bin/env python3
"""Makes and checks release files where the target system is not at hand.

  tools/release-files.py pe EXE [gui|console]   the PE optional header's subsystem (2 = GUI, 3 = console)
  tools/release-files.py app ARCHIVE VERSION    a macOS Tavrinth.app in a .tar.gz: layout, Info.plist, exec bit
  tools/release-files.py icns PNG ICNS          wraps a square PNG as a macOS icon file
"""
import plistlib
import stat
import struct
import sys
import tarfile

SUBSYSTEMS = {2: "gui", 3: "console"}


def pe_subsystem(path):
    with open(path, "rb") as f:
        data = f.read(4096)
    if data[:2] != b"MZ":
        raise SystemExit(f"{path}: not a PE file (no MZ header)")
    (pe,) = struct.unpack_from("<I", data, 0x3C)
    if data[pe:pe + 4] != b"PE\0\0":
        raise SystemExit(f"{path}: no PE signature at {pe:#x}")
    optional = pe + 24  # after the signature and the 20-byte file header
    (magic,) = struct.unpack_from("<H", data, optional)
    if magic not in (0x10B, 0x20B):
        raise SystemExit(f"{path}: unknown optional header magic {magic:#x}")
    # Subsystem sits at offset 68 of the optional header in both PE32 and PE32+.
    (subsystem,) = struct.unpack_from("<H", data, optional + 68)
    return subsystem


def check_pe(path, wanted="gui"):
    subsystem = pe_subsystem(path)
    name = SUBSYSTEMS.get(subsystem, str(subsystem))
    print(f"{path}: subsystem {subsystem} ({name})")
    if name != wanted:
        raise SystemExit(f"{path}: expected a {wanted} program")


LC_CODE_SIGNATURE = 0x1D
# Icon types that hold PNG data, by edge length.
ICNS_TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09", 1024: b"ic10"}


def make_icns(png_path, icns_path):
    with open(png_path, "rb") as f:
        png = f.read()
    if png[:8] != b"\x89PNG\r\n\x1a\n" or png[12:16] != b"IHDR":
        raise SystemExit(f"{png_path}: not a PNG file")
    width, height = struct.unpack_from(">2I", png, 16)
    kind = ICNS_TYPES.get(width) if width == height else None
    if kind is None:
        raise SystemExit(f"{png_path}: {width}x{height} is not an icon size ({sorted(ICNS_TYPES)})")
    entry = kind + struct.pack(">I", 8 + len(png)) + png
    with open(icns_path, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(entry)) + entry)
    print(f"{icns_path}: {width}x{height} ({kind.decode()})")


def macho_signed(data):
    """Whether a thin 64-bit Mach-O image carries a code signature (Apple silicon runs nothing without one)."""
    magic, _cpu, _sub, _type, ncmds, _size, _flags, _reserved = struct.unpack_from("<8I", data, 0)
    if magic != 0xFEEDFACF:
        raise SystemExit(f"not a thin 64-bit Mach-O image (magic {magic:#x})")
    offset = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<2I", data, offset)
        if cmd == LC_CODE_SIGNATURE:
            return True
        offset += size
    return False


def check_app(archive, version):
    with tarfile.open(archive, "r:gz") as tar:
        members = {m.name.rstrip("/"): m for m in tar.getmembers()}
        roots = {name.split("/", 1)[0] for name in members}
        if roots != {"Tavrinth.app"}:
            raise SystemExit(f"{archive}: expected only Tavrinth.app at the top, found {sorted(roots)}")
        plist_member = members.get("Tavrinth.app/Contents/Info.plist")
        if plist_member is None:
            raise SystemExit(f"{archive}: no Contents/Info.plist")
        info = plistlib.loads(tar.extractfile(plist_member).read())
        expected = {
            "CFBundlePackageType": "APPL",
            "CFBundleIdentifier": "com.tavrinth.game",
            "CFBundleShortVersionString": version,
            "CFBundleVersion": version,
        }
        for key, value in expected.items():
            if info.get(key) != value:
                raise SystemExit(f"{archive}: {key} is {info.get(key)!r}, expected {value!r}")
        executable = f"Tavrinth.app/Contents/MacOS/{info.get('CFBundleExecutable')}"
        member = members.get(executable)
        if member is None or not member.isfile():
            raise SystemExit(f"{archive}: CFBundleExecutable {executable} is missing")
        if not member.mode & stat.S_IXUSR:
            raise SystemExit(f"{archive}: {executable} lost its executable bit ({member.mode:o})")
        signed = {}
        for name in (executable, "Tavrinth.app/Contents/MacOS/libraylib.dylib"):
            image = members.get(name)
            if image is None:
                raise SystemExit(f"{archive}: {name} is missing")
            signed[name.rsplit("/", 1)[1]] = macho_signed(tar.extractfile(image).read())
        for needed in ("libhostfxr.dylib", "libcoreclr.dylib", "Tavrinth.Desktop.dll"):
            if f"Tavrinth.app/Contents/MacOS/{needed}" not in members:
                raise SystemExit(f"{archive}: Contents/MacOS/{needed} is missing")
        icon = info.get("CFBundleIconFile")
        if not icon or f"Tavrinth.app/Contents/Resources/{icon}" not in members:
            raise SystemExit(f"{archive}: icon {icon} is missing from Contents/Resources")
    signatures = ", ".join(f"{name} {'signed' if ok else 'unsigned'}" for name, ok in signed.items())
    print(f"{archive}: Tavrinth.app {version}, {info['CFBundleIdentifier']}, "
          f"runs {executable} ({member.mode & 0o777:o}); {signatures}")


if __name__ == "__main__":
    if len(sys.argv) >= 3 and sys.argv[1] == "pe":
        check_pe(sys.argv[2], *sys.argv[3:4])
    elif len(sys.argv) == 4 and sys.argv[1] == "icns":
        make_icns(sys.argv[2], sys.argv[3])
    elif len(sys.argv) == 4 and sys.argv[1] == "app":
        check_app(sys.argv[2], sys.argv[3])
    else:
        raise SystemExit(__doc__)
