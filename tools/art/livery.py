#!/usr/bin/env python3
"""Vehicle drawings: painted and bare variants from one drawing.

  livery.py bare DIR        writes NAME_bare.svg beside every painted drawing NAME.svg in DIR
                            (skipping hints, existing bare files and drawings listed in DIR/unpainted.txt)
  livery.py paint FILE COLOUR OUT
                            recolours a drawing's body colours into one paint family (red, green, blue, yellow)

A painted drawing uses the body colours of the art style sheet (a yellow or orange family, or one of the paint
families); its bare variant swaps each of them for bare metal, lightest to light, main to main, shade to shade,
and adds a few darker patches inside the largest body shape, clipped to it.
"""
import re
import sys
from pathlib import Path

FAMILIES = {
    "yellow": ("#ffe08a", "#ffc93c", "#f2a81d"),
    "orange": ("#ffb27a", "#ff8f3c", "#e86f1f"),
    "red": ("#ff9a9d", "#ff5a5f", "#e0474c"),
    "green": ("#a3e6ab", "#5ccf6b", "#3fae50"),
    "blue": ("#9cc4f2", "#4a90e2", "#3571b8"),
}
BARE = ("#e1e5eb", "#c7cdd6", "#aeb6c2")
PATCH = "#aeb6c2"


def swap(text, mapping):
    def repl(m):
        c = m.group(0).lower()
        return mapping.get(c, m.group(0))
    return re.sub(r"#[0-9a-fA-F]{6}", repl, text)


def body_mapping(target):
    mapping = {}
    for fam in ("yellow", "orange", "red", "green", "blue"):
        for src, dst in zip(FAMILIES[fam], target):
            mapping[src] = dst
    return mapping


def bare(text):
    out = swap(text, body_mapping(BARE))
    # patches: a few soft blotches inside the first big body-coloured shape, clipped to it
    m = re.search(r'<(rect|path|circle|ellipse|polygon)\b[^>]*fill="' + BARE[1] + r'"[^>]*/>', out)
    if not m:
        return out
    shape = m.group(0)
    clip_shape = re.sub(r'\s(stroke[-a-z]*|fill|opacity)="[^"]*"', "", shape)
    vb = [float(v) for v in re.search(r'viewBox="([^"]*)"', out).group(1).split()]
    box = {k: float(v) for k, v in re.findall(r'\s(x|y|width|height)="([-0-9.]+)"', shape)}
    if m.group(1) == "rect" and len(box) == 4:
        vb = [box["x"], box["y"], box["width"], box["height"]]
    w, h = vb[2], vb[3]
    patches = "".join(
        f'<ellipse cx="{vb[0] + w * fx:.0f}" cy="{vb[1] + h * fy:.0f}" rx="{max(8, w * rx):.0f}" ry="{max(6, h * ry):.0f}" fill="{PATCH}"/>'
        for fx, fy, rx, ry in ((0.28, 0.62, 0.09, 0.07), (0.66, 0.4, 0.07, 0.05), (0.5, 0.8, 0.05, 0.04)))
    cid = "bare-clip"
    group = f'<clipPath id="{cid}">{clip_shape}</clipPath><g clip-path="url(#{cid})" opacity="0.8">{patches}</g>'
    return out.replace(shape, shape + group, 1)


def main(argv):
    if len(argv) >= 2 and argv[0] == "bare":
        folder = Path(argv[1])
        skip = set()
        listed = folder / "unpainted.txt"
        if listed.exists():
            skip = {l.strip() for l in listed.read_text().splitlines() if l.strip() and not l.startswith("#")}
        for f in sorted(folder.glob("*.svg")):
            if f.stem.endswith(("_bare", "_hint")) or f.stem in skip:
                continue
            target = f.with_name(f.stem + "_bare.svg")
            target.write_text(bare(f.read_text()))
            print("wrote", target)
        return 0
    if len(argv) == 4 and argv[0] == "paint":
        src, colour, dst = Path(argv[1]), argv[2], Path(argv[3])
        dst.write_text(swap(src.read_text(), body_mapping(FAMILIES[colour])))
        print("wrote", dst)
        return 0
    print(__doc__)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
