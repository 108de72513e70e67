#!/usr/bin/env python3
"""Lays the sounds the game says it started (QUARRY_AUDIO_TRACE lines) against a recording of
its output: for each start, whether the recording gets louder within 60 ms of it, and by how much.
Usage: sound-check.py RECORDING.wav TRACE.txt   (see docs/sound-check.md)"""
import collections, math, re, struct, sys, wave

rec, trace_path = sys.argv[1], sys.argv[2]
w = wave.open(rec)
sr, ch, n = w.getframerate(), w.getnchannels(), w.getnframes()
samples = struct.unpack('<%dh' % (n * ch), w.readframes(n))[::ch]
step = int(sr * 0.005)  # a 5 ms envelope
env = [math.sqrt(sum(x * x for x in samples[i:i + step]) / step) / 32768 for i in range(0, len(samples) - step, step)]

def level(t0, t1):
    a, b = max(int(t0 / 0.005), 0), min(int(t1 / 0.005), len(env))
    return max(env[a:b]) if b > a else 0.0

starts = [(m.group(1), float(m.group(2))) for m in (re.search(r'sound: (\w+) at ([\d.]+) s', l) for l in open(trace_path)) if m]
effects = [(c, t) for c, t in starts if c != 'Music']

def rise(t):  # loudness just after a start over the loudness just before it
    return level(t, t + 0.06) / max(level(t - 0.05, t - 0.005), 1e-4)

# The trace counts from the device opening, the recording from its own start, and the two clocks
# drift apart by a few tens of milliseconds a minute: each ten seconds of trace gets the offset
# that makes the most of its starts audible.
def best_offset(events, around, spread):
    return max((around + k * 0.005 for k in range(-int(spread / 0.005), int(spread / 0.005) + 1)),
               key=lambda off: sum(rise(t + off) > 1.5 for _, t in events))

overall = best_offset(effects, 5.0, 5.0)
per = collections.defaultdict(list)
print(f'recording {len(samples) / sr:.1f} s; {len(effects)} effect starts')
for window in range(0, int(effects[-1][1] // 10) + 1 if effects else 0):
    events = [(c, t) for c, t in effects if window * 10 <= t < window * 10 + 10]
    if not events: continue
    off = best_offset(events, overall, 0.3)
    heard = sum(rise(t + off) > 1.5 for _, t in events)
    print(f'  trace {window * 10:3d}-{window * 10 + 10:3d} s: recording = trace + {off:.3f} s, {heard} of {len(events)} starts heard')
    for c, t in events: per[c].append(rise(t + off))
for c, rises in sorted(per.items()):
    heard = sum(r > 1.5 for r in rises)
    print(f'{c:14s} started {len(rises):3d}  louder within 60 ms {heard:3d}  median rise x{sorted(rises)[len(rises) // 2]:.1f}')
