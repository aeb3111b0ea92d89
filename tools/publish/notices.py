#!/usr/bin/env python3
"""The third-party notices of one player's build, made from what the build holds.

    notices.py write GAME_FOLDER RID NOTICES   writes NOTICES for the build in GAME_FOLDER
    notices.py check GAME_FOLDER NOTICES       fails naming every shipped assembly or native library
                                               that NOTICES does not list

GAME_FOLDER is the folder with Quenlo.deps.json in it. Every file of the build comes from a library the
deps.json names (a NuGet package, the runtime pack, or one of our projects); each package's licence is
read from the package itself (its licence file, notices, or licence expression and copyright in its
nuspec). The table below only adds what a package does not say: the upstream projects compiled into its
native library, and the licence of a package that names none. A package nobody knows the licence of
stops the build, so a new dependency cannot ship unlisted.
"""
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

PACKAGES = os.environ.get("NUGET_PACKAGES") or os.path.expanduser("~/.nuget/packages")
HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))

# Packages whose nuspec names no licence: (licence, copyright line).
UNSTATED = {
    "ImGui.NET": ("MIT", "Copyright (c) Eric Mellino and ImGui.NET contributors"),
}

# Packages whose nuspec names a licence but no copyright holder.
HOLDERS = {
    "Raylib-cs": "Copyright (c) Chris Dill and Raylib-cs contributors",
}

# What a package's native library carries from elsewhere: (project, licence, copyright or note).
UPSTREAM = {
    "Raylib-cs": [
        ("raylib", "Zlib", "Copyright (c) Ramon Santamaria (@raysan5)"),
        ("GLFW (inside raylib)", "Zlib", "Copyright (c) Marcus Geelnard, Copyright (c) Camilla Löwy"),
        ("miniaudio (inside raylib)", "MIT-0", "David Reid; public domain or MIT No Attribution, no notice required"),
        ("stb libraries (inside raylib)", "MIT", "Copyright (c) Sean Barrett"),
    ],
    "ImGui.NET": [
        ("cimgui", "MIT", "Copyright (c) Stephan Dilly"),
        ("Dear ImGui", "MIT", "Copyright (c) Omar Cornut"),
    ],
    "SQLite": [
        ("SQLite", "public domain", "SQLite is in the public domain: https://sqlite.org/copyright.html"),
    ],
}
SKIA_NATIVE = [
    ("Skia", "BSD-3-Clause", "Copyright (c) Google Inc.; text in the SkiaSharp native notices below"),
    ("FreeType", "FTL", "Copyright (c) The FreeType Project; text in the SkiaSharp native notices below"),
    ("HarfBuzz", "Old MIT", "text in the SkiaSharp native notices below"),
]

OWN_FILES = {"Quenlo.deps.json", "Quenlo.runtimeconfig.json", "quenlo.desktop", "quenlo.png"}
SHIPPED = re.compile(r"\.(dll|so|dylib|exe)$|^Quenlo$|^createdump$")

# The fonts content/Fonts ships: the Chinese one, and the Latin one English is drawn in.
FONTS = [
    ("Noto Sans SC (content/Fonts)", "OFL-1.1", os.path.join("content", "Fonts", "LICENSE-OFL.txt"), "Fonts/NotoSansSC-Regular.otf"),
    ("Noto Serif (content/Fonts)", "OFL-1.1", os.path.join("content", "Fonts", "LICENSE-OFL-NotoSerif.txt"), "Fonts/NotoSerif-Regular.ttf"),
]


def read(path):
    with open(path, encoding="utf-8-sig") as f:
        return f.read().strip("\n")


# The runtime pack of the build being described (its folder under the NuGet packages), set by write().
runtime_pack = ""


def mit_text(copyright_line):
    # The MIT terms as the runtime pack ships them, under the copyright of the component at hand.
    runtime_licence = read(os.path.join(runtime_pack, "LICENSE.TXT"))
    terms = runtime_licence[runtime_licence.index("Permission is hereby granted"):]
    return f"The MIT License (MIT)\n\n{copyright_line}\n\n{terms}"


def zlib_text(copyright_line):
    # The zlib terms, kept beside this script: a machine's own copy may be left out of a slim image.
    terms = read(os.path.join(REPO, "tools/publish/licences/Zlib.txt"))
    return f"{copyright_line}\n\n{terms}"


def licence_text(licence, copyright_line):
    if licence == "MIT":
        return mit_text(copyright_line)
    if licence == "Zlib":
        return zlib_text(copyright_line)
    if licence == "Apache-2.0":
        return f"{copyright_line}\n\nLicensed under the Apache License, Version 2.0; its text is at the end of this file."
    return copyright_line


def nuspec(package_folder):
    path = next(os.path.join(package_folder, f) for f in os.listdir(package_folder) if f.endswith(".nuspec"))
    root = ET.parse(path).getroot()
    meta = {el.tag.split("}")[1]: el for el in root.iter() if "}" in el.tag}
    licence = meta.get("license")
    copyright_el = meta.get("copyright")
    return (
        (licence.get("type"), licence.text) if licence is not None else (None, None),
        copyright_el.text if copyright_el is not None else None,
    )


def licence_files(package_folder):
    return sorted(
        f for f in os.listdir(package_folder)
        if re.match(r"(LICEN[SC]E|THIRD-PARTY-NOTICES)", f, re.IGNORECASE) and os.path.isfile(os.path.join(package_folder, f)))


