#!/usr/bin/env python3
"""Synthesises the game's six sound clips (44.1 kHz, 16-bit mono WAV).

Everything is additive synthesis from seeded random numbers, so running the script again writes the same
bytes. Run it from anywhere: python3 content/sounds/make_sounds.py [--check]
--check only prints the level statistics of the files already in the folder.
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 44100
HERE = os.path.dirname(os.path.abspath(__file__))


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def mix_into(buffer, sound, start_seconds, gain=1.0):
    offset = int(round(start_seconds * RATE))
    end = offset + len(sound)
    if end > len(buffer):
        buffer.extend([0.0] * (end - len(buffer)))
    for i, s in enumerate(sound):
        buffer[offset + i] += s * gain
    return buffer


def envelope(n, attack, decay):
    """Exponential decay with a short linear attack (both in seconds)."""
    a = max(1, int(attack * RATE))
    out = []
    for i in range(n):
        t = i / RATE
        rise = min(1.0, i / a)
        out.append(rise * math.exp(-t / decay))
    return out


def partials(freq, ratios, amps, decays, seconds, attack=0.001, detune=0.0):
    n = int(seconds * RATE)
    out = [0.0] * n
    for ratio, amp, decay in zip(ratios, amps, decays):
        f = freq * ratio * (1.0 + detune)
        if f >= RATE / 2.2:
            continue
        env = envelope(n, attack, decay)
        w = 2.0 * math.pi * f / RATE
        for i in range(n):
            out[i] += amp * env[i] * math.sin(w * i)
    # Ramp the last few milliseconds down so a note cut short does not click.
    ramp = min(n, int(0.015 * RATE))
    for i in range(ramp):
        out[n - 1 - i] *= i / ramp
    return out


def lowpass(samples, cutoff):
    """One-pole low-pass; softens edges and hiss."""
    k = 1.0 - math.exp(-2.0 * math.pi * cutoff / RATE)
    y = 0.0
    out = []
    for s in samples:
        y += k * (s - y)
        out.append(y)
    return out


def highpass(samples, cutoff):
    low = lowpass(samples, cutoff)
    return [s - l for s, l in zip(samples, low)]


def noise(rng, seconds):
    return [rng.uniform(-1.0, 1.0) for _ in range(int(seconds * RATE))]


def clink(rng, freq, seconds=0.18, decay=0.045):
    """A small metal link tapping another: inharmonic bar modes and a tiny noise tick."""
    ratios = [1.0, 2.756, 5.404, 8.933]
    amps = [1.0, 0.45, 0.2, 0.08]
    decays = [decay, decay * 0.6, decay * 0.4, decay * 0.3]
    body = partials(freq, ratios, amps, decays, seconds, attack=0.0008, detune=rng.uniform(-0.01, 0.01))
    tick = lowpass(noise(rng, 0.004), 5000.0)
    tick = [s * (1.0 - i / len(tick)) * 0.5 for i, s in enumerate(tick)]
    return mix_into(body, tick, 0.0)


def thud(freq_start, freq_end, seconds, decay):
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq_end + (freq_start - freq_end) * math.exp(-t / (decay * 0.5))
        phase += 2.0 * math.pi * f / RATE
        out.append(math.sin(phase) * min(1.0, i / 40.0) * math.exp(-t / decay))
    return out


def bell(freq, seconds, decay):
    """A soft glass-bell note: near-harmonic partials, upper ones dying sooner."""
    return partials(freq, [1.0, 2.0, 3.01, 4.2, 5.43], [1.0, 0.35, 0.16, 0.08, 0.04],
                    [decay, decay * 0.55, decay * 0.35, decay * 0.25, decay * 0.18], seconds, attack=0.002)


def reverb(samples, mix, room=0.78, damp=0.35, tail=0.6):
    """A small Schroeder room: four damped combs into two all-passes."""
    samples = samples + [0.0] * int(tail * RATE)
    wet = [0.0] * len(samples)
    for delay in (1116, 1188, 1277, 1356):
        buf = [0.0] * delay
        idx = 0
        store = 0.0
        for i, s in enumerate(samples):
            out = buf[idx]
            store = out * (1.0 - damp) + store * damp
            buf[idx] = s + store * room
            idx = (idx + 1) % delay
            wet[i] += out * 0.25
    for delay in (556, 441):
        buf = [0.0] * delay
        idx = 0
        for i, s in enumerate(wet):
            b = buf[idx]
            out = -s + b
            buf[idx] = s + b * 0.5
            idx = (idx + 1) % delay
            wet[i] = out
    return [d * (1.0 - mix) + w * mix for d, w in zip(samples, wet)]


def finish(samples, peak_db, seconds=None, fade=0.02):
    """Trims or pads to length, fades the ends and sets the peak level."""
    if seconds is not None:
        n = int(round(seconds * RATE))
        samples = (samples + [0.0] * n)[:n]
    # Remove any DC drift left by the filters.
    mean = sum(samples) / len(samples)
    samples = [s - mean for s in samples]
    f = int(fade * RATE)
    for i in range(f):
        samples[-1 - i] *= i / f
    samples[0] *= 0.0
    peak = max(abs(s) for s in samples) or 1.0
    target = 10.0 ** (peak_db / 20.0)
    return [s * target / peak for s in samples]


def chain_up(rng):
    out = silence(0.45)
    for t, f, g in ((0.0, 2300.0, 0.8), (0.065, 2700.0, 0.7), (0.14, 3150.0, 0.65)):
        mix_into(out, clink(rng, f), t, g)
    swish = lowpass(highpass(noise(rng, 0.22), 1500.0), 4000.0)
    swish = [s * math.sin(math.pi * i / len(swish)) * 0.08 for i, s in enumerate(swish)]
    mix_into(out, swish, 0.0)
    return finish(reverb(lowpass(out, 9000.0), 0.12, tail=0.1), -7.0, 0.45)


def chain_down(rng):
    out = silence(0.5)
    mix_into(out, thud(170.0, 95.0, 0.2, 0.05), 0.1, 0.55)
    for t, f, g in ((0.0, 3000.0, 0.55), (0.045, 2500.0, 0.65), (0.1, 2100.0, 0.9)):
        mix_into(out, clink(rng, f, decay=0.05), t, g)
    return finish(reverb(lowpass(out, 8000.0), 0.12, tail=0.1), -6.5, 0.5)


def chain_finish(rng):
    # A quick rattle of links pulled up and away. Only about the first 0.45 s is heard: the chime that
    # follows starts (length - 1.2) s in and cuts it, so the tail just rings out quietly.
    out = silence(1.65)
    t = 0.0
    step = 0.06
    for k in range(10):
        f = 2100.0 + k * 170.0 + rng.uniform(-80.0, 80.0)
        mix_into(out, clink(rng, f, decay=0.04), t, 0.5 + 0.04 * k)
        t += step
        step *= 0.88
    sweep = lowpass(highpass(noise(rng, 0.45), 2000.0), 6000.0)
    sweep = [s * (i / len(sweep)) ** 1.5 * 0.12 * math.exp(-max(0, i - len(sweep) * 0.8) / 800.0)
             for i, s in enumerate(sweep)]
    mix_into(out, sweep, 0.0)
    return finish(reverb(lowpass(out, 9000.0), 0.22, tail=0.8), -6.0, 1.65, fade=0.4)


def chain_finish_2(rng):
    # The reward: a rising major arpeggio of soft bells over a warm low note.
    out = silence(1.3)
    notes = (1046.5, 1318.5, 1568.0, 2093.0)
    for k, f in enumerate(notes):
        mix_into(out, bell(f, 1.25 - k * 0.07, 0.45), k * 0.07, 0.55 if k < 3 else 0.7)
    mix_into(out, partials(523.25, [1.0, 2.0], [1.0, 0.2], [0.5, 0.3], 1.2, attack=0.01), 0.0, 0.3)
    return finish(reverb(lowpass(out, 10000.0), 0.25, tail=0.6), -4.0, 1.3, fade=0.3)


def fail_action(rng):
    # A gentle "uh-oh": two soft, slightly wobbling low notes falling a third.
    out = silence(0.6)
    for t, f in ((0.0, 196.0), (0.19, 155.56)):
        n = int(0.3 * RATE)
        note = []
        phase = 0.0
        for i in range(n):
            s = i / RATE
            wobble = 1.0 + 0.012 * math.sin(2.0 * math.pi * 9.0 * s)
            phase += 2.0 * math.pi * f * wobble / RATE
            tone = sum(math.sin(phase * h) / (h * h) for h in (1, 3, 5, 7))
            env = min(1.0, s / 0.012) * (1.0 if s < 0.14 else math.exp(-(s - 0.14) / 0.03))
            note.append(tone * env * min(1.0, (n - i) / (0.02 * RATE)))
        mix_into(out, lowpass(note, 1800.0), t)
    return finish(reverb(out, 0.1, tail=0.1), -13.0, 0.6, fade=0.05)


def confetti_bomb(rng):
    out = silence(1.4)
    pop = highpass(noise(rng, 0.05), 600.0)
    pop = [s * math.exp(-i / (0.008 * RATE)) for i, s in enumerate(pop)]
    mix_into(out, lowpass(pop, 7000.0), 0.0, 0.9)
    mix_into(out, thud(120.0, 60.0, 0.15, 0.04), 0.0, 0.6)
    # Glitter: tiny high pings scattered over the first second, thinning out.
    for _ in range(18):
        t = 0.04 + rng.random() ** 1.6 * 0.9
        f = rng.uniform(3000.0, 6200.0)
        ping = partials(f, [1.0, 2.01], [1.0, 0.2], [0.06, 0.03], 0.25, attack=0.001)
        mix_into(out, ping, t, rng.uniform(0.12, 0.25) * (1.0 - t * 0.6))
    return finish(reverb(lowpass(out, 11000.0), 0.2, tail=0.5), -4.0, 1.4, fade=0.25)


CLIPS = (
    ("chain_up.wav", chain_up, 11),
    ("chain_down.wav", chain_down, 12),
    ("chain_finish.wav", chain_finish, 13),
    ("chain_finish_2.wav", chain_finish_2, 14),
    ("fail_action.wav", fail_action, 15),
    ("confetti_bomb.wav", confetti_bomb, 16),
)


def write(path, samples):
    frames = bytearray()
    for s in samples:
        v = int(round(max(-1.0, min(1.0, s)) * 32767.0))
        frames += struct.pack("<h", v)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))


def read(path):
    with wave.open(path, "rb") as w:
        if w.getnchannels() != 1 or w.getsampwidth() != 2:
            raise ValueError(f"{path}: expected 16-bit mono")
        rate = w.getframerate()
        data = w.readframes(w.getnframes())
    values = struct.unpack("<%dh" % (len(data) // 2), data)
    return rate, [v / 32768.0 for v in values]


def db(x):
    return 20.0 * math.log10(x) if x > 0 else -120.0


def report(path):
    rate, s = read(path)
    n = len(s)
    peak = max(abs(v) for v in s)
    rms = math.sqrt(sum(v * v for v in s) / n)
    clipped = sum(1 for v in s if abs(v) >= 32767 / 32768.0)
    crossings = sum(1 for a, b in zip(s, s[1:]) if (a < 0.0) != (b < 0.0))
    brightness = crossings / 2.0 / (n / rate)
    # Loudness envelope in 50 ms windows, drawn as a bar.
    win = rate // 20
    bars = ""
    for i in range(0, n, win):
        chunk = s[i:i + win]
        level = db(math.sqrt(sum(v * v for v in chunk) / len(chunk)))
        bars += " .:-=+*#%@"[max(0, min(9, int((level + 60.0) / 6.0)))]
    tail = max(abs(v) for v in s[-int(0.01 * rate):])
    print(f"{os.path.basename(path):20s} {n / rate:5.2f} s  {rate} Hz  peak {db(peak):6.1f} dBFS  rms {db(rms):6.1f} dBFS  "
          f"clipped {clipped}  ~{brightness:5.0f} Hz  end {db(tail):6.1f} dB  |{bars}|")


def main():
    if "--check" not in sys.argv:
        for name, make, seed in CLIPS:
            write(os.path.join(HERE, name), make(random.Random(seed)))
    for name, _, _ in CLIPS:
        report(os.path.join(HERE, name))


if __name__ == "__main__":
    main()
