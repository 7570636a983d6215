#!/usr/bin/env python3
"""Draws the stroke-pile figures (the CSV of `Inkblast.Bench --stroke-piles CSV`) as a PNG with ImageMagick.

usage: plot-stroke-piles.py piles.csv out.png
Frame time (median, and worst as a thin line) against the number of strokes, one curve per stroke
length, while the pile is made and once it rests.
"""
import csv, subprocess, sys

rows = list(csv.DictReader(open(sys.argv[1])))
out = sys.argv[2]
W, H, L, R, T, B = 900, 540, 80, 30, 50, 70
counts = sorted({int(r["strokes"]) for r in rows})
series = [
    ("2.5", "piling", "#1E3A8A"), ("7", "piling", "#C62828"),
    ("2.5", "rest", "#60A5FA"), ("7", "rest", "#F59E0B"),
]
ymax = max(max(float(r["piling_median_ms"]) for r in rows), max(float(r["rest_median_ms"]) for r in rows), 2.0) * 1.15
def x(n): return L + (W - L - R) * (n - counts[0]) / (counts[-1] - counts[0])
def y(ms): return H - B - (H - T - B) * min(ms, ymax) / ymax

draw = []
for i in range(0, 11):
    v = ymax * i / 10
    draw += ["-stroke", "#DDDDDD", "-draw", f"line {L},{y(v):.1f} {W-R},{y(v):.1f}",
             "-stroke", "none", "-fill", "#333333", "-draw", f"text {L-55},{y(v)+4:.1f} '{v:.2f}'"]
for n in counts:
    draw += ["-stroke", "#DDDDDD", "-draw", f"line {x(n):.1f},{T} {x(n):.1f},{H-B}",
             "-stroke", "none", "-fill", "#333333", "-draw", f"text {x(n)-8:.1f},{H-B+18} '{n}'"]
# the 2 ms budget
draw += ["-stroke", "#888888", "-strokewidth", "1", "-draw", f"line {L},{y(2):.1f} {W-R},{y(2):.1f}",
         "-stroke", "none", "-fill", "#555555", "-draw", f"text {W-R-110},{y(2)-6:.1f} 'budget 2 ms'"]
for k, (length, phase, colour) in enumerate(series):
    pts = sorted(((int(r["strokes"]), float(r[f"{phase}_median_ms"])) for r in rows if r["length"].rstrip("0").rstrip(".") == length))
    for (n0, v0), (n1, v1) in zip(pts, pts[1:]):
        draw += ["-stroke", colour, "-strokewidth", "3", "-draw", f"line {x(n0):.1f},{y(v0):.1f} {x(n1):.1f},{y(v1):.1f}"]
    for n, v in pts:
        draw += ["-stroke", "none", "-fill", colour, "-draw", f"circle {x(n):.1f},{y(v):.1f} {x(n)+4:.1f},{y(v):.1f}"]
    label = f"{length}-unit strokes, {'while the pile is made' if phase == 'piling' else 'pile at rest'} (median)"
    draw += ["-stroke", "none", "-fill", colour, "-draw", f"text {L+15},{T+18+18*k} '{label}'"]
draw += ["-stroke", "#333333", "-strokewidth", "1", "-draw", f"line {L},{T} {L},{H-B}", "-draw", f"line {L},{H-B} {W-R},{H-B}",
         "-stroke", "none", "-fill", "#111111", "-pointsize", "15", "-draw", f"text {W/2-120},{H-20} 'strokes in the pile'",
         "-draw", f"text 10,{T-20} 'headless frame, ms'"]
subprocess.run(["convert", "-size", f"{W}x{H}", "xc:white", "-pointsize", "13"] + draw + [out], check=True)