def shipped_files(folder):
    return sorted(f for f in os.listdir(folder) if os.path.isfile(os.path.join(folder, f)))


def libraries(folder):
    """Each library of the build with the file names it put in the folder."""
    with open(os.path.join(folder, "Quenlo.deps.json"), encoding="utf-8") as f:
        deps = json.load(f)
    files = {}
    for target in deps["targets"].values():
        for library, assets in target.items():
            for kind in ("runtime", "native", "resources"):
                for asset in assets.get(kind, {}):
                    files.setdefault(library, set()).add(os.path.basename(asset))
    present = set(shipped_files(folder))
    return deps["libraries"], {lib: sorted(names & present) for lib, names in files.items()}


def write(folder, rid, out):
    global runtime_pack
    described, files = libraries(folder)
    pack = next(lib for lib, d in described.items() if d["type"] == "runtimepack")
    pack_version = pack.split("/")[1]
    runtime_pack = os.path.join(PACKAGES, f"microsoft.netcore.app.runtime.{rid}", pack_version)
    if not os.path.isdir(runtime_pack):
        raise SystemExit(f"notices: no runtime pack at {runtime_pack}")

    own = sorted(f for lib, d in described.items() if d["type"] == "project" for f in files.get(lib, []))
    own += sorted(f for f in shipped_files(folder) if f in ("Quenlo", "Quenlo.exe", "Quenlo.r2r.dll"))
    sections = [
        "THIRD-PARTY NOTICES\n\n"
        f"Quenlo (住户守则) {rid}: what this build holds that is not our own, and the licences it comes under.\n"
        "Our own code and content are under the MIT licence (LICENSE.txt). Each section names the files of\n"
        "this build that come from it.",
        "Quenlo\nLicence: MIT (LICENSE.txt)\nFiles: " + ", ".join(own) +
        "\n(Quenlo and Quenlo.exe are the .NET application host, and Quenlo.r2r.dll holds the runtime's code\n"
        "compiled ahead together with ours: the .NET runtime's notices below apply to them too.)",
    ]
    apache = False
    for lib, d in sorted(described.items(), key=lambda item: item[0].lower()):
        name, version = lib.split("/")
        if d["type"] == "project":
            continue
        if d["type"] == "runtimepack":
            body = [read(os.path.join(runtime_pack, f)) for f in licence_files(runtime_pack)]
            sections.append(
                f".NET runtime {version} (Microsoft.NETCore.App)\nLicence: MIT\nFiles: " + ", ".join(files.get(lib, [])) +
                "\n\n" + "\n\n".join(body))
            continue
        package = os.path.join(PACKAGES, d["path"])
        (kind, expression), copyright_line = nuspec(package)
        own_files = licence_files(package)
        if kind is None and name not in UNSTATED and not own_files:
            raise SystemExit(f"notices: package {name} {version} names no licence; add it to UNSTATED in tools/publish/notices.py")
        licence, holder = UNSTATED.get(name, (expression if kind == "expression" else "in the package's licence file, below", HOLDERS.get(name, copyright_line)))
        apache |= licence == "Apache-2.0"
        header = f"{name} {version}\nLicence: {licence}\nFiles: " + (", ".join(files.get(lib, [])) or "(none of its own; it brings in the packages it depends on)")
        if own_files:
            text = "\n\n".join(read(os.path.join(package, f)) for f in own_files)
        else:
            text = licence_text(licence, holder or f"Copyright (c) the authors of {name}")
        upstream = UPSTREAM.get(name, []) + (SKIA_NATIVE if name.startswith("SkiaSharp.NativeAssets") else [])
        for project, their_licence, holder_line in upstream:
            text += f"\n\n--- {project}, inside {name}\nLicence: {their_licence}\n\n" + licence_text(their_licence, holder_line)
        sections.append(header + "\n\n" + text)

    for name, licence, licence_file, font in FONTS:
        sections.append(f"{name}\nLicence: {licence}\nFiles: content/{font}\n\n" + read(os.path.join(REPO, licence_file)))
    if apache:
        sections.append("Apache License, Version 2.0 (the packages above that name it)\n\n" + read(os.path.join(REPO, "tools/publish/licences/Apache-2.0.txt")))
    rule = "\n\n" + "=" * 78 + "\n\n"
    with open(out, "w", encoding="utf-8") as f:
        f.write(rule.join(sections) + "\n")


def check(folder, notices):
    text = read(notices)
    listed = set()
    for line in text.split("\n"):
        if line.startswith("Files: "):
            listed.update(name.strip() for name in line[len("Files: "):].split(","))
    missing = [f for f in shipped_files(folder) if SHIPPED.search(f) and f not in listed and f not in OWN_FILES]
    fonts = [os.path.relpath(os.path.join(d, f), folder) for d, _, fs in os.walk(folder) for f in fs if f.lower().endswith((".otf", ".ttf"))]
    missing += [f for f in fonts if f.replace(os.sep, "/").split("content/", 1)[-1] not in {font for *_, font in FONTS}]
    if missing:
        print(f"notices: {notices} does not list: " + ", ".join(missing), file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    if len(sys.argv) == 5 and sys.argv[1] == "write":
        write(sys.argv[2], sys.argv[3], sys.argv[4])
    elif len(sys.argv) == 4 and sys.argv[1] == "check":
        sys.exit(check(sys.argv[2], sys.argv[3]))
    else:
        print(__doc__.strip(), file=sys.stderr)
        sys.exit(2)
