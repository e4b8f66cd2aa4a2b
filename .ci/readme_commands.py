#!/usr/bin/env python3
"""Runs the command lines of the README and the tools' READMEs, as a newcomer would type them, in a scratch copy.

Every line of every ```sh block runs in order, block by block, in a copy of the working tree (no .git, bin, obj or
out), with the per-user folders moved into the scratch folder. What cannot run unattended on loopback in a bounded
time is skipped with its reason (see SKIPS); the rest must exit 0. So that the run is bounded and meets nothing else
on this machine:
  - the game gets --frames 120 when it has no --frames, the address of the check's own server (--server) and,
    without a display, a virtual one;
  - the server gets --urls on a free port; a line ending in "&" starts in the background, is waited for until it
    answers, and is stopped when its block ends.
Exit code 0 when every command that ran passed, 1 otherwise.
"""

import os
import re
import shutil
import signal
import socket
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
READMES = ["README.md", "tools/Zandor.ContentBuilder/README.md", "tools/Zandor.LevelLab/README.md",
           "tools/Zandor.Fuzz/README.md"]
TIMEOUT = 900
FONT_CACHE = os.path.join(os.environ.get("XDG_CACHE_HOME") or os.path.expanduser("~/.cache"), "zandor-fonts",
                          "NotoSansHans-Regular.otf")

# (pattern, reason): a command matching the pattern is not run.
SKIPS = [
    (r"^dotnet test\b", "the test suite is its own step of .ci/run"),
    (r"Zandor\.Benchmarks", "benchmarks run for many minutes and measure, they do not check"),
    (r"apt-get install|dotnet tool install", "installs software"),
    (r"fuzz\.sh (level|template|png|wav|gameconfig|remoteconfig)\b", "needs AFL++ and runs for minutes"),
    (r"--replay /tmp/zandor-fuzz", "replays the findings of an earlier fuzzing run"),
    (r"deploy/multi-instance\.sh (run|start|stop)\b",
     "starts servers that run until stopped; the MultiInstance test of the server drives the same set-up"),
]
DESKTOP = re.compile(r"(dotnet run (?:-c \w+ )?--project src/Zandor\.Desktop(?: --)?"
                     r"|(?<!\S)(?!src/Zandor\.Desktop(?:\s|$))\S+/Zandor\.Desktop(?=\s|'|$))")
LOOPBACK = re.compile(r"127\.0\.0\.1:\d{2,5}")
SERVER = re.compile(r"(dotnet run (?:-c \w+ )?--project src/Zandor\.Server(?: --)?)")
BUILDER_ALL = re.compile(r"--project tools/Zandor\.ContentBuilder\s*(#|$)|ContentBuilder -- (.*\s)?(atlas|art)\b")


