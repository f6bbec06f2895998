#!/usr/bin/env python3
"""The excavator's drawings, all made from one description of the machine.

  excavator.py            writes every drawing below from the shapes in this file

The machine is described once, in world units of the excavator station where it is assembled (facing right,
its tracks on the floor at y -2.6). Each piece is a list of shapes; its drawing covers the piece's box (centred
on its seat, the same boxes as VehicleModels.Excavator) at 100 SVG units per world unit.

Written:
  assets/art/vehicles/excavator/<piece>.svg, <piece>_bare.svg (paintable pieces), <piece>_hint.svg
"""
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2] / "assets" / "art"

O = "#3a3350"
YELLOW = ("#ffe08a", "#ffc93c", "#f2a81d")
PAINT = {
    "red": ("#ff9a9d", "#ff5a5f", "#e0474c"),
    "green": ("#a3e6ab", "#5ccf6b", "#3fae50"),
    "blue": ("#9cc4f2", "#4a90e2", "#3571b8"),
}
BARE = ("#e1e5eb", "#c7cdd6", "#aeb6c2")
# body colours are written as these tokens (light, main, shade) and filled in with the piece's paint or bare metal
BODY = ("@L", "@M", "@S")
# the livery: the colour each piece wears, the one the paint booth's pass gives it
LIVERY = {"house": "red", "door": "red", "cab": "red", "tracks": "green", "boom": "blue"}
STEEL, STEEL_SHADE, STEEL_LIGHT = "#a8b5c8", "#7f8da3", "#dfe6f0"
RUBBER, HUB, GLASS = "#4a4a5e", "#c9d2de", "#bfe6f2"
LINE = 0.06  # the one outline width, in world units


def style(fill, stroke=True, extra=""):
    s = f'fill="{fill}"'
    if stroke:
        s += f' stroke="{O}" stroke-width="{LINE}" stroke-linejoin="round" stroke-linecap="round"'
    return s + extra


def rect(x0, y0, x1, y1, r, fill, stroke=True, extra=""):
    return f'<rect x="{x0:.3f}" y="{y0:.3f}" width="{x1 - x0:.3f}" height="{y1 - y0:.3f}" rx="{r:.3f}" {style(fill, stroke, extra)}/>'


def circle(cx, cy, r, fill, stroke=True, extra=""):
    return f'<circle cx="{cx:.3f}" cy="{cy:.3f}" r="{r:.3f}" {style(fill, stroke, extra)}/>'


def path(d, fill, stroke=True, extra=""):
    return f'<path d="{d}" {style(fill, stroke, extra)}/>'


def band(d, width, fill):
    """A thick rounded band along a path: the outline colour under, the fill over, so both edges get the outline."""
    return (f'<path d="{d}" fill="none" stroke="{O}" stroke-width="{width + 2 * LINE:.3f}" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="none" stroke="{fill}" stroke-width="{width:.3f}" stroke-linecap="round" stroke-linejoin="round"/>')


def glow(x0, y0, x1, y1, r=0.04, opacity=0.35):
    return rect(x0, y0, x1, y1, r, "#ffffff", stroke=False, extra=f' opacity="{opacity}"')


# ---- the pieces: seat, box, sorting order (as seated), paintable, and shapes (body colours as tokens) ----

def tracks():
    light, main, shade = BODY
    rollers = "".join(circle(x, -2.37, 0.12, HUB) for x in (-0.6, 0.15, 0.9))
    cleats = "".join(rect(x, -2.56, x + 0.16, -2.5, 0.03, O, stroke=False, extra=' opacity="0.35"') for x in [-1.3 + 0.36 * i for i in range(9)])
    shapes = [
        rect(-1.72, -2.58, 2.12, -1.68, 0.45, RUBBER),
        cleats,
        rect(-1.28, -2.3, 1.68, -1.92, 0.17, main),
        glow(-1.05, -2.0, 1.4, -1.96),
        rollers,
        circle(-1.27, -2.13, 0.3, HUB), circle(-1.27, -2.13, 0.11, STEEL_SHADE),
        circle(1.67, -2.13, 0.3, HUB), circle(1.67, -2.13, 0.11, STEEL_SHADE),
        rect(-0.5, -1.74, 1.0, -1.6, 0.05, STEEL_SHADE),
    ]
    hint = [rect(-1.72, -2.58, 2.12, -1.68, 0.45, "#ffffff")]
    return shapes, hint


