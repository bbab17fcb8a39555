#!/usr/bin/python3
"""Tells whether a music clip repeats within a stretch of listening.

    python3 tools/check_music_repeat.py content/Audio/Music/Music_MenuMusic.ogg [SECONDS]

The clip is decoded with sox (as the game hears it, looped when shorter than SECONDS, 60 by default) and two checks
run over that minute: the waveform's normalized autocorrelation at every lag of two seconds or more (a loop of L
seconds peaks near 1 at L), and every 6-second stretch against the later ones: the pairs whose spectra are most
alike are cross-correlated sample for sample (a stretch heard again as it was matches near 1). Prints both peaks
with their lags and "repeats" or "no repetition" by 0.8.
Needs sox and numpy (`apt-get install sox libsox-fmt-all python3-numpy`).
"""
import subprocess
import sys

import numpy as np

RATE = 8000
HOP = 0.1
WINDOW = 6.0
LIMIT = 0.8
MIN_LAG = 2.0  # a held chord is like itself a moment later: that is not a repeat


def decode(path):
    raw = subprocess.run(["sox", path, "-t", "raw", "-r", str(RATE), "-c", "1", "-b", "16", "-e", "signed", "-"],
                         check=True, capture_output=True).stdout
    return np.frombuffer(raw, dtype="<i2").astype(np.float64) / 32768.0


def autocorrelation_peak(x, min_lag):
    x = x - x.mean()
    n = len(x)
    spectrum = np.fft.rfft(x, 2 * n)
    ac = np.fft.irfft(spectrum * np.conj(spectrum))[:n]
    # Unbiased: each lag over the samples that overlap there, against the energy of that overlap.
    energy = np.cumsum(x[::-1] ** 2)[::-1]
    head = np.cumsum(x ** 2)
    lags = np.arange(n)
    overlap = np.sqrt(energy[lags] * head[n - 1 - lags]) + 1e-12
    r = ac / overlap
    start, stop = int(min_lag * RATE), n - int(WINDOW * RATE)
    i = start + int(np.argmax(r[start:stop]))
    return r[i], i / RATE


def spectral_candidates(x, min_lag, count=40):
    """The (start, lag) pairs whose 6-second stretches have the most alike spectra, one per lag, best first."""
    frame, hop = int(0.2 * RATE), int(HOP * RATE)
    frames = np.array([np.abs(np.fft.rfft(x[i:i + frame] * np.hanning(frame)))[8:400] for i in range(0, len(x) - frame, hop)])
    frames = np.log1p(frames * 50)
    frames -= frames.mean(axis=1, keepdims=True)
    frames /= np.linalg.norm(frames, axis=1, keepdims=True) + 1e-12
    w = int(WINDOW / HOP)
    found = []
    for lag in range(int(min_lag / HOP), len(frames) - w):
        sim = np.sum(frames[:-lag] * frames[lag:], axis=1)
        windowed = np.convolve(sim, np.ones(w) / w, mode="valid")
        i = int(np.argmax(windowed))
        found.append((windowed[i], i * HOP, lag * HOP))
    return sorted(found, reverse=True)[:count]


def stretch_match(x, at, lag, search=0.15):
    """The best normalized cross-correlation of the stretch at `at` against the one `lag` later, the lag searched +-search s."""
    n = int(WINDOW * RATE)
    a = x[int(at * RATE):int(at * RATE) + n]
    a = a - a.mean()
    best, best_lag = -1.0, lag
    lo = max(int(at * RATE) + 1, int((at + lag - search) * RATE))
    hi = min(len(x) - n, int((at + lag + search) * RATE))
    if hi <= lo:
        return best, best_lag
    region = x[lo:hi + n]
    corr = np.correlate(region - region.mean(), a, mode="valid")
    energy = np.sqrt(np.convolve((region - region.mean()) ** 2, np.ones(n), mode="valid") * np.sum(a * a)) + 1e-12
    r = corr / energy
    i = int(np.argmax(r))
    return r[i], (lo + i) / RATE - at


def main():
    path = sys.argv[1]
    seconds = float(sys.argv[2]) if len(sys.argv) > 2 else 60.0
    clip = decode(path)
    need = int(seconds * RATE)
    heard = np.tile(clip, need // len(clip) + 1)[:need]
    r, lag = autocorrelation_peak(heard, MIN_LAG)
    s, slag, at = max((stretch_match(heard, at, lag) + (at,) for _, at, lag in spectral_candidates(heard, MIN_LAG)), key=lambda m: m[0])
    print(f"{path}: clip {len(clip) / RATE:.2f} s, {seconds:.0f} s heard")
    print(f"  waveform autocorrelation peak {r:.3f} at lag {lag:.2f} s")
    print(f"  6 s stretch most like a later one, sample for sample: {s:.3f} (at {at:.1f} s, again {slag:.2f} s later)")
    print("  repeats" if max(r, s) >= LIMIT else "  no repetition")
    return 1 if max(r, s) >= LIMIT else 0


if __name__ == "__main__":
    sys.exit(main())
