#!/usr/bin/env python3
"""Makes the voice clips of content/audio from the words in the scene data.

Every DialogueTrigger's sentences and every TypeWriter's narration (in content/scenes and content/templates)
is spoken with espeak-ng and written as the .wav its scene data names, 12 kHz mono 16-bit (speech needs no more). A clip slot
written as null stays unvoiced on purpose. voices.json records what each clip says, so the tests can tell
when a sentence changed and its clip was not made again; clips no longer named anywhere are removed.

Run it after changing a sentence:  python3 content/audio/make-voices.py   (needs espeak-ng and sox)
"""
import json
import re
import subprocess
import sys
import tempfile
from pathlib import Path

AUDIO = Path(__file__).resolve().parent
CONTENT = AUDIO.parent
MANIFEST = AUDIO / "voices.json"

# Each speaker has a voice of their own: espeak-ng voice, pitch (0-99), words per minute.
VOICES = {
    "Tree of Life": ("en-gb+f4", 38, 135),
    "Elder Goblin": ("en-gb-scotland+m7", 22, 128),
    "Grub": ("en-us+Andy", 78, 175),
    "Narrator": ("en-gb-x-rp+Annie", 50, 150),
}


def read_json(path):
    # Our content files allow whole-line // comments.
    text = "\n".join(line for line in path.read_text(encoding="utf-8").splitlines() if not line.lstrip().startswith("//"))
    return json.loads(text)


def objects(tree, path=""):
    for o in tree:
        name = o.get("name") or o.get("template") or "?"
        here = f"{path}/{name}" if path else name
        yield here, o
        yield from objects(o.get("children", []), here)


def lines_of(file):
    data = read_json(file)
    tree = data.get("objects", [data]) if isinstance(data, dict) else []
    by_path = dict(objects(tree))
    for path, o in by_path.items():
        for c in o.get("components", []):
            if c.get("type") == "DialogueTrigger" and "dialogue" in c:
                d = c["dialogue"]
                sentences, clips = d.get("sentences", []), d.get("audioClips", [])
                if len(clips) != len(sentences):
                    sys.exit(f"{file.name}: \"{path}\" has {len(sentences)} sentences but {len(clips)} clips")
                for sentence, clip in zip(sentences, clips):
                    if clip is not None:
                        yield clip, d.get("name", ""), sentence
            if c.get("type") == "TypeWriter" and c.get("dailogueAudio"):
                source = by_path.get(c["dailogueAudio"])
                clip = next((s.get("clip") for s in (source or {}).get("components", []) if s.get("type") == "AudioSource"), None)
                if clip is None:
                    sys.exit(f"{file.name}: the narration of \"{path}\" names no AudioSource with a clip")
                yield clip, "Narrator", c.get("fullText", "")


def speak(clip, speaker, text):
    if speaker not in VOICES:
        sys.exit(f"no voice for the speaker \"{speaker}\": add one to VOICES")
    if not re.fullmatch(r"[A-Za-z0-9_-]+", clip):
        sys.exit(f"\"{clip}\" is not a plain clip name")
    voice, pitch, speed = VOICES[speaker]
    with tempfile.TemporaryDirectory() as tmp:
        raw = Path(tmp) / "raw.wav"
        subprocess.run(["espeak-ng", "-v", voice, "-p", str(pitch), "-s", str(speed), "-w", str(raw), text], check=True)
        subprocess.run(["sox", str(raw), "-r", "12000", "-c", "1", "-b", "16", str(AUDIO / f"{clip}.wav"), "norm", "-1"], check=True)


def main():
    files = sorted((CONTENT / "scenes").glob("*.json")) + sorted((CONTENT / "templates").glob("*.json"))
    wanted = {}
    for file in files:
        for clip, speaker, text in lines_of(file):
            if clip in wanted and wanted[clip] != {"speaker": speaker, "text": text}:
                sys.exit(f"the clip \"{clip}\" is named for two different lines")
            wanted[clip] = {"speaker": speaker, "text": text}
    old = json.loads(MANIFEST.read_text(encoding="utf-8")) if MANIFEST.exists() else {}
    for clip in sorted(set(old) - set(wanted)):
        (AUDIO / f"{clip}.wav").unlink(missing_ok=True)
        print(f"removed {clip}.wav")
    for clip, line in sorted(wanted.items()):
        if old.get(clip) == line and (AUDIO / f"{clip}.wav").exists():
            continue
        speak(clip, line["speaker"], line["text"])
        print(f"made {clip}.wav ({line['speaker']})")
    MANIFEST.write_text(json.dumps(dict(sorted(wanted.items())), indent=2, ensure_ascii=False) + "\n", encoding="utf-8")


if __name__ == "__main__":
    main()
