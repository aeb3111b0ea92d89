#!/usr/bin/python3
"""Plays the game under a screen reader's eyes: lists its accessible tree on the accessibility bus and
checks what a screen reader needs of it.

Run inside a D-Bus session with an X display (check-tree.sh sets both up):
    check-tree.py GAME [ARG...]      e.g. check-tree.py dotnet src/App/bin/Debug/net10.0/Quenlo.dll

1. A first launch: the privacy notice's buttons are found by name; `key Tab` moves the focus, and the
   focus event names the next button; a key press agrees.
2. The story opened at its first sentence with answers (the splash ad skipped): after a key press the
   sentence is there as text, each answer as a button, and no button without a name; the screen reader's own press on the first
   answer goes on, and the next sentence comes as a text-changed event.
Exits 0 when every check passed, 1 with the reason on stderr otherwise. Never waits more than DEADLINE
seconds for anything, and ends the game and the accessibility daemons it started.
"""
import json
import os
import re
import signal
import subprocess
import sys
import tempfile
import time

import pyatspi
from gi.repository import GLib

DEADLINE = 60
ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
STORY = os.path.join(ROOT, "content", "Stories", "Story01", "Story01.json")


def plain(text):
    return re.sub(r"<[^<>]*>|\{[^{}]*\}", "", text).strip()


def first_choice():
    """The first sentence with answers on the way from the story's start, the answers' words, and what the first answer says."""
    sentences = {s["id"]: s for s in json.load(open(STORY, encoding="utf-8"))["fields"]["sentences"]}
    manifest = json.load(open(os.path.join(os.path.dirname(STORY), "manifest.json"), encoding="utf-8"))
    at, seen = manifest.get("start", "0"), set()
    while at in sentences and at not in seen:
        seen.add(at)
        content = sentences[at]["content"]
        answers = re.search(r"\{S:([^{}]*)\}", content)
        if answers:
            ids = [i.strip() for i in answers.group(1).split(",")]
            picked = [sentences[i] for i in ids if i in sentences]
            return at, plain(content), [a["choices"] for a in picked], plain(picked[0]["content"])
        go = re.search(r"\{G:([^{}]*)\}", content)
        if not go:
            break
        at = go.group(1).strip()
    sys.exit("check-tree: no sentence with answers on the way from the start of " + STORY)


def nodes(accessible, depth=0):
    yield accessible, depth
    for i in range(accessible.childCount):
        child = accessible.getChildAtIndex(i)
        if child is not None:
            yield from nodes(child, depth + 1)


def game_app():
    desktop = pyatspi.Registry.getDesktop(0)
    for i in range(desktop.childCount):
        app = desktop.getChildAtIndex(i)
        if app is not None and app.name == "Quenlo":
            return app
    return None


def outline(app):
    lines = []
    for node, depth in nodes(app):
        words = node.name
        if "Text" in pyatspi.listInterfaces(node) and node.getRole() == pyatspi.ROLE_TEXT:
            words = node.queryText().getText(0, -1)
        lines.append(f"{'  ' * depth}{node.getRoleName()}: {words.splitlines()[0] if words else ''}")
    return "\n".join(lines)