def house():
    light, main, shade = BODY
    shapes = [
        rect(-1.2, -1.7, 2.05, -0.5, 0.2, main),
        glow(-0.8, -0.66, 1.85, -0.59),
        # the opening the side door closes
        rect(0.15, -1.58, 1.45, -1.12, 0.1, RUBBER),
        rect(0.3, -1.5, 0.75, -1.22, 0.06, STEEL_SHADE),
        circle(1.08, -1.36, 0.12, STEEL_SHADE),
        # the boom mount at the front
        path("M0.6 -0.5 L1.1 -0.5 L1.02 -1.02 L0.68 -1.02 Z", STEEL),
        # counterweight at the back
        rect(-1.55, -1.66, -0.88, -0.54, 0.3, shade),
        glow(-1.42, -0.8, -1.05, -0.72),
    ]
    hint = [rect(-1.55, -1.7, 2.05, -0.5, 0.25, "#ffffff")]
    return shapes, hint


def door():
    light, main, shade = BODY
    slots = "".join(rect(0.3, y - 0.03, 1.0, y + 0.03, 0.03, O, stroke=False, extra=' opacity="0.45"') for y in (-1.22, -1.35, -1.48))
    shapes = [
        rect(0.1, -1.62, 1.49, -1.08, 0.1, shade),
        glow(0.2, -1.16, 1.38, -1.12, r=0.02),
        slots,
        circle(1.28, -1.35, 0.07, STEEL_LIGHT),
    ]
    hint = [rect(0.1, -1.62, 1.49, -1.08, 0.1, "#ffffff")]
    return shapes, hint


def cab():
    light, main, shade = BODY
    shapes = [
        path("M-0.85 -0.62 L-0.85 0.66 Q-0.85 0.85 -0.66 0.85 L0.18 0.85 Q0.34 0.85 0.4 0.7 L0.52 0.3 L0.52 -0.62 Z", main),
        rect(-0.89, 0.8, 0.42, 0.89, 0.06, shade),
        # the window, where the excavator's eyes look out (the face is added by the game's vehicle model)
        path("M-0.42 0.04 L-0.42 0.62 Q-0.42 0.7 -0.34 0.7 L0.22 0.7 L0.38 0.3 L0.38 0.04 Z", GLASS),
        '<path d="M-0.3 0.58 L-0.18 0.58" fill="none" stroke="#ffffff" stroke-width="0.07" stroke-linecap="round" opacity="0.8"/>',
        # handle and a step
        rect(-0.72, -0.3, -0.56, -0.22, 0.03, shade),
        glow(-0.78, 0.6, -0.56, 0.7),
    ]
    hint = [path("M-0.85 -0.62 L-0.85 0.66 Q-0.85 0.89 -0.66 0.89 L0.22 0.89 Q0.36 0.88 0.42 0.8 L0.52 0.3 L0.52 -0.62 Z", "#ffffff")]
    return shapes, hint


def exhaust():
    shapes = [
        rect(-1.24, -0.56, -1.06, 0.14, 0.05, STEEL_SHADE),
        rect(-1.3, 0.1, -1.0, 0.22, 0.05, STEEL),
    ]
    hint = [rect(-1.3, -0.56, -1.0, 0.22, 0.05, "#ffffff")]
    return shapes, hint


BOOM = "M0.82 -0.78 Q1.05 0.42 1.82 0.7"
ARM = "M1.82 0.7 L2.2 -1.12"


def boom():
    light, main, shade = BODY
    boom_shapes = [
        band("M0.98 -0.86 L1.5 0.28", 0.09, STEEL_LIGHT),
        band(BOOM, 0.34, main),
        '<path d="M0.86 -0.45 Q1.1 0.32 1.7 0.56" fill="none" stroke="#ffffff" stroke-width="0.07" stroke-linecap="round" opacity="0.35"/>',
        circle(0.82, -0.78, 0.14, HUB),
    ]
    arm_shapes = [
        band(ARM, 0.24, shade),
        circle(1.82, 0.7, 0.13, HUB),
    ]
    hint = [band_hint(BOOM, 0.34), band_hint(ARM, 0.24), circle(0.82, -0.78, 0.14, "#ffffff")]
    return boom_shapes + arm_shapes, hint, boom_shapes, arm_shapes


def band_hint(d, width):
    return f'<path d="{d}" fill="none" stroke="#ffffff" stroke-width="{width:.3f}" stroke-linecap="round" stroke-linejoin="round"/>'