def commands(readme):
    """The command lines of the ```sh blocks, grouped by block; continued and multi-line quoted lines joined."""
    blocks, block, pending, quote, inside = [], [], "", None, False
    with open(os.path.join(ROOT, readme), encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if not inside:
                if line.strip() == "```sh":
                    inside, block = True, []
                continue
            if line.strip() == "```" and not pending:
                inside = False
                blocks.append(block)
                continue
            code, quote = strip_comment(line, quote)
            pending = pending + "\n" + code if pending else code
            if quote or pending.rstrip().endswith("\\"):
                continue
            text = pending.strip()
            pending = ""
            if text:
                block.append(text)
    return blocks


def strip_comment(line, quote):
    """The line without a "# ..." comment outside quotes, and the quote still open at its end (or None)."""
    for i, c in enumerate(line):
        if quote:
            quote = None if c == quote else quote
        elif c in "'\"":
            quote = c
        elif c == "#" and (i == 0 or line[i - 1] in " \t"):
            return line[:i], None
    return line, quote


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


def with_options(command, pattern, options):
    """Adds options right after each invocation matched by pattern ("dotnet run ... --" or an executable)."""
    def add(m):
        text = m.group(1)
        if text.startswith("dotnet run") and not text.endswith("--"):
            text += " --"
        return text + " " + options
    return pattern.sub(add, command)


def prepare(command, port):
    # Every loopback address a line names becomes the check's own port.
    command = LOOPBACK.sub(f"127.0.0.1:{port}", command)
    if DESKTOP.search(command):
        extra = []
        if "--server" not in command and "--game-server" not in command:
            extra.append(f"--server http://127.0.0.1:{port}/")
        if "--frames" not in command:
            extra.append("--frames 120")
        if "--mute" not in command:
            extra.append("--mute")
        command = with_options(command, DESKTOP, " ".join(extra))
        if not os.environ.get("DISPLAY") and "xvfb-run" not in command:
            command = "xvfb-run -a -s '-screen 0 1280x1024x24' bash -o pipefail -c " + shell_quote(command)
    if SERVER.search(command) and "--urls" not in command:
        command = with_options(command, SERVER, f"--urls http://127.0.0.1:{port}")
    return command


def shell_quote(text):
    return "'" + text.replace("'", "'\\''") + "'"


def skip_reason(command):
    for pattern, reason in SKIPS:
        if re.search(pattern, command):
            return reason
    if BUILDER_ALL.search(command) and not os.path.exists(FONT_CACHE):
        return "the art and glyph atlas steps fetch their font with npm the first time"
    return None


def wait_for(port, process, seconds=180):
    deadline = time.monotonic() + seconds
    while time.monotonic() < deadline and process.poll() is None:
        try:
            with socket.create_connection(("127.0.0.1", port), timeout=1):
                return True
        except OSError:
            time.sleep(0.5)
    return False


def stop(process):
    if process.poll() is None:
        os.killpg(process.pid, signal.SIGTERM)
        try:
            process.wait(timeout=30)
        except subprocess.TimeoutExpired:
            os.killpg(process.pid, signal.SIGKILL)
            process.wait()


def main():
    scratch = tempfile.mkdtemp(prefix="zandor-readme-")
    tree = os.path.join(scratch, "repo")
    shutil.copytree(ROOT, tree, symlinks=True,
                    ignore=shutil.ignore_patterns(".git", "bin", "obj", "out", "TestResults"))
    env = dict(os.environ, XDG_DATA_HOME=os.path.join(scratch, "data"), XDG_CONFIG_HOME=os.path.join(scratch, "config"),
               ZANDOR_ADMIN_TOKEN="")
    failures, ran, skipped = [], 0, 0
    try:
        for readme in READMES:
            for block in commands(readme):
                port = free_port()
                background = []
                for raw in block:
                    reason = skip_reason(raw)
                    if reason:
                        skipped += 1
                        print(f"-- skip ({readme}): {raw.splitlines()[0]}  [{reason}]", flush=True)
                        continue
                    command = prepare(raw, port)
                    ran += 1
                    print(f"-- run ({readme}): {command}", flush=True)
                    if command.endswith("&"):
                        p = subprocess.Popen(["bash", "-c", command[:-1]], cwd=tree, env=env, start_new_session=True)
                        background.append(p)
                        if not wait_for(port, p):
                            failures.append(f"{readme}: {raw}  (never answered on port {port})")
                        continue
                    p = subprocess.Popen(["bash", "-o", "pipefail", "-c", command], cwd=tree, env=env,
                                         start_new_session=True)
                    try:
                        code = p.wait(timeout=TIMEOUT)
                    except subprocess.TimeoutExpired:
                        stop(p)
                        code = f"killed after {TIMEOUT} s"
                    if code != 0:
                        failures.append(f"{readme}: {raw}  (exit {code})")
                for p in background:
                    stop(p)
    finally:
        shutil.rmtree(scratch, ignore_errors=True)
    print(f"== README commands: {ran} ran, {skipped} skipped, {len(failures)} failed")
    for f in failures:
        print("FAILED " + f)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
