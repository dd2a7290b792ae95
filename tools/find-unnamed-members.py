#!/usr/bin/env python3
"""Lists members of src/ that nothing names: no other line of the code, the tests, the benchmarks, the tools or the
content says their name (whole word, case-sensitive). Named messages are sent by name from YAML and strings, so a
name found anywhere keeps its member. Names the design document mentions, alone or inside a range `A` … `B`, are
marked: they stay. Declarations are read at the first two indentation levels (a type's members, a nested type's).

    python3 tools/find-unnamed-members.py [--design FILE] [--without-tests] [PATH_PREFIX...]

A private member counts as unnamed when its own file names it once and no content, test or string does.
A text scan, not a compiler: an overload or an interface member counts as naming its twin, and a member only
reflection reaches shows up here, so read each hit before removing it.
"""
import argparse
import os
import re
import sys
from collections import Counter

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SEARCHED = ["src", "tests", "bench", "tools", "content"]
TEXT = (".cs", ".yaml", ".yml", ".csv", ".json", ".py", ".sh", ".md", ".csproj", ".props", ".txt")
MODIFIERS = r"(?:(?:public|private|protected|internal|static|virtual|abstract|sealed|async|new|extern|unsafe|partial|readonly|required|const|volatile|event)\s+)"
TYPE = r"(?:\([\w.<>\[\],?\s]*\)\??|\w[\w.<>\[\]?]*(?:,\s*[\w.<>\[\]?]+)*)"  # a tuple or a (generic) name
# A statement's first word is never a return type.
STATEMENT = {"return", "await", "throw", "else", "new", "yield", "case", "in", "is", "as", "using", "if", "for",
             "foreach", "while", "switch", "catch", "lock", "when", "and", "or", "not", "var", "goto", "do"}
METHOD = re.compile(rf"^( {{4}}| {{8}})({MODIFIERS}*)({TYPE})\s+(\w+)\s*(?:<[^>()]*>)?\s*\(")
PROPERTY = re.compile(rf"^( {{4}}| {{8}})({MODIFIERS}*)({TYPE})\s+(\w+)\s*(?:\{{|=>)")
FIELD = re.compile(rf"^( {{4}}| {{8}})({MODIFIERS}+)({TYPE})\s+(\w+)\s*(?:=|;)")
KEPT = {"Main", "Dispose", "ToString", "Equals", "GetHashCode"}


def files(root, parts, endings):
    for part in parts:
        for folder, _, names in os.walk(os.path.join(root, part)):
            if any(skip in folder.split(os.sep) for skip in ("bin", "obj")):
                continue
            for name in names:
                if name.endswith(endings):
                    yield os.path.join(folder, name)


def code_of(line):
    """The line without its // comment: a name only a comment mentions is not a use."""
    quoted = False
    for i, c in enumerate(line):
        if c == '"' and (i == 0 or line[i - 1] != "\\"):
            quoted = not quoted
        elif not quoted and line.startswith("//", i):
            return line[:i]
    return line


def more_names(rest):
    """The names after the first in `int a = 1, b, c = 3;`: each comma at bracket depth 0 starts one."""
    depth, names = 0, []
    for i, c in enumerate(rest.split(";")[0]):
        if c in "([{<":
            depth += 1
        elif c in ")]}>":
            depth -= 1
        elif c == "," and depth == 0:
            m = re.match(r"\s*(\w+)\s*[=,;]", rest[i + 1:])
            if m:
                names.append(m.group(1))
    return names


def declarations(path):
    with open(path, encoding="utf-8") as f:
        for number, line in enumerate(f, 1):
            for pattern, kind in ((METHOD, "method"), (PROPERTY, "property"), (FIELD, "field")):
                m = pattern.match(line)
                if not m:
                    continue
                modifiers, type_, name = m.group(2), m.group(3).strip(), m.group(4)
                first = type_.split()[0] if type_ else ""
                if first in STATEMENT or "override" in line.split("(")[0] or name in KEPT:
                    break
                if kind == "method" and "=" in type_:
                    break
                private = not re.search(r"\b(public|internal|protected)\b", modifiers)
                yield number, kind, name, private
                if kind == "field":
                    for other in more_names(line[m.end(4):]):
                        yield number, kind, other, private
                break


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--design", help="a design text whose names are kept")
    parser.add_argument("--without-tests", action="store_true", help="also list members only the tests name")
    parser.add_argument("prefixes", nargs="*", help="report only files under these src/ paths")
    args = parser.parse_args()

    words, in_content, quoted = Counter(), Counter(), Counter()
    searched = [p for p in SEARCHED if not (args.without_tests and p == "tests")]
    for path in files(ROOT, searched, TEXT):
        with open(path, encoding="utf-8", errors="replace") as f:
            text = f.read()
        if path.endswith(".cs"):
            text = "\n".join(code_of(line) for line in text.split("\n"))
        names = re.findall(r"\w+", text)
        words.update(names)
        if not path.endswith(".cs") or os.sep + "tests" + os.sep in path:
            in_content.update(names)
        else:
            for literal in re.findall(r'"(?:[^"\\\n]|\\.)*"', text):
                quoted.update(re.findall(r"\w+", literal))
    design, ranges = set(), []
    if args.design:
        with open(args.design, encoding="utf-8") as f:
            text = f.read()
        design = set(re.findall(r"\w+", text))
        # "`OnButton1a` … `OnButton3d`" names every member between: keep what shares the ends' prefix and suffix.
        for first, last in re.findall(r"`(\w+)`\s*(?:…|\.\.\.)\s*`(\w+)`", text):
            prefix = os.path.commonprefix([first, last])
            suffix = os.path.commonprefix([first[::-1], last[::-1]])[::-1]
            if prefix:
                ranges.append(re.compile(re.escape(prefix) + r"\w*" + re.escape(suffix) + "$"))

    found = 0
    for path in sorted(files(ROOT, ["src"], (".cs",))):
        relative = os.path.relpath(path, ROOT)
        if args.prefixes and not any(relative.startswith(p) for p in args.prefixes):
            continue
        with open(path, encoding="utf-8") as f:
            text = f.read()
        own = Counter(re.findall(r"\w+", "\n".join(code_of(line) for line in text.split("\n"))))
        # Members of an interface are public without saying so, and a partial type spreads over files.
        shared = re.search(r"\b(partial\s+(class|struct|record)|interface)\s", text) is not None
        for number, kind, name, private in declarations(path):
            # A private member elsewhere is another member of the same name, unless a string sends to it.
            alone = private and not shared and own[name] == 1 and not in_content[name] and not quoted[name]
            if words[name] != 1 and not alone:
                continue
            note = ("  (named by the design: keep)" if name in design
                    else "  (in a range the design names: keep)" if any(r.match(name) for r in ranges) else "")
            print(f"{relative}:{number}: {kind} {name}{note}")
            found += 0 if note else 1
    return 1 if found else 0


if __name__ == "__main__":
    sys.exit(main())
