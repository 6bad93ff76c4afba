#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES.txt: every piece of other people's software that a package of the game ships.

    python3 tools/make_notices.py [--rid RID] [--out FILE]

The list comes from the desktop project's restored package references (obj/project.assets.json): every
package with code or native libraries for the game's target ships and is listed, with its licence as the
package states it. Beside them stand what no package reference names: the .NET runtime a self-contained
package carries (from its runtime pack for RID, default linux-x64), the native raylib inside Raylib-cs
and what raylib builds in, and the UI font. A test compares the packages listed here with the
references, so a new reference without a new notice fails the build. Run `dotnet restore` (or a build)
first; `tools/package` runs this for every package it makes.
"""
import argparse
import glob
import json
import os
import re
import sys
import xml.etree.ElementTree as ElementTree

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
ASSETS = os.path.join(ROOT, "src", "Hopfall.Desktop", "obj", "project.assets.json")
TEMPLATES = os.path.join(ROOT, "tools", "notices")
FONT_LICENCE = os.path.join(ROOT, "content", "Fonts", "DejaVuSans-Bold.LICENSE.txt")
RULE = "=" * 80

# What raylib 5.5 (the native library inside Raylib-cs) builds in, as its own sources name it.
RAYLIB = ("raylib 5.5 (the native library inside Raylib-cs)", "https://www.raylib.com/", "Zlib",
          "Copyright (c) 2013-2024 Ramon Santamaria (@raysan5)")
GLFW = ("GLFW 3.4 (built into raylib: windows, input and the OpenGL context)", "https://www.glfw.org/", "Zlib",
        "Copyright (c) 2002-2006 Marcus Geelnard\nCopyright (c) 2006-2019 Camilla Löwy")
RAYLIB_SINGLE_FILE = ("raylib also builds in single-file libraries (miniaudio, the stb libraries, dr_wav, dr_mp3, "
                      "dr_flac, qoi, cgltf and others), which their authors put in the public domain or under "
                      "MIT-style licences; raylib's source tree (src/external) holds each one's notice.")


def shipping_packages(assets):
    """(id, version) of every package that puts code or native libraries into the game, sorted by id."""
    # The target without a runtime identifier: a publish for one adds its own target beside it.
    libraries = next(libs for target, libs in assets["targets"].items() if "/" not in target)
    shipped = []
    for key, library in libraries.items():
        if library.get("type") != "package":
            continue
        if any(kind in library for kind in ("runtime", "native", "runtimeTargets")):
            name, version = key.split("/")
            shipped.append((name, version))
    return sorted(shipped, key=lambda p: p[0].lower())


def nuspec(folder, name):
    path = os.path.join(folder, name.lower() + ".nuspec")
    metadata = ElementTree.parse(path).getroot().find("{*}metadata")

    def text(tag):
        element = metadata.find("{*}" + tag)
        return element.text.strip() if element is not None and element.text else ""

    licence = metadata.find("{*}license")
    return {
        "url": text("projectUrl"),
        "copyright": text("copyright"),
        "authors": text("authors"),
        "licence_kind": licence.get("type") if licence is not None else "",
        "licence": licence.text.strip() if licence is not None and licence.text else "",
    }


def template(expression, copyright):
    path = os.path.join(TEMPLATES, expression + ".txt")
    if not os.path.exists(path):
        sys.exit(f"make_notices: no licence text for '{expression}' in tools/notices; add {expression}.txt")
    with open(path, encoding="utf-8") as f:
        return f.read().replace("{copyright}", copyright).rstrip()


def read(path):
    with open(path, encoding="utf-8-sig", errors="replace") as f:
        return f.read().replace("\r\n", "\n").rstrip()


def package_section(folder, name, version):
    info = nuspec(folder, name)
    copyright = info["copyright"] or f"Copyright (c) the authors of {name} ({info['authors']})"
    if info["licence_kind"] == "file":
        licence_name = f"see below (the package's {info['licence']})"
        text = read(os.path.join(folder, info["licence"]))
    elif info["licence_kind"] == "expression":
        licence_name = info["licence"]
        text = template(info["licence"], copyright)
    else:
        sys.exit(f"make_notices: {name} {version} states no licence; decide what its notice is before it ships")
    lines = [RULE, f"Package: {name} {version}", f"Project: {info['url']}", f"Licence: {licence_name}", "", text]
    notices = glob.glob(os.path.join(folder, "THIRD-PARTY-NOTICES*")) + glob.glob(os.path.join(folder, "ThirdPartyNotices*"))
    return lines, [read(n) for n in notices]


def component_section(title, url, expression, copyright):
    return [RULE, f"Component: {title}", f"Project: {url}", f"Licence: {expression}", "", template(expression, copyright)]


def runtime_section(package_folder, rid):
    packs = sorted(glob.glob(os.path.join(package_folder, f"microsoft.netcore.app.runtime.{rid}", "*")),
                   key=lambda p: [int(x) if x.isdigit() else x for x in re.split(r"[.-]", os.path.basename(p))])
    if not packs:
        sys.exit(f"make_notices: the .NET runtime pack for {rid} is not restored; publish for {rid} first")
    pack = packs[-1]
    version = os.path.basename(pack)
    lines = [RULE, f"Component: the .NET runtime {version} (carried by the self-contained package)",
             "Project: https://dot.net/", "Licence: MIT", "", read(os.path.join(pack, "LICENSE.TXT"))]
    return lines, [read(os.path.join(pack, "THIRD-PARTY-NOTICES.TXT"))]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--rid", default="linux-x64")
    parser.add_argument("--out", default=os.path.join(ROOT, "THIRD-PARTY-NOTICES.txt"))
    args = parser.parse_args()
    if not os.path.exists(ASSETS):
        sys.exit("make_notices: restore the desktop project first (dotnet restore src/Hopfall.Desktop)")
    with open(ASSETS, encoding="utf-8") as f:
        assets = json.load(f)
    package_folder = next(iter(assets["packageFolders"]))

    sections, extra_notices = [], []
    lines, notices = runtime_section(package_folder, args.rid)
    sections.append(lines)
    extra_notices += [(".NET runtime", n) for n in notices]
    for name, version in shipping_packages(assets):
        folder = os.path.join(package_folder, name.lower(), version.lower())
        lines, notices = package_section(folder, name, version)
        sections.append(lines)
        extra_notices += [(f"{name} {version}", n) for n in notices]
    sections.append(component_section(*RAYLIB))
    sections.append(component_section(*GLFW) + ["", RAYLIB_SINGLE_FILE])
    sections.append([RULE, "Component: DejaVu Sans Bold (the font of the game's texts)",
                     "Project: https://dejavu-fonts.github.io/", "Licence: Bitstream Vera licence, changes in the public domain",
                     "", read(FONT_LICENCE)])

    # Notices a package carries for code it took from others; several packages carry the same file.
    seen = {}
    for owner, text in extra_notices:
        seen.setdefault(text, []).append(owner)
    for text, owners in seen.items():
        sections.append([RULE, "Notices that come with:"] + ["  " + owner for owner in owners] + ["", text])

    header = [
        "Hopfall: third-party notices",
        "",
        "The game is built on software made by others. Each piece that a package of the game ships is",
        "listed here with its licence. Generated by tools/make_notices.py from the game's package",
        "references; do not edit by hand.",
        "",
    ]
    with open(args.out, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(header + [line for section in sections for line in section + [""]]))


if __name__ == "__main__":
    main()
