"""What the benchmark scripts share: the repository's root and the published game they measure."""

import argparse
import os
import subprocess
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def publish(flavour, out, project=None):
    command = [os.path.join(ROOT, "tools", "publish.sh"), "--flavour", flavour]
    if project is not None:
        command += ["--project", project]
    subprocess.run([*command, out], check=True, stdout=subprocess.DEVNULL)


def quor_options(doc, rounds, prefix):
    """Parses --rounds, --quor and --out; without --quor, publishes the native build into the output folder first.
    Returns the parsed options, the output folder and the game to run."""
    parser = argparse.ArgumentParser(description=doc, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=rounds)
    parser.add_argument("--quor")
    parser.add_argument("--out")
    a = parser.parse_args()
    out = a.out or tempfile.mkdtemp(prefix=prefix)
    os.makedirs(out, exist_ok=True)
    quor = a.quor
    if quor is None:
        build = os.path.join(out, "aot")
        publish("aot", build)
        quor = os.path.join(build, "quor")
    return a, out, quor
