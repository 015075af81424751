#!/usr/bin/env python3
"""Renames the tests to one style and moves them into the folders of the code they test. Mechanical, so it can be
run again after a merge brings in tests written the old way: it changes only what is not yet in place.

1. Test methods ([Fact] and [Theory]) named in PascalCase get the sentence style the other tests use:
   KilledWriterLeavesACompleteFile -> Killed_writer_leaves_a_complete_file (acronyms such as EEA or JSON stay).
2. tests/Quor.Tests/Run holds the ball's and the game controller's run tests: they move to Gameplay, the folder of
   src/Quor/gameplay, with their namespace.

Run from the repository root: python3 tools/tidy-tests.py
"""
import pathlib
import re
import subprocess

ROOT = pathlib.Path(__file__).resolve().parent.parent
TESTS = ROOT / "tests"
MOVES = [("tests/Quor.Tests/Run", "tests/Quor.Tests/Gameplay", "Quor.Tests.Run", "Quor.Tests.Gameplay")]

DECLARATION = re.compile(r"^(\s*public\s+(?:async\s+Task|void)\s+)([A-Za-z][A-Za-z0-9]*)(\s*\()", re.M)
WORD = re.compile(r"[A-Z]+(?=[A-Z][a-z])\d*|[A-Z]?[a-z]+\d*|[A-Z]+\d*|\d+")


def sentence(name):
    words = WORD.findall(name)
    if "".join(words) != name or len(words) < 2:
        return name
    out = [words[0]]
    for w in words[1:]:
        letters = re.sub(r"\d", "", w)
        out.append(w if len(letters) > 1 and letters.isupper() else w.lower())
    return "_".join(out)


def is_test(text, start):
    """Whether the attributes just above the declaration at start mark a test."""
    lines = text[:start].split("\n")[:-1]
    for line in reversed(lines):
        s = line.strip()
        if s.startswith("[") or s.startswith("//"):
            if re.match(r"\[(Fact|Theory)\b", s):
                return True
            continue
        return False
    return False


def rename_tests(path):
    text = path.read_text(encoding="utf-8")
    renames = {}

    def repl(m):
        name = m.group(2)
        if "_" in name or not is_test(text, m.start()):
            return m.group(0)
        new = sentence(name)
        if new != name:
            renames[name] = new
        return m.group(1) + new + m.group(3)

    changed = DECLARATION.sub(repl, text)
    for old, new in renames.items():
        changed = re.sub(r"\bnameof\(" + old + r"\)", "nameof(" + new + ")", changed)
    if changed != text:
        path.write_text(changed, encoding="utf-8")
    return renames


def move_folders():
    for src, dst, old_ns, new_ns in MOVES:
        src_dir = ROOT / src
        if not src_dir.is_dir():
            continue
        for f in sorted(src_dir.glob("*.cs")):
            target = ROOT / dst / f.name
            if target.exists():
                raise SystemExit(f"{target} exists already: move {f} by hand")
            subprocess.run(["git", "mv", str(f), str(target)], check=True, cwd=ROOT)
        for f in sorted(TESTS.rglob("*.cs")):
            if "/obj/" in str(f) or "/bin/" in str(f):
                continue
            text = f.read_text(encoding="utf-8")
            new = re.sub(r"\b" + re.escape(old_ns) + r"\b", new_ns, text)
            if new == text:
                continue
            # A file of the namespace no longer needs its using, and two usings of one namespace would not build.
            own = re.search(r"^namespace\s+([\w.]+)\s*;", new, re.M)
            lines, seen = [], set()
            for line in new.split("\n"):
                m = re.match(r"^using\s+([\w.]+)\s*;\s*$", line)
                if m:
                    if m.group(1) in seen or (own and m.group(1) == own.group(1)):
                        continue
                    seen.add(m.group(1))
                lines.append(line)
            f.write_text("\n".join(lines), encoding="utf-8")


def main():
    move_folders()
    total = 0
    for f in sorted(TESTS.rglob("*.cs")):
        if "/obj/" in str(f) or "/bin/" in str(f):
            continue
        renames = rename_tests(f)
        total += len(renames)
        for old, new in renames.items():
            print(f"{f.relative_to(ROOT)}: {old} -> {new}")
    print(f"{total} tests renamed")


if __name__ == "__main__":
    main()
