#!/usr/bin/env python3
"""Puts our own types of src/Tallup into namespaces that follow their folders.

    tools/namespaces/apply.py [--no-build]

The types are those listed in own-types.txt beside this script; the names the game's design fixes
are not listed and stay in the global namespace. A file is moved when every type declared at its
top level is listed; it gets a file-scoped namespace after its using directives:

    src/Tallup/Scripts/<A>/...   -> Tallup.<A>      (Scripts/Data is Tallup.Data, as before)
    src/Tallup/Scenes/<S>/...    -> Tallup.<S>
    src/Tallup/<anything else>   -> Tallup

One generated file, src/Tallup/GlobalUsings.Namespaces.cs, names those namespaces as global
usings; the game compiles it and Directory.Build.props adds it to every project that uses the
game, so no other file has to change; `using static X;` and `using A = X...;` directives
naming a moved type are written with its namespace. Running it again changes nothing more: a file
that has a namespace is left as it is. At the end the solution is built (unless --no-build), and
the script fails when the build does.
"""
import os
import re
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
GAME = os.path.join(ROOT, "src", "Tallup")
# The one file of global usings (Directory.Build.props links it into the projects that use the game).
USING_FILE = "GlobalUsings.Namespaces.cs"
SCANNED = ["src", "tests", "benchmarks"]

DECLARATION = re.compile(
    r"^(?:\[[^\n]*\]\s*)*(?:(?:public|internal|static|sealed|abstract|partial|readonly|file|ref|unsafe)\s+)*"
    r"(?:class|struct|enum|interface|record(?:\s+(?:class|struct))?)\s+([A-Za-z_][A-Za-z0-9_]*)",
    re.M,
)
NAMESPACE = re.compile(r"^namespace\s+([A-Za-z0-9_.]+)\s*[;{]", re.M)
USING_LINE = re.compile(r"^(?:global\s+)?using\s[^\n]*;\s*$")


def cs_files(top):
    for base, dirs, files in os.walk(top):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for f in sorted(files):
            if f.endswith(".cs") and f != USING_FILE:
                yield os.path.join(base, f)


def read(path):
    with open(path, encoding="utf-8") as f:
        return f.read()


def write(path, text):
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write(text)


def own_types():
    names = set()
    for line in read(os.path.join(os.path.dirname(__file__), "own-types.txt")).splitlines():
        line = line.strip()
        if line and not line.startswith("#"):
            names.add(line)
    return names


def top_level_types(text):
    """Names declared at the start of a line (not nested in another type)."""
    return [m.group(1) for m in DECLARATION.finditer(text)]


def namespace_for(path):
    parts = os.path.relpath(path, GAME).split(os.sep)[:-1]
    if len(parts) >= 2 and parts[0] in ("Scripts", "Scenes"):
        return "Tallup." + parts[1]
    return "Tallup"


def insert_namespace(text, ns):
    lines = text.split("\n")
    last_using = -1
    for i, line in enumerate(lines):
        stripped = line.strip()
        if USING_LINE.match(stripped):
            last_using = i
        elif stripped and not stripped.startswith("//") and not stripped.startswith("#"):
            break
    at = last_using + 1
    block = [f"namespace {ns};", ""]
    if at > 0:
        block.insert(0, "")
        # Drop the blank line the usings already end with, so exactly one separates them.
        while at < len(lines) and lines[at].strip() == "":
            del lines[at]
    lines[at:at] = block
    return "\n".join(lines)


def main():
    build = "--no-build" not in sys.argv[1:]
    own = own_types()
    moved = {}  # type -> namespace
    changed = []
    skipped = []
    for path in cs_files(GAME):
        text = read(path)
        types = top_level_types(text)
        found = NAMESPACE.search(text)
        if found:
            for t in types:
                if t in own:
                    moved[t] = found.group(1)
            continue
        if not types:
            continue
        if not all(t in own for t in types):
            if any(t in own for t in types):
                skipped.append(os.path.relpath(path, ROOT))
            continue
        ns = namespace_for(path)
        for t in types:
            if moved.get(t, ns) != ns:
                sys.exit(f"{t} has parts in {moved[t]} and {ns}; put its files in one folder")
            moved[t] = ns
        write(path, insert_namespace(text, ns))
        changed.append(os.path.relpath(path, ROOT))

    # using static X; / using A = X.Y; naming a moved type get its namespace.
    directive = re.compile(r"^(\s*using\s+(?:static\s+|[A-Za-z_][A-Za-z0-9_]*\s*=\s*))([A-Za-z_][A-Za-z0-9_]*)(?=[.;<\s])", re.M)
    for top in SCANNED:
        for path in cs_files(os.path.join(ROOT, top)):
            text = read(path)
            new = directive.sub(lambda m: m.group(1) + (moved[m.group(2)] + "." if m.group(2) in moved else "") + m.group(2), text)
            if new != text:
                write(path, new)
                if os.path.relpath(path, ROOT) not in changed:
                    changed.append(os.path.relpath(path, ROOT))

    namespaces = sorted(set(moved.values()) - {"Tallup"})
    header = ("// Made by tools/namespaces/apply.py: the namespaces of the game's own types, for every file of\n"
              "// the game and of the projects that use it (Directory.Build.props links this file into them).\n")
    path = os.path.join(GAME, USING_FILE)
    text = header + "".join(f"global using {ns};\n" for ns in namespaces)
    if "Tallup" in moved.values():
        text += "global using Tallup;\n"
    if not os.path.exists(path) or read(path) != text:
        write(path, text)
        changed.append(os.path.relpath(path, ROOT))

    print(f"{len(moved)} own types in {len(namespaces) + ('Tallup' in moved.values())} namespaces; {len(changed)} files written")
    for s in skipped:
        print(f"left in place (declares a design name beside an own type): {s}")
    if build:
        r = subprocess.run(["dotnet", "build", os.path.join(ROOT, "Tallup.sln"), "-c", "Release", "-v", "minimal"], cwd=ROOT)
        if r.returncode != 0:
            sys.exit("the build failed after the rewrite")


if __name__ == "__main__":
    main()
