#!/usr/bin/env python3
"""Makes the intro video, content/Intro/IntroductionVideo.mp4, from the game's title card and its music.

The frames are the title card the game draws (content/Intro/IntroductionVideo.json: the dusk sky, the sinking sun,
the ground and the castle with its lit window); Debian's ffmpeg writes the title over them with the game's own font,
adds the clip's music and encodes H.264 with AAC. The lines under the title are not in the video: the game draws
them over it in the player's language.
Usage: python3 tools/make_intro_video.py   (needs the ffmpeg package)
"""
import json
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
CONTENT = os.path.join(ROOT, "content")
W, H, FPS = 1280, 720, 30


def rgb(html, fallback):
    try:
        h = html.lstrip("#")
        return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))
    except (ValueError, AttributeError):
        return fallback


def lerp(a, b, t):
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(3))


def frame(t, length, top, bottom, ground):
    """One frame, rows of spans, as the game's title card lays it out (fractions of the screen)."""
    rows = []
    horizon = int(H * 0.66)
    sky_h = H * 0.7
    sun_x, sun_r = W * 0.68, H * 0.09
    sun_y = H * (0.5 + 0.08 * min(1.0, max(0.0, t / max(1.0, length))))
    sun = (255, 212, 115)
    dark = (18, 20, 26)
    u = H * 0.17 / 10.0
    cx = W * 0.5
    # The castle's parts: (x0, x1, y0, y1) in pixels, y down from the top.
    parts = [(cx - 6 * u, cx + 6 * u, horizon - 5 * u, horizon),
             (cx - 7 * u, cx - 5 * u, horizon - 8 * u, horizon),
             (cx + 5 * u, cx + 7 * u, horizon - 8 * u, horizon),
             (cx - 1.5 * u, cx + 1.5 * u, horizon - 10 * u, horizon)]
    parts += [(cx + i * u, cx + (i + 1) * u, horizon - 5.8 * u, horizon - 5 * u) for i in range(-6, 6, 2)]
    window = (cx - 0.4 * u, cx + 0.4 * u, horizon - 7 * u, horizon - 5.8 * u)
    for y in range(H):
        base = lerp(top, bottom, min(1.0, y / sky_h)) if y < horizon else ground
        row = bytearray(bytes(base) * W)
        if y < horizon:
            dy = y - sun_y
            if abs(dy) < sun_r:
                half = (sun_r * sun_r - dy * dy) ** 0.5
                a = 0.9
                col = lerp(base, sun, a)
                x0, x1 = max(0, int(sun_x - half)), min(W, int(sun_x + half))
                row[x0 * 3:x1 * 3] = bytes(col) * (x1 - x0)
        for (x0, x1, y0, y1) in parts:
            if y0 <= y < y1:
                a, b = max(0, int(x0)), min(W, int(x1))
                row[a * 3:b * 3] = bytes(dark) * (b - a)
        x0, x1, y0, y1 = window
        if y0 <= y < y1:
            a, b = int(x0), int(x1)
            row[a * 3:b * 3] = bytes((255, 191, 77)) * (b - a)
        rows.append(bytes(row))
    return b"".join(rows)


def escape(path):
    return path.replace("\\", "/").replace(":", "\\:").replace("'", "\\'")


def main():
    ffmpeg = shutil.which("ffmpeg")
    if ffmpeg is None:
        sys.exit("ffmpeg is not installed (Debian package ffmpeg)")
    with open(os.path.join(CONTENT, "Intro", "IntroductionVideo.json"), encoding="utf-8") as f:
        clip = json.load(f)
    global W, H, FPS
    W, H, FPS = int(clip.get("videoWidth", W)), int(clip.get("videoHeight", H)), int(clip.get("videoFps", FPS))
    length = float(clip.get("seconds", 8))
    top = rgb(clip.get("skyTop"), (27, 42, 73))
    bottom = rgb(clip.get("skyBottom"), (201, 121, 58))
    ground = rgb(clip.get("ground"), (30, 43, 28))
    title_col = clip.get("titleColor", "#FECC20").lstrip("#")
    music = os.path.join(CONTENT, clip.get("music", "") + ".ogg")
    bold = os.path.join(CONTENT, "fonts", "DejaVuSans-Bold.ttf")
    out = os.path.join(CONTENT, "Intro", clip.get("video", "Intro/IntroductionVideo.mp4").split("/")[-1])

    with tempfile.TemporaryDirectory() as tmp:
        texts = []
        for i, text in enumerate([clip.get("title", "VELMORA")]):
            p = os.path.join(tmp, f"text{i}.txt")
            with open(p, "w", encoding="utf-8") as f:
                f.write(text)
            texts.append(p)
        title_size = int(H * 0.12)
        # The title fades in over 1.2 s from 0.4 s, rising 20 px.
        filters = [f"drawtext=fontfile='{escape(bold)}':textfile='{escape(texts[0])}':fontsize={title_size}:fontcolor=0x{title_col}"
                   f":x=(w-text_w)/2:y=h*0.16+(1-clip((t-0.4)/1.2\\,0\\,1))*20:alpha='clip((t-0.4)/1.2,0,1)'"]
        cmd = [ffmpeg, "-v", "error", "-y",
               "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", f"{W}x{H}", "-r", str(FPS), "-i", "pipe:0"]
        if os.path.exists(music):
            cmd += ["-i", music]
        cmd += ["-vf", ",".join(filters), "-map", "0:v"]
        if os.path.exists(music):
            cmd += ["-map", "1:a", "-af", f"afade=t=out:st={length - 1}:d=1", "-c:a", "aac", "-b:a", "128k"]
        cmd += ["-t", str(length), "-c:v", "libx264", "-preset", "slow", "-crf", "23", "-pix_fmt", "yuv420p",
                "-movflags", "+faststart", out]
        proc = subprocess.Popen(cmd, stdin=subprocess.PIPE)
        for n in range(int(length * FPS)):
            proc.stdin.write(frame(n / FPS, length, top, bottom, ground))
        proc.stdin.close()
        if proc.wait() != 0:
            sys.exit("ffmpeg failed")
    print(f"wrote {os.path.relpath(out, ROOT)} ({os.path.getsize(out)} bytes, {length:g} s at {FPS} fps)")


if __name__ == "__main__":
    main()
