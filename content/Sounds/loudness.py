#!/usr/bin/env python3
"""Loudness of the game's sounds, and the mastering of the clip effects to one loudness.

    python3 loudness.py measure FILE.wav...     prints each file's integrated loudness and true peak
    python3 loudness.py master RAW_DIR OUT_DIR  masters every WAV of RAW_DIR into OUT_DIR

Loudness is measured as ITU-R BS.1770-4 says: the signal through the K-weighting filter (a high shelf
of +4 dB above about 1.7 kHz, then a high-pass at about 38 Hz), its mean square over blocks of 400 ms
stepped by 100 ms, blocks under -70 LUFS dropped, then blocks more than 10 LU under the mean of the
rest dropped, and the mean of what is left given in LUFS. A sound shorter than one block is measured
as one block of its own length. The true peak is the highest sample after the sound is resampled to
four times its rate (SoX's resampler), in dBFS.

Needs Python 3 and SoX; nothing else.
"""
import math
import os
import subprocess
import sys
import tempfile
import wave
from array import array

TARGET_LUFS = -18.0
TOLERANCE_LU = 1.0
MAX_TRUE_PEAK_DB = -1.0
# Mastering aims a little inside the limits, so dither and rounding cannot push a file out of them.
AIM_TRUE_PEAK_DB = -1.5
RATE = 22050


def read_wav(path):
    """The samples of a 16-bit PCM mono WAV as floats from -1 to 1, with its rate."""
    with wave.open(path, "rb") as w:
        if w.getsampwidth() != 2 or w.getnchannels() != 1:
            raise SystemExit(f"{path}: expected 16-bit mono PCM")
        rate = w.getframerate()
        data = array("h", w.readframes(w.getnframes()))
    if sys.byteorder == "big":
        data.byteswap()
    return [s / 32768.0 for s in data], rate


def biquad(samples, b0, b1, b2, a1, a2):
    out = [0.0] * len(samples)
    x1 = x2 = y1 = y2 = 0.0
    for i, x in enumerate(samples):
        y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, x, y1, y
        out[i] = y
    return out


def k_weighted(samples, rate):
    # The shelf and the high-pass of BS.1770, designed for this sample rate.
    f0, gain_db, q = 1681.974450955533, 3.999843853973347, 0.7071752369554196
    k = math.tan(math.pi * f0 / rate)
    vh = 10 ** (gain_db / 20)
    vb = vh ** 0.4996667741545416
    a0 = 1 + k / q + k * k
    shelf = ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
             2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0)
    f0, q = 38.13547087602444, 0.5003270373238773
    k = math.tan(math.pi * f0 / rate)
    a0 = 1 + k / q + k * k
    highpass = (1.0, -2.0, 1.0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0)
    return biquad(biquad(samples, *shelf), *highpass)


def block_loudness(mean_square):
    return -0.691 + 10 * math.log10(mean_square) if mean_square > 0 else -math.inf


def integrated_loudness(samples, rate):
    weighted = k_weighted(samples, rate)
    squares = [s * s for s in weighted]
    block, step = int(0.4 * rate), int(0.1 * rate)
    if len(squares) <= block:
        means = [sum(squares) / max(1, len(squares))]
    else:
        means = [sum(squares[start:start + block]) / block for start in range(0, len(squares) - block + 1, step)]
    loud = [m for m in means if block_loudness(m) > -70]
    if not loud:
        return -math.inf
    relative_gate = block_loudness(sum(loud) / len(loud)) - 10
    kept = [m for m in loud if block_loudness(m) > relative_gate]
    return block_loudness(sum(kept) / len(kept))


def true_peak_db(path):
    with tempfile.TemporaryDirectory() as tmp:
        up = os.path.join(tmp, "up.wav")
        _, rate = read_wav(path)
        subprocess.run(["sox", "-R", path, "-b", "16", up, "gain", "-6", "rate", "-v", str(rate * 4)], check=True)
        samples, _ = read_wav(up)
    peak = max((abs(s) for s in samples), default=0.0)
    # Put back the 6 dB taken off so the resampler's overshoot could not clip.
    return 20 * math.log10(peak) + 6 if peak > 0 else -math.inf


def measure(path):
    samples, rate = read_wav(path)
    return integrated_loudness(samples, rate), true_peak_db(path), len(samples) / rate


def sox(*args):
    subprocess.run(["sox", "-R", *args], check=True)


def master(raw_path, out_path):
    """Brings one effect to the target loudness, squeezing its loudest moments first when it is too peaky."""
    with tempfile.TemporaryDirectory() as tmp:
        current = os.path.join(tmp, "start.wav")
        sox(raw_path, "-r", str(RATE), "-c", "1", "-b", "16", current, "gain", "-n", "-6")
        for squeeze in range(6):
            loudness, peak, _ = measure(current)
            gain = TARGET_LUFS - loudness
            if peak + gain <= AIM_TRUE_PEAK_DB:
                break
            # A fast compressor over the top of the sound, harder on each pass.
            squeezed = os.path.join(tmp, f"squeezed{squeeze}.wav")
            sox(current, "-b", "16", squeezed, "compand", "0.001,0.06", f"6:-40,-40,-{14 + 2 * squeeze},-{20 + 2 * squeeze},0,-{14 + squeeze * 2}",
                "0", "-90", "0.002", "gain", "-n", "-6")
            current = squeezed
        loudness, _, _ = measure(current)
        sox(current, "-b", "16", out_path, "gain", f"{TARGET_LUFS - loudness:.3f}")


def main(argv):
    if len(argv) >= 2 and argv[0] == "measure":
        for path in argv[1:]:
            loudness, peak, seconds = measure(path)
            print(f"{os.path.basename(path):18} {loudness:7.2f} LUFS  true peak {peak:6.2f} dBFS  {seconds:5.2f} s")
        return 0
    if len(argv) == 3 and argv[0] == "master":
        faults = 0
        for name in sorted(os.listdir(argv[1])):
            if not name.endswith(".wav"):
                continue
            out = os.path.join(argv[2], name)
            master(os.path.join(argv[1], name), out)
            loudness, peak, seconds = measure(out)
            ok = abs(loudness - TARGET_LUFS) <= TOLERANCE_LU and peak < MAX_TRUE_PEAK_DB
            faults += not ok
            print(f"{name:18} {loudness:7.2f} LUFS  true peak {peak:6.2f} dBFS  {seconds:5.2f} s{'' if ok else '  OUT OF LIMITS'}")
        return 1 if faults else 0
    print(__doc__)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