class Run:
    """One launch of the game, with its own script, and checks made on the bus while it plays."""

    def __init__(self, game, data, steps, extra):
        script = os.path.join(data, f"steps-{len(os.listdir(data))}.txt")
        with open(script, "w", encoding="utf-8") as f:
            f.write(steps)
        self.process = subprocess.Popen(game + ["--a11y", "--data-dir", data, "--script", script] + extra,
                                        stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

    def end(self):
        if self.process.poll() is None:
            self.process.send_signal(signal.SIGTERM)
            try:
                self.process.wait(10)
            except subprocess.TimeoutExpired:
                self.process.kill()
                self.process.wait()


def wait_for(what, check):
    """Polls `check` until it gives something other than None, while the bus's events are delivered."""
    context = GLib.MainContext.default()
    end = time.monotonic() + DEADLINE
    while time.monotonic() < end:
        while context.pending():
            context.iteration(False)
        try:
            found = check()
        except Exception:  # an object that went between two questions: ask again
            found = None
        if found is not None:
            return found
        time.sleep(0.1)
    raise AssertionError(f"not within {DEADLINE} s: {what}")


def button(app, name):
    for node, _ in nodes(app):
        if node.getRole() == pyatspi.ROLE_PUSH_BUTTON and node.name.strip() == name:
            return node
    return None


def main():
    game = sys.argv[1:]
    if not game:
        sys.exit(__doc__)
    focused = []

    def on_focus(event):
        if event.detail1 == 1:
            try:
                focused.append(event.source.name)
            except Exception:
                focused.append("?")

    pyatspi.Registry.registerEventListener(on_focus, "object:state-changed:focused")
    sentence_id, sentence, answers, first_answer_says = first_choice()
    inserted = []
    pyatspi.Registry.registerEventListener(lambda e: inserted.append(str(e.any_data)), "object:text-changed:insert")
    runs = []
    with tempfile.TemporaryDirectory(prefix="quenlo-a11y-") as data:
        try:
            # The notice's screen stays long enough to be read; a screen reader's questions take milliseconds.
            runs.append(Run(game, data, "wait 0.5s\nexpect \"隐私说明\"\nwait 10s\nkey Tab\nwait 10s\nkey Shift+Tab\nkey Enter\nwait 2s\n", []))
            app = wait_for("the game on the accessibility bus", game_app)
            wait_for("the privacy notice's buttons 同意 and 不同意", lambda: (button(app, "同意") and button(app, "不同意")) or None)
            print(outline(app), flush=True)
            wait_for("a focus event on 不同意 after key Tab", lambda: True if "不同意" in focused else None)
            print(f"focus events: {' → '.join(focused)}", flush=True)
            wait_for("the notice gone after a key press", lambda: None if button(app, "同意") else True)
            runs[-1].end()

            focused.clear()
            runs.append(Run(game, data, "wait 1s\nexpect \"跳过\"\nkey Escape\nwait 1.5s\nkey Space\nwait 30s\n", ["--story", "Story01", "--start", sentence_id]))
            app = wait_for("the story on the accessibility bus", game_app)

            def sentence_shown():
                for node, _ in nodes(app):
                    if node.getRole() == pyatspi.ROLE_TEXT and node.queryText().getText(0, -1).strip() == sentence:
                        return node
                return None

            wait_for(f"the sentence as text: {sentence}", sentence_shown)
            for answer in answers:
                wait_for(f"the answer as a button: {answer}",
                         lambda: next((n for n, _ in nodes(app) if n.getRole() == pyatspi.ROLE_PUSH_BUTTON and answer in n.name), None))
            print(outline(app), flush=True)
            unnamed = [n for n, _ in nodes(app) if n.getRole() == pyatspi.ROLE_PUSH_BUTTON and not n.name.strip()]
            if unnamed:
                raise AssertionError(f"{len(unnamed)} push button(s) in the story with no name: Orca would say only \"button\"")
            # The screen reader's own press, run by the game on its main thread: the story goes on.
            first = next(n for n, _ in nodes(app) if n.getRole() == pyatspi.ROLE_PUSH_BUTTON and answers[0] in n.name)
            pressed = first.name
            first.queryAction().doAction(0)
            wait_for(f"a text-changed event with the first answer's sentence: {first_answer_says}",
                     lambda: True if any(first_answer_says in t for t in inserted) else None)
            print(f"after pressing {pressed}: {first_answer_says}", flush=True)
            print("check-tree: every check passed", flush=True)
        except AssertionError as failure:
            print(f"check-tree: {failure}", file=sys.stderr)
            if game_app() is not None:
                print(outline(game_app()), file=sys.stderr)
            return 1
        finally:
            for run in runs:
                run.end()
    return 0


if __name__ == "__main__":
    sys.exit(main())
