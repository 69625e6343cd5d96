#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES for a published game folder.

Every library the folder ships is listed from its deps.json (the .NET runtime pack and each NuGet
package), with the licence its package declares and its project address, followed by the licence
and notice files the packages carry themselves (SDL, OpenAL Soft, Skia, HarfBuzz, the .NET runtime).
A package that declares no licence at all fails the run, so a new dependency cannot ship unlisted.

usage: notices.py PUBLISHED_FOLDER OUTPUT_FILE
"""
import glob
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

# Components built into the native libraries of a package, which its own metadata does not name.
BUNDLED = {
    "sqlitepclraw.lib.e_sqlite3": "includes SQLite (public domain, https://sqlite.org/copyright.html)",
    "monogame.library.sdl": "SDL 2 (Zlib, https://libsdl.org)",
    "monogame.library.openal": "OpenAL Soft (LGPL-2.1-or-later; source: https://github.com/kcat/openal-soft), loaded as a separate shared library",
    "skiasharp": "the Skia graphics library (BSD-3-Clause) and the libraries listed in its notices below",
    "harfbuzzsharp": "HarfBuzz (MIT) and the libraries listed in its notices below",
}


# Packages whose metadata declares no licence, with what their project states (checked by hand).
UNDECLARED = {
    "stbtruetypesharp": ("Public Domain (stated by the project; the package declares none)", "https://github.com/StbSharp/StbTrueTypeSharp"),
}


def package_root():
    return os.environ.get("NUGET_PACKAGES") or os.path.join(os.path.expanduser("~"), ".nuget", "packages")


def nuspec_facts(folder, pid):
    files = glob.glob(os.path.join(folder, "*.nuspec"))
    if not files:
        return None, None
    text = open(files[0], encoding="utf-8-sig").read()
    text = re.sub(r'\sxmlns="[^"]*"', "", text, count=1)
    meta = ET.fromstring(text).find("metadata")
    lic = meta.find("license")
    licence = None
    if lic is not None and lic.get("type") == "expression":
        licence = lic.text.strip()
    elif lic is not None and lic.get("type") == "file":
        licence = "see the licence text below (" + lic.text.strip() + ")"
    elif meta.findtext("licenseUrl"):
        licence = "see " + meta.findtext("licenseUrl").strip()
    url = (meta.findtext("projectUrl") or meta.findtext("repository") or "").strip()
    repo = meta.find("repository")
    if not url and repo is not None and repo.get("url"):
        url = repo.get("url")
    return licence, url


def licence_files(folder):
    found = []
    for name in sorted(os.listdir(folder)):
        low = name.lower()
        if (low.startswith("license") or "notice" in low) and os.path.isfile(os.path.join(folder, name)):
            found.append(os.path.join(folder, name))
    return found


def main():
    published, output = sys.argv[1], sys.argv[2]
    deps = glob.glob(os.path.join(published, "*.deps.json"))
    if not deps:
        sys.exit(f"notices: no deps.json in {published}")
    libraries = json.load(open(deps[0]))["libraries"]
    root = package_root()
    rows, texts, problems = [], [], []
    for key, info in sorted(libraries.items(), key=lambda kv: kv[0].lower()):
        name, version = key.split("/")
        kind = info.get("type")
        if kind == "project":
            continue
        pid = name.lower()
        if kind == "runtimepack":
            pid = name[len("runtimepack."):].lower() if name.startswith("runtimepack.") else pid
            name = name[len("runtimepack."):] if name.startswith("runtimepack.") else name
        folder = os.path.join(root, pid, version.lower())
        if not os.path.isdir(folder):
            problems.append(f"{name} {version}: not in the package folder {root}")
            continue
        if kind == "runtimepack":
            licence, url = "MIT (the .NET runtime)", "https://github.com/dotnet/runtime"
        else:
            licence, url = nuspec_facts(folder, pid)
            if not licence and pid in UNDECLARED:
                licence, url = UNDECLARED[pid]
        if not licence:
            problems.append(f"{name} {version}: the package declares no licence; add what it is under to this script")
            continue
        note = BUNDLED.get(pid)
        rows.append((name, version, licence, url, note))
        for f in licence_files(folder):
            body = open(f, encoding="utf-8", errors="replace").read().strip()
            texts.append((f"{name} {version}: {os.path.basename(f)}", body))
    if problems:
        sys.exit("notices: " + "; ".join(problems))

    with open(output, "w", encoding="utf-8", newline="\n") as out:
        out.write("Wheelcraft ships the following libraries. Each is used under its own licence, named here;\n")
        out.write("the licence and notice files the libraries carry follow the list.\n\n")
        for name, version, licence, url, note in rows:
            out.write(f"- {name} {version}\n    licence: {licence}\n")
            if url:
                out.write(f"    project: {url}\n")
            if note:
                out.write(f"    contains: {note}\n")
        for title, body in texts:
            out.write("\n\n" + "=" * 78 + "\n" + title + "\n" + "=" * 78 + "\n\n" + body + "\n")
    print(f"notices: {len(rows)} libraries, {len(texts)} licence files -> {output}")


if __name__ == "__main__":
    main()