def bucket():
    teeth = "".join(path(f"M1.48 {y + 0.06:.2f} L1.3 {y:.2f} L1.48 {y - 0.06:.2f} Z", STEEL_LIGHT) for y in (-2.3, -2.44))
    shapes = [
        teeth,
        path("M1.92 -1.2 L2.36 -1.2 Q2.5 -1.9 2.2 -2.42 Q2.1 -2.54 1.9 -2.54 L1.46 -2.52 Q1.5 -2.0 1.92 -1.2 Z", STEEL),
        path("M2.2 -1.5 Q2.3 -1.95 2.1 -2.3", "none", extra=""),
        '<path d="M2.05 -1.45 Q2.12 -1.9 1.98 -2.25" fill="none" stroke="#ffffff" stroke-width="0.07" stroke-linecap="round" opacity="0.4"/>',
        circle(2.2, -1.15, 0.1, HUB),
    ]
    hint = [path("M1.92 -1.2 L2.36 -1.2 Q2.5 -1.9 2.2 -2.42 Q2.1 -2.54 1.9 -2.54 L1.3 -2.52 L1.3 -2.24 Q1.5 -2.0 1.92 -1.2 Z", "#ffffff")]
    return shapes, hint


# name: (seat, W, H, sorting order, paintable, drawing)
TRACKS, TRACKS_HINT = tracks()
BOOM_ALL, BOOM_HINT, BOOM_ONLY, ARM_ONLY = boom()
PIECES = {
    "house": ((0.2723, -1.11), 3.8, 1.3, 4, True, house()),
    "door": ((0.795, -1.35), 1.45, 0.6, 5, True, door()),
    "cab": ((-0.17, 0.14), 1.5, 1.56, 6, True, cab()),
    "exhaust": ((-1.15, -0.15), 0.4, 0.9, 6, False, exhaust()),
    "boom": ((1.294, -0.59), 2.3, 3.3, 5, True, (BOOM_ALL, BOOM_HINT)),
    "tracks": ((0.197, -2.13), 4.0, 1.1, 6, True, (TRACKS, TRACKS_HINT)),
    "bucket": ((1.69, -1.81), 1.6, 1.6, 7, False, bucket()),
}
# the order they are drawn in, back to front, where the whole machine is one drawing
STACK = ["house", "door", "boom", "exhaust", "cab", "tracks", "bucket"]


def paint(text, colours):
    """Fills the body-colour tokens with a family: a paint's (light, main, shade) or bare metal's."""
    for token, colour in zip(BODY, colours):
        text = text.replace(token, colour)
    return text


def livery(name):
    return PAINT[LIVERY[name]]


def svg(box, body, comment):
    """A drawing of the world box (left, bottom, right, top) holding the shapes, at 100 units per world unit."""
    x0, y0, x1, y1 = box
    w, h = (x1 - x0) * 100, (y1 - y0) * 100
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w:.1f} {h:.1f}" width="{w:.1f}" height="{h:.1f}">\n'
            f'  <!-- {comment} -->\n'
            f'  <g transform="matrix(100 0 0 -100 {-x0 * 100:.1f} {y1 * 100:.1f})">\n    '
            + "\n    ".join(body) + "\n  </g>\n</svg>\n")


def hint_svg(box, shapes, comment):
    """The piece's silhouette: white at half strength with a dashed outline (bands are plain half-white)."""
    body = [sh.replace('fill="#ffffff"', 'fill="#ffffff" fill-opacity="0.5"').replace(f'stroke="{O}"', f'stroke="{O}" stroke-dasharray="0.14 0.1"')
            .replace('fill="none" stroke="#ffffff"', 'fill="none" stroke="#ffffff" stroke-opacity="0.5"') for sh in shapes]
    return svg(box, body, comment)


def piece_box(name):
    (cx, cy), w, h, *_ = PIECES[name]
    return (cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2)


def bounds(names):
    boxes = [piece_box(n) for n in names]
    return (min(b[0] for b in boxes), min(b[1] for b in boxes), max(b[2] for b in boxes), max(b[3] for b in boxes))


def write(rel, text):
    p = ROOT / rel
    p.parent.mkdir(parents=True, exist_ok=True)
    p.write_text(text)
    print("wrote", p.relative_to(ROOT.parents[1]))


def shapes_of(name):
    return PIECES[name][5][0]


def main():
    folder = "vehicles/excavator"
    for name, (seat, w, h, order, paintable, (shapes, hint, *_)) in PIECES.items():
        box = piece_box(name)
        body = "".join(shapes)
        write(f"{folder}/{name}.svg", svg(box, [paint(body, livery(name)) if paintable else body], f"excavator {name}"))
        if paintable:
            write(f"{folder}/{name}_bare.svg", svg(box, [paint(body, BARE)], f"excavator {name}, bare metal"))
        write(f"{folder}/{name}_hint.svg", hint_svg(box, hint, f"excavator {name}: where it goes"))


if __name__ == "__main__":
    main()
