#!/usr/bin/env python3
"""Writes the game's look: SVG art, skeleton rigs, the bike catalogue and the shop previews.

Everything is drawn from a few shared rules so the style stays one: flat fills, a light top band, a
dark rounded outline of one width per size. Run from the repository root: python3 tools/art/make_look.py
The files it writes are committed; edit this script and run it again rather than editing them by hand.
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")

OUT = "#2A2335"          # every outline
TEAM = {                 # the three bike and flag colours (checked for colour-blind players)
    "Normal": "#D8342C",
    "Green": "#62D99C",
    "Blue": "#2F64D8",
}
EMBLEM = {"Normal": "circle", "Green": "triangle", "Blue": "square"}
WHITE = "#FFFFFF"


def write(rel, text):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", newline="\n") as f:
        f.write(text)


def write_json(rel, obj, comment=None):
    text = json.dumps(obj, indent=2)
    if comment:
        text = "// " + comment + "\n" + text
    write(rel, text + "\n")


def shade(hex_colour, k):
    """k > 0 lightens towards white, k < 0 darkens towards black."""
    r, g, b = (int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))
    if k >= 0:
        r, g, b = (round(c + (255 - c) * k) for c in (r, g, b))
    else:
        r, g, b = (round(c * (1 + k)) for c in (r, g, b))
    return "#%02X%02X%02X" % (r, g, b)


def svg(w, h, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w:g}" height="{h:g}" viewBox="0 0 {w:g} {h:g}">\n'
            + body + "</svg>\n")


def g(body, sw=5, extra=""):
    return (f'<g stroke="{OUT}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"{extra}>\n'
            + body + "</g>\n")


def pts(points):
    return " ".join(f"{x:.1f},{y:.1f}" for x, y in points)


def emblem_shape(kind, cx, cy, r, fill=WHITE, stroke=OUT, sw=4):
    if kind == "circle":
        return f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" fill="{fill}" stroke="{stroke}" stroke-width="{sw}"/>\n'
    if kind == "triangle":
        p = [(cx, cy - r * 1.15), (cx + r * 1.1, cy + r * 0.8), (cx - r * 1.1, cy + r * 0.8)]
        return f'<polygon points="{pts(p)}" fill="{fill}" stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round"/>\n'
    s = r * 0.9
    return f'<rect x="{cx - s:.1f}" y="{cy - s:.1f}" width="{2 * s:.1f}" height="{2 * s:.1f}" rx="{r * 0.2:.1f}" fill="{fill}" stroke="{stroke}" stroke-width="{sw}"/>\n'


# ------------------------------------------------------------------ bikes

# Rig geometry in metres, origin at the middle of the bike, y up. The physics wheels of a bike sit at
# the same places, so the rig's wheels lie under (or stand in for) the turning ones.
AXLE_BACK = (-0.4, -0.25)
AXLE_FRONT = (0.4, -0.25)
WHEEL_R = 0.22
U = 200  # SVG units per metre of rig parts

# Each part's box in rig metres: (x0, y0, x1, y1), drawn in its own SVG.
FRAME_BOX = (-0.68, -0.36, 0.68, 0.36)


class Maker:
    """Turns rig metres inside a box into SVG units."""

    def __init__(self, box):
        self.x0, self.y0, self.x1, self.y1 = box

    @property
    def size(self):
        return (self.x1 - self.x0) * U, (self.y1 - self.y0) * U

    def p(self, x, y):
        return ((x - self.x0) * U, (self.y1 - y) * U)

    def path(self, points):
        return pts(self.p(x, y) for x, y in points)


def wheel_svg(style):
    r = 100
    tyre = "#2E2B3A"
    rim = style.get("rim", "#C9D1DA")
    hub = style.get("hub", "#8B98AD")
    body = f'<circle cx="110" cy="110" r="{r}" fill="{tyre}" stroke="{OUT}" stroke-width="8"/>\n'
    body += f'<circle cx="110" cy="110" r="{r - 22}" fill="{rim}" stroke="{OUT}" stroke-width="6"/>\n'
    body += f'<circle cx="110" cy="110" r="{r - 34}" fill="{shade(rim, -0.25)}"/>\n'
    for k in range(style.get("spokes", 5)):
        a = 2 * math.pi * k / style.get("spokes", 5)
        x, y = 110 + (r - 36) * math.cos(a), 110 + (r - 36) * math.sin(a)
        body += f'<path d="M110,110 L{x:.1f},{y:.1f}" stroke="{rim}" stroke-width="12" stroke-linecap="round"/>\n'
    body += f'<circle cx="110" cy="110" r="22" fill="{hub}" stroke="{OUT}" stroke-width="6"/>\n'
    body += f'<path d="M 40,70 A 80,80 0 0 1 80,35" fill="none" stroke="{shade(tyre, 0.35)}" stroke-width="8" stroke-linecap="round"/>\n'
    return svg(220, 220, body)


def frame_svg(b):
    m = Maker(FRAME_BOX)
    w, h = m.size
    col, acc = b["color"], b["accent"]
    kind = b["frame"]
    body = ""
    # Swing arm and fork first: they sit behind the body.
    body += f'<path d="M{m.path([AXLE_BACK, (-0.05, -0.08)])}" fill="none" stroke="{OUT}" stroke-width="26"/>\n'
    body += f'<path d="M{m.path([AXLE_BACK, (-0.05, -0.08)])}" fill="none" stroke="{b["metal"]}" stroke-width="12"/>\n'
    rake = {"chopper": (0.18, 0.32), "scooter": (0.3, 0.26)}.get(kind, (0.28, 0.24))
    body += f'<path d="M{m.path([AXLE_FRONT, rake])}" fill="none" stroke="{OUT}" stroke-width="24"/>\n'
    body += f'<path d="M{m.path([AXLE_FRONT, rake])}" fill="none" stroke="{b["fork"]}" stroke-width="11"/>\n'
    # Engine block and exhaust.
    if kind != "scooter":
        ex, ey = m.p(-0.2, 0.02)
        body += f'<rect x="{ex:.1f}" y="{ey:.1f}" width="{0.32 * U:.1f}" height="{0.2 * U:.1f}" rx="12" fill="#5C6B7A" stroke="{OUT}" stroke-width="6"/>\n'
        for k in range(3):
            yy = ey + 12 + k * 11
            body += f'<path d="M{ex + 10:.1f},{yy:.1f} H{ex + 0.32 * U - 10:.1f}" stroke="#3E4756" stroke-width="5" stroke-linecap="round"/>\n'
        pipe = [(-0.08, -0.14), (-0.45, -0.12), (-0.62, -0.04)] if kind != "chopper" else [(-0.1, -0.15), (-0.66, -0.13)]
        body += f'<polyline points="{m.path(pipe)}" fill="none" stroke="{OUT}" stroke-width="22" stroke-linejoin="round"/>\n'
        body += f'<polyline points="{m.path(pipe)}" fill="none" stroke="#C9D1DA" stroke-width="10" stroke-linejoin="round"/>\n'
    # Body shapes per kind.
    if kind == "sport":
        shell = [(-0.62, 0.08), (-0.42, 0.16), (-0.1, 0.1), (0.08, 0.2), (0.3, 0.22), (0.5, 0.12), (0.56, -0.02),
                 (0.34, -0.12), (0.06, -0.12), (-0.12, -0.02), (-0.44, 0.02)]
        screen = [(0.3, 0.22), (0.38, 0.33), (0.46, 0.3), (0.5, 0.12)]
        body += f'<polygon points="{m.path(screen)}" fill="#A8E0FF" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    elif kind == "chopper":
        shell = [(-0.6, 0.02), (-0.5, 0.1), (-0.3, 0.06), (-0.05, 0.1), (0.05, 0.2), (0.22, 0.2), (0.3, 0.1),
                 (0.1, 0.0), (-0.3, -0.04)]
    elif kind == "dirt":
        shell = [(-0.66, 0.14), (-0.36, 0.18), (-0.12, 0.1), (0.06, 0.2), (0.26, 0.2), (0.22, 0.06), (0.0, -0.04),
                 (-0.3, 0.04)]
        fender = [(0.22, 0.06), (0.42, 0.08), (0.62, 0.0), (0.6, -0.03), (0.4, 0.02), (0.22, 0.0)]
        body += f'<polygon points="{m.path(fender)}" fill="{acc}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    elif kind == "scooter":
        shell = [(-0.6, -0.02), (-0.52, 0.12), (-0.2, 0.14), (-0.06, 0.02), (0.12, -0.02), (0.2, 0.1),
                 (0.3, 0.3), (0.38, 0.28), (0.36, 0.0), (0.2, -0.16), (-0.3, -0.14), (-0.56, -0.1)]
    else:  # classic
        shell = [(-0.58, 0.06), (-0.44, 0.12), (-0.12, 0.08), (0.0, 0.18), (0.22, 0.2), (0.32, 0.12), (0.2, 0.02),
                 (-0.1, -0.02), (-0.4, -0.0)]
    body += f'<polygon points="{m.path(shell)}" fill="{col}" stroke="{OUT}" stroke-width="7" stroke-linejoin="round"/>\n'
    # Light band along the top of the body.
    top = sorted(shell, key=lambda q: -q[1])[:3]
    top.sort()
    body += f'<polyline points="{m.path([(x, y - 0.035) for x, y in top])}" fill="none" stroke="{shade(col, 0.45)}" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"/>\n'
    # Stripe in the accent colour.
    if b.get("stripe"):
        sx0, sy0 = m.p(-0.45, 0.06)
        sx1, sy1 = m.p(0.25, 0.1)
        body += f'<path d="M{sx0:.1f},{sy0:.1f} L{sx1:.1f},{sy1:.1f}" stroke="{acc}" stroke-width="10" stroke-linecap="round"/>\n'
    # Seat.
    seat = [(-0.4, 0.1), (-0.36, 0.16), (-0.04, 0.14), (-0.02, 0.1)] if kind != "chopper" else [(-0.34, 0.06), (-0.3, 0.12), (-0.04, 0.12), (-0.02, 0.07)]
    body += f'<polygon points="{m.path(seat)}" fill="#2B2D42" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    # Handlebar and headlight.
    hx, hy = rake
    bar_top = (hx - 0.06, hy + (0.16 if kind == "chopper" else 0.07))
    body += f'<path d="M{m.path([(hx, hy), bar_top])}" fill="none" stroke="{OUT}" stroke-width="14"/>\n'
    body += f'<path d="M{m.path([(hx, hy), bar_top])}" fill="none" stroke="#8B98AD" stroke-width="6"/>\n'
    lx, ly = m.p(hx + 0.08, hy - 0.08)
    body += f'<circle cx="{lx:.1f}" cy="{ly:.1f}" r="15" fill="#FFE27A" stroke="{OUT}" stroke-width="6"/>\n'
    body += f'<circle cx="{lx - 4:.1f}" cy="{ly - 4:.1f}" r="5" fill="#FFFFFF"/>\n'
    # Tail light.
    tx, ty = m.p(-0.6, 0.07 if kind != "scooter" else 0.02)
    body += f'<rect x="{tx - 8:.1f}" y="{ty - 7:.1f}" width="16" height="14" rx="5" fill="#FF6B5E" stroke="{OUT}" stroke-width="5"/>\n'
    # The team emblem on the side of the body.
    cx, cy = m.p(*b.get("badge", (-0.2, 0.05)))
    body += emblem_shape(EMBLEM[b["team"]], cx, cy, 13, fill=WHITE, sw=5)
    if b["team"] != "Normal" or b.get("team_fill"):
        body += emblem_shape(EMBLEM[b["team"]], cx, cy, 6, fill=TEAM[b["team"]], sw=0.01)
    for extra in b.get("extras", []):
        body += extra(m)
    return svg(w, h, body)


RIDER_TORSO_BOX = (-0.16, -0.04, 0.16, 0.44)
RIDER_HEAD_BOX = (-0.2, -0.2, 0.2, 0.2)
RIDER_ARM_BOX = (-0.06, -0.16, 0.38, 0.06)
RIDER_LEG_BOX = (-0.08, -0.34, 0.36, 0.06)


def torso_svg(r):
    m = Maker(RIDER_TORSO_BOX)
    w, h = m.size
    suit = r["suit"]
    shape = [(-0.1, 0.0), (0.1, 0.0), (0.13, 0.3), (0.08, 0.4), (-0.08, 0.4), (-0.13, 0.28)]
    body = f'<polygon points="{m.path(shape)}" fill="{suit}" stroke="{OUT}" stroke-width="7" stroke-linejoin="round"/>\n'
    body += f'<polyline points="{m.path([(-0.08, 0.34), (0.06, 0.36)])}" fill="none" stroke="{shade(suit, 0.4)}" stroke-width="9" stroke-linecap="round"/>\n'
    if r.get("suit_stripe"):
        body += f'<path d="M{m.path([(0.0, 0.02), (0.02, 0.38)])}" stroke="{r["suit_stripe"]}" stroke-width="10" stroke-linecap="round"/>\n'
    bx, by = m.p(-0.1, 0.06)
    body += f'<rect x="{bx:.1f}" y="{by:.1f}" width="{0.2 * U:.1f}" height="12" rx="5" fill="#2B2D42"/>\n'
    return svg(w, h, body)


def head_svg(r):
    m = Maker(RIDER_HEAD_BOX)
    w, h = m.size
    hel = r["helmet"]
    cx, cy = m.p(0, 0)
    rad = 0.15 * U
    body = ""
    style = r.get("head", "round")
    if style == "fin":
        fin = [(-0.08, 0.12), (-0.02, 0.19), (0.06, 0.14)]
        body += f'<polygon points="{m.path(fin)}" fill="{r["trim"]}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    if style == "ears":
        for ex in (-0.09, 0.07):
            ear = [(ex - 0.04, 0.1), (ex, 0.19), (ex + 0.05, 0.1)]
            body += f'<polygon points="{m.path(ear)}" fill="{hel}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    if style == "antenna":
        ax, ay = m.p(-0.02, 0.14)
        tx, ty = m.p(-0.06, 0.19)
        body += f'<path d="M{ax:.1f},{ay:.1f} L{tx:.1f},{ty:.1f}" stroke="{OUT}" stroke-width="6"/>\n<circle cx="{tx:.1f}" cy="{ty:.1f}" r="8" fill="{r["trim"]}" stroke="{OUT}" stroke-width="5"/>\n'
    if style == "cap":
        body += f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{rad * 0.9:.1f}" fill="#F2C9A0" stroke="{OUT}" stroke-width="7"/>\n'
        cap = [(-0.13, 0.02), (-0.12, 0.1), (-0.02, 0.15), (0.1, 0.1), (0.12, 0.04), (0.2, 0.03), (0.2, 0.0), (-0.13, 0.0)]
        body += f'<polygon points="{m.path(cap)}" fill="{hel}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
        gx, gy = m.p(0.04, -0.02)
        body += f'<rect x="{gx - 18:.1f}" y="{gy - 9:.1f}" width="36" height="18" rx="8" fill="#A8E0FF" stroke="{OUT}" stroke-width="5"/>\n'
        mx, my = m.p(0.06, -0.08)
        body += f'<path d="M{mx - 10:.1f},{my:.1f} Q{mx:.1f},{my + 8:.1f} {mx + 10:.1f},{my:.1f}" fill="none" stroke="{OUT}" stroke-width="4"/>\n'
        return svg(w, h, body)
    body += f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{rad:.1f}" fill="{hel}" stroke="{OUT}" stroke-width="7"/>\n'
    # Visor on the side the bike faces (+x).
    visor = [(0.0, 0.05), (0.14, 0.04), (0.15, -0.04), (0.02, -0.05)]
    body += f'<polygon points="{m.path(visor)}" fill="{r.get("visor", "#39465E")}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    vx, vy = m.p(0.09, 0.025)
    body += f'<path d="M{vx - 10:.1f},{vy:.1f} L{vx + 8:.1f},{vy:.1f}" stroke="#FFFFFF" stroke-opacity="0.8" stroke-width="5" stroke-linecap="round"/>\n'
    hx, hy = m.p(-0.06, 0.09)
    body += f'<path d="M{hx - 8:.1f},{hy + 6:.1f} Q{hx:.1f},{hy - 6:.1f} {hx + 14:.1f},{hy - 4:.1f}" fill="none" stroke="{shade(hel, 0.5)}" stroke-width="7" stroke-linecap="round"/>\n'
    if style == "stripe" or r.get("trim_stripe"):
        sx0, sy0 = m.p(-0.15, 0.0)
        sx1, sy1 = m.p(-0.0, 0.15)
        body += f'<path d="M{sx0:.1f},{sy0:.1f} Q{m.p(-0.11, 0.11)[0]:.1f},{m.p(-0.11, 0.11)[1]:.1f} {sx1:.1f},{sy1:.1f}" fill="none" stroke="{r["trim"]}" stroke-width="10" stroke-linecap="round"/>\n'
    if style == "horns":
        for hxm in (-0.09, 0.05):
            horn = [(hxm - 0.03, 0.11), (hxm - 0.04, 0.19), (hxm + 0.03, 0.12)]
            body += f'<polygon points="{m.path(horn)}" fill="{r["trim"]}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n'
    if style == "glow":
        body += f'<circle cx="{m.p(0.08, 0.0)[0]:.1f}" cy="{m.p(0.08, 0.0)[1]:.1f}" r="6" fill="{r["trim"]}"/>\n'
    return svg(w, h, body)


def arm_svg(r):
    m = Maker(RIDER_ARM_BOX)
    w, h = m.size
    suit = r["suit"]
    arm = [(0.0, 0.0), (0.16, -0.07), (0.3, -0.1)]
    body = f'<polyline points="{m.path(arm)}" fill="none" stroke="{OUT}" stroke-width="34" stroke-linejoin="round" stroke-linecap="round"/>\n'
    body += f'<polyline points="{m.path(arm)}" fill="none" stroke="{suit}" stroke-width="20" stroke-linejoin="round" stroke-linecap="round"/>\n'
    gx, gy = m.p(0.31, -0.1)
    body += f'<circle cx="{gx:.1f}" cy="{gy:.1f}" r="13" fill="{r.get("glove", "#2B2D42")}" stroke="{OUT}" stroke-width="6"/>\n'
    return svg(w, h, body)


def leg_svg(r):
    m = Maker(RIDER_LEG_BOX)
    w, h = m.size
    pants = r.get("pants", "#39465E")
    leg = [(0.0, 0.0), (0.2, -0.02), (0.16, -0.24)]
    body = f'<polyline points="{m.path(leg)}" fill="none" stroke="{OUT}" stroke-width="38" stroke-linejoin="round" stroke-linecap="round"/>\n'
    body += f'<polyline points="{m.path(leg)}" fill="none" stroke="{pants}" stroke-width="24" stroke-linejoin="round" stroke-linecap="round"/>\n'
    boot = [(0.1, -0.22), (0.26, -0.22), (0.28, -0.29), (0.1, -0.29)]
    body += f'<polygon points="{m.path(boot)}" fill="{r.get("boot", "#2B2D42")}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    return svg(w, h, body)


def box_centre(box):
    return ((box[0] + box[2]) / 2, (box[1] + box[3]) / 2)


def attachment(box, origin=(0, 0)):
    cx, cy = box_centre(box)
    return {"x": round(cx - origin[0], 4), "y": round(cy - origin[1], 4),
            "width": round(box[2] - box[0], 4), "height": round(box[3] - box[1], 4)}


HIP = (-0.16, 0.12)
SHOULDER = (0.02, 0.34)   # in torso space
NECK = (0.04, 0.42)       # in torso space
HEAD_AT = (0.03, 0.14)    # head centre in neck space


def keys_rotate(values, period):
    n = len(values) - 1
    return [{"time": round(period * i / n, 4), "angle": v} for i, v in enumerate(values)]


def keys_translate(values, period):
    n = len(values) - 1
    return [{"time": round(period * i / n, 4), "x": x, "y": y} for i, (x, y) in enumerate(values)]


def bike_rig(name):
    folder = f"art/bikes/{name}/"
    bones = [
        {"name": "root"},
        {"name": "frame", "parent": "root"},
        {"name": "wheelBack", "parent": "frame", "x": AXLE_BACK[0], "y": AXLE_BACK[1]},
        {"name": "wheelFront", "parent": "frame", "x": AXLE_FRONT[0], "y": AXLE_FRONT[1]},
        {"name": "hip", "parent": "frame", "x": HIP[0], "y": HIP[1]},
        {"name": "torso", "parent": "hip", "rotation": -10, "length": 0.42},
        {"name": "neck", "parent": "torso", "x": NECK[0], "y": NECK[1]},
        {"name": "shoulder", "parent": "torso", "x": SHOULDER[0], "y": SHOULDER[1]},
    ]
    slots = [
        {"name": "leg", "bone": "hip", "attachment": "leg"},
        {"name": "wheelBack", "bone": "wheelBack", "attachment": "wheel"},
        {"name": "wheelFront", "bone": "wheelFront", "attachment": "wheel"},
        {"name": "frame", "bone": "frame", "attachment": "frame"},
        {"name": "torso", "bone": "torso", "attachment": "torso"},
        {"name": "head", "bone": "neck", "attachment": "head"},
        {"name": "arm", "bone": "shoulder", "attachment": "arm"},
    ]
    wheel = {"width": 2 * WHEEL_R, "height": 2 * WHEEL_R}
    skin = {
        "leg": {"leg": attachment(RIDER_LEG_BOX)},
        "wheelBack": {"wheel": dict(wheel, path=folder + "wheel.svg")},
        "wheelFront": {"wheel": dict(wheel, path=folder + "wheel.svg")},
        "frame": {"frame": attachment(FRAME_BOX)},
        "torso": {"torso": attachment(RIDER_TORSO_BOX)},
        "head": {"head": attachment(RIDER_HEAD_BOX, (-HEAD_AT[0], -HEAD_AT[1]))},
        "arm": {"arm": attachment(RIDER_ARM_BOX)},
    }
    spin = [0, -90, -180, -270, -360]
    animations = {
        # Standing at the start: the engine ticks over, the rider breathes.
        "animIdle": {
            "duration": 1.2,
            "bones": {
                "frame": {"translate": keys_translate([(0, 0), (0, -0.006), (0, 0), (0, -0.006), (0, 0)], 1.2)},
                "torso": {"rotate": keys_rotate([0, -2, 0], 1.2)},
                "neck": {"rotate": keys_rotate([0, 3, 0], 1.2)},
                "shoulder": {"rotate": keys_rotate([0, 1.5, 0], 1.2)},
            },
        },
        # Driving: the rider tucks in over the bars, the bike pitches on its suspension.
        "animTurnRight": {
            "duration": 0.5,
            "bones": {
                "frame": {"translate": keys_translate([(0, 0), (0, -0.012), (0, 0.004), (0, 0)], 0.5),
                          "rotate": keys_rotate([0, -1.2, 0.6, 0], 0.5)},
                "torso": {"rotate": keys_rotate([-14, -17, -14], 0.5)},
                "neck": {"rotate": keys_rotate([10, 12, 10], 0.5)},
                "shoulder": {"rotate": keys_rotate([8, 10, 8], 0.5)},
            },
        },
        # Shop: the bike drops in with a bounce, then shows off with turning wheels.
        "animInit": {
            "duration": 0.7,
            "bones": {
                "root": {"scale": [{"time": 0, "x": 0.2, "y": 0.2}, {"time": 0.3, "x": 1.12, "y": 0.9},
                                   {"time": 0.45, "x": 0.95, "y": 1.06}, {"time": 0.6, "x": 1, "y": 1}],
                         "translate": [{"time": 0, "x": 0, "y": 0.5}, {"time": 0.3, "x": 0, "y": 0}]},
                "torso": {"rotate": [{"time": 0, "angle": 12}, {"time": 0.45, "angle": -6}, {"time": 0.7, "angle": 0}]},
                "wheelBack": {"rotate": keys_rotate(spin, 0.7)},
                "wheelFront": {"rotate": keys_rotate(spin, 0.7)},
            },
        },
        "animLoop": {
            "duration": 2.0,
            "bones": {
                "wheelBack": {"rotate": keys_rotate(spin, 2.0)},
                "wheelFront": {"rotate": keys_rotate(spin, 2.0)},
                "frame": {"translate": keys_translate([(0, 0), (0, 0.015), (0, 0), (0, 0.015), (0, 0)], 2.0)},
                "torso": {"rotate": keys_rotate([0, -5, 0, -5, 0], 2.0)},
                "neck": {"rotate": keys_rotate([0, 6, 0, -3, 0], 2.0)},
                "shoulder": {"rotate": keys_rotate([0, 4, 0, 4, 0], 2.0)},
            },
        },
    }
    return {
        "skeleton": {"images": folder},
        "bones": bones,
        "slots": slots,
        "skins": {"default": skin},
        "animations": animations,
    }


def compose_bike(b):
    """The whole bike as one picture (shop icons, locked icons): the rig's setup pose drawn flat."""
    box = (-0.72, -0.5, 0.72, 0.92)
    m = Maker(box)
    w, h = m.size
    parts = []

    def place(svg_text, pbox, origin):
        inner = svg_text.split(">", 1)[1].rsplit("</svg>", 1)[0]
        x, y = m.p(origin[0] + pbox[0], origin[1] + pbox[3])
        return f'<g transform="translate({x:.1f},{y:.1f})">{inner}</g>\n'

    parts.append(place(leg_svg(b["rider"]), RIDER_LEG_BOX, HIP))
    for axle in (AXLE_BACK, AXLE_FRONT):
        x, y = m.p(axle[0] - WHEEL_R, axle[1] + WHEEL_R)
        inner = wheel_svg(b["wheel"]).split(">", 1)[1].rsplit("</svg>", 1)[0]
        parts.append(f'<g transform="translate({x:.1f},{y:.1f}) scale({2 * WHEEL_R * U / 220:.4f})">{inner}</g>\n')
    parts.append(place(frame_svg(b), FRAME_BOX, (0, 0)))
    parts.append(place(torso_svg(b["rider"]), RIDER_TORSO_BOX, HIP))
    neck = (HIP[0] + NECK[0], HIP[1] + NECK[1])
    parts.append(place(head_svg(b["rider"]), RIDER_HEAD_BOX, (neck[0] + HEAD_AT[0], neck[1] + HEAD_AT[1])))
    parts.append(place(arm_svg(b["rider"]), RIDER_ARM_BOX, (HIP[0] + SHOULDER[0], HIP[1] + SHOULDER[1])))
    return w, h, "".join(parts)


def bike_icon(b, locked=False):
    w, h, body = compose_bike(b)
    if locked:
        # A dark silhouette with a question mark: the shape shows, the colours stay a surprise.
        body = (f'<defs><filter id="s"><feColorMatrix type="matrix" values="0 0 0 0 0.27 0 0 0 0 0.25 0 0 0 0 0.36 0 0 0 1 0"/></filter></defs>'
                f'<g filter="url(#s)">{body}</g>'
                + question_mark(w / 2, h * 0.42, h * 0.5))
    return svg(w, h, body)


def question_mark(cx, cy, size):
    k = size / 100
    d = (f"M{cx - 16 * k:.1f},{cy - 22 * k:.1f} Q{cx - 16 * k:.1f},{cy - 40 * k:.1f} {cx:.1f},{cy - 40 * k:.1f} "
         f"Q{cx + 18 * k:.1f},{cy - 40 * k:.1f} {cx + 18 * k:.1f},{cy - 22 * k:.1f} Q{cx + 18 * k:.1f},{cy - 8 * k:.1f} {cx:.1f},{cy - 2 * k:.1f} V{cy + 10 * k:.1f}")
    dot = f'<circle cx="{cx:.1f}" cy="{cy + 30 * k:.1f}" r="{8 * k:.1f}" fill="#FFFFFF" stroke="{OUT}" stroke-width="{5 * k:.1f}"/>'
    return (f'<path d="{d}" fill="none" stroke="{OUT}" stroke-width="{22 * k:.1f}" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="none" stroke="#FFFFFF" stroke-width="{11 * k:.1f}" stroke-linecap="round" stroke-linejoin="round"/>' + dot)


def spark(m):
    x, y = m.p(0.05, 0.14)
    return f'<path d="M{x - 14:.1f},{y:.1f} L{x:.1f},{y - 12:.1f} L{x - 4:.1f},{y:.1f} L{x + 14:.1f},{y:.1f} L{x:.1f},{y + 12:.1f} L{x + 4:.1f},{y:.1f} Z" fill="#FFE27A" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n'


def flames(m):
    out = ""
    for k, (x, y) in enumerate([(-0.35, 0.09), (-0.2, 0.08), (-0.05, 0.12)]):
        px, py = m.p(x, y)
        out += f'<path d="M{px - 14:.1f},{py + 10:.1f} Q{px - 4:.1f},{py - 18:.1f} {px + 14:.1f},{py - 14:.1f} Q{px + 4:.1f},{py - 2:.1f} {px + 12:.1f},{py + 10:.1f} Z" fill="#FFB23E" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n'
    return out


def rivets(m):
    out = ""
    for x in (-0.4, -0.25, -0.1, 0.05):
        px, py = m.p(x, 0.1)
        out += f'<circle cx="{px:.1f}" cy="{py:.1f}" r="5" fill="#E6EBF2" stroke="{OUT}" stroke-width="3"/>\n'
    return out


def leaf_face(m):
    px, py = m.p(0.1, 0.12)
    return (f'<path d="M{px - 14:.1f},{py:.1f} L{px - 6:.1f},{py - 10:.1f} L{px + 2:.1f},{py:.1f} Z" fill="{OUT}"/>'
            f'<path d="M{px + 8:.1f},{py:.1f} L{px + 16:.1f},{py - 10:.1f} L{px + 24:.1f},{py:.1f} Z" fill="{OUT}"/>\n')


def snowflakes(m):
    out = ""
    for x, y in [(-0.42, 0.08), (-0.15, 0.1)]:
        px, py = m.p(x, y)
        for a in (0, 60, 120):
            out += f'<path d="M{px:.1f},{py - 10:.1f} V{py + 10:.1f}" transform="rotate({a} {px:.1f} {py:.1f})" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round"/>\n'
    return out


def spots(m):
    out = ""
    for x, y in [(-0.45, 0.08), (-0.28, 0.1), (0.08, 0.14)]:
        px, py = m.p(x, y)
        out += f'<ellipse cx="{px:.1f}" cy="{py:.1f}" rx="9" ry="6" fill="#6B4A2B"/>\n'
    return out


def R(suit, helmet, trim="#FFE27A", head="round", **kw):
    d = {"suit": suit, "helmet": helmet, "trim": trim, "head": head}
    d.update(kw)
    return d


WHEEL_PLAIN = {"rim": "#C9D1DA", "spokes": 5}

# The catalogue, in catalogue order (the index is what the player's selection stores: append only).
# Every catalogue bike is the player's own (team Normal) and wears its round emblem.
BIKES = [
    dict(name="Bike_Classic", show="Classic", frame="classic", color="#D8342C", accent="#FFE27A", metal="#7A8899", fork="#C9D1DA",
         rider=R("#3A6EA5", "#F4F1E8", trim="#D8342C", head="stripe"), wheel=WHEEL_PLAIN,
         data=dict(defaultOwn=True, priceType="Coin", price=0, stats=(5, 5, 6), skills=[])),
    dict(name="Bike_Scout", show="Scout", frame="dirt", color="#F28C28", accent="#2B2D42", metal="#7A8899", fork="#FFE27A", stripe=True,
         rider=R("#2B2D42", "#F28C28", trim="#FFFFFF", head="stripe", glove="#F28C28"), wheel={"rim": "#FFE27A", "spokes": 6},
         data=dict(priceType="MysteryGift", index=1, ads=20, unlock=2, stats=(6, 6, 7),
                   skills=[("Tough Wheels", "WHEEL_IMORTAL", "Wheels shrug off spikes and saws.")])),
    dict(name="Bike_Rocket", show="Rocket", frame="sport", color="#7B5CD6", accent="#FFB23E", metal="#5C6B7A", fork="#C9D1DA", extras=[flames],
         rider=R("#FFB23E", "#7B5CD6", trim="#FFB23E", head="fin"), wheel={"rim": "#FFB23E", "spokes": 3},
         data=dict(priceType="MysteryGift", index=2, ads=25, unlock=3, stats=(8, 8, 5),
                   skills=[("Coin Magnet", "BONUS_5_COIN", "Five extra coins for every win.")])),
    dict(name="Bike_Thunder", show="Thunder", frame="sport", color="#FFD23E", accent="#2B2D42", metal="#5C6B7A", fork="#2B2D42", stripe=True, extras=[spark],
         rider=R("#2B2D42", "#FFD23E", trim="#2B2D42", head="horns"), wheel={"rim": "#2B2D42", "hub": "#FFD23E", "spokes": 4},
         data=dict(priceType="MysteryGift", index=3, ads=30, unlock=5, stats=(9, 9, 8),
                   skills=[("Helmet", "HEAD_IMORTAL", "The rider survives a knock on the head."),
                           ("Coin Storm", "BONUS_10_COIN", "Ten extra coins for every win.")])),
    dict(name="Bike_Mario", show="Captain Dash", frame="classic", color="#D8342C", accent="#FFFFFF", metal="#7A8899", fork="#C9D1DA", stripe=True, team_fill=True,
         rider=R("#D8342C", "#FFFFFF", trim="#D8342C", head="stripe", pants="#2F64D8", glove="#FFFFFF"), wheel={"rim": "#FFFFFF", "hub": "#D8342C", "spokes": 5},
         data=dict(priceType="MysteryGift", index=0, ads=15, unlock=1, stats=(6, 6, 6), skills=[], special=True)),
    dict(name="Bike_Chopper", show="Highway", frame="chopper", color="#2E2B3A", accent="#C9D1DA", metal="#C9D1DA", fork="#E6EBF2", stripe=True,
         rider=R("#6B4A2B", "#2E2B3A", trim="#C9D1DA", head="cap", pants="#39465E"), wheel={"rim": "#E6EBF2", "spokes": 8},
         data=dict(priceType="MysteryGift", index=4, ads=25, unlock=7, stats=(6, 9, 4), skills=[])),
    dict(name="Bike_Scooter", show="Zippy", frame="scooter", color="#5EC8E5", accent="#FFFFFF", metal="#7A8899", fork="#C9D1DA", badge=(-0.35, 0.03),
         rider=R("#FF8FB1", "#FFFFFF", trim="#FF8FB1", head="ears", pants="#5EC8E5"), wheel={"rim": "#FFFFFF", "spokes": 4},
         data=dict(priceType="MysteryGift", index=5, ads=20, unlock=9, stats=(5, 4, 9),
                   skills=[("Reverse Gear", "BACKWARDS_MOVE", "Rolls back out of trouble.")])),
    dict(name="Bike_Ghost", show="Phantom", frame="sport", color="#E6EBF2", accent="#9C8CFF", metal="#9C8CFF", fork="#9C8CFF", stripe=True,
         rider=R("#9C8CFF", "#E6EBF2", trim="#9C8CFF", head="glow", visor="#2B2D42"), wheel={"rim": "#9C8CFF", "spokes": 3},
         data=dict(priceType="MysteryGift", index=6, ads=30, unlock=11, stats=(7, 7, 7),
                   skills=[("Helmet", "HEAD_IMORTAL", "The rider survives a knock on the head.")])),
    dict(name="Bike_Robot", show="Bolt", frame="dirt", color="#8B98AD", accent="#FF6B5E", metal="#5C6B7A", fork="#FF6B5E", extras=[rivets],
         rider=R("#5C6B7A", "#8B98AD", trim="#FF6B5E", head="antenna", visor="#5EC8E5", glove="#FF6B5E"), wheel={"rim": "#FF6B5E", "hub": "#5C6B7A", "spokes": 6},
         data=dict(priceType="MysteryGift", index=7, ads=30, unlock=13, stats=(8, 7, 6),
                   skills=[("Tough Wheels", "WHEEL_IMORTAL", "Wheels shrug off spikes and saws.")])),
    dict(name="Bike_Pumpkin", show="Pumpkin", frame="classic", color="#F28C28", accent="#3DA35D", metal="#6B4A2B", fork="#3DA35D", extras=[leaf_face],
         rider=R("#3DA35D", "#2E2B3A", trim="#F28C28", head="horns", visor="#F28C28"), wheel={"rim": "#3DA35D", "spokes": 5},
         data=dict(priceType="MysteryGift", index=8, ads=35, unlock=15, stats=(6, 7, 7), skills=[])),
    dict(name="Bike_Safari", show="Safari", frame="dirt", color="#E8C872", accent="#6B4A2B", metal="#6B4A2B", fork="#6B4A2B", extras=[spots],
         rider=R("#C8A165", "#E8C872", trim="#6B4A2B", head="cap", pants="#6B4A2B"), wheel={"rim": "#6B4A2B", "spokes": 6},
         data=dict(priceType="MysteryGift", index=9, ads=35, unlock=18, stats=(7, 6, 8),
                   skills=[("Coin Magnet", "BONUS_5_COIN", "Five extra coins for every win.")])),
    dict(name="Bike_Frost", show="Frost", frame="sport", color="#A8E0FF", accent="#FFFFFF", metal="#5EC8E5", fork="#FFFFFF", extras=[snowflakes],
         rider=R("#FFFFFF", "#5EC8E5", trim="#FFFFFF", head="fin", visor="#2F64D8"), wheel={"rim": "#5EC8E5", "spokes": 6},
         data=dict(priceType="MysteryGift", index=10, ads=40, unlock=21, stats=(9, 8, 9),
                   skills=[("Helmet", "HEAD_IMORTAL", "The rider survives a knock on the head."),
                           ("Tough Wheels", "WHEEL_IMORTAL", "Wheels shrug off spikes and saws.")])),
]
for b in BIKES:
    b["team"] = "Normal"

# The coloured bikes that stand at the green and blue starts of a level: the special bike in the other
# team colours and emblems.
_special = next(b for b in BIKES if b["name"] == "Bike_Mario")
IN_LEVEL = [
    dict(_special, name="Bike_MarioGreen", team="Green", color=TEAM["Green"], accent="#FFFFFF",
         rider=R(TEAM["Green"], "#FFFFFF", trim=TEAM["Green"], head="stripe", pants="#2B2D42", glove="#FFFFFF"),
         wheel={"rim": "#FFFFFF", "hub": TEAM["Green"], "spokes": 3}),
    dict(_special, name="Bike_MarioBlue", team="Blue", color=TEAM["Blue"], accent="#FFFFFF",
         rider=R(TEAM["Blue"], "#FFFFFF", trim=TEAM["Blue"], head="stripe", pants="#2B2D42", glove="#FFFFFF"),
         wheel={"rim": "#FFFFFF", "hub": TEAM["Blue"], "spokes": 4}),
]


def write_bike(b):
    folder = f"art/bikes/{b['name']}/"
    write(folder + "frame.svg", frame_svg(b))
    write(folder + "wheel.svg", wheel_svg(b["wheel"]))
    write(folder + "torso.svg", torso_svg(b["rider"]))
    write(folder + "head.svg", head_svg(b["rider"]))
    write(folder + "arm.svg", arm_svg(b["rider"]))
    write(folder + "leg.svg", leg_svg(b["rider"]))
    write(folder + "icon.svg", bike_icon(b))
    write(folder + "icon_lock.svg", bike_icon(b, locked=True))
    write_json(f"anim/bikes/{b['name']}.json", bike_rig(b["name"]))


def write_catalogue():
    paths = []
    for b in BIKES:
        d = b["data"]
        acc, top, hand = d["stats"]
        skills = [{"skillName": n, "skillType": t, "description": s, "iconSkill": f"art/ui/skill_{t.lower()}.svg"} for n, t, s in d["skills"]]
        # The shop shows five skill slots; the ones a bike lacks show the lock.
        skills += [{"skillType": "NONE", "iconSkill": "Bike/SpecialSkills/SpecialsLock"}] * (5 - len(skills))
        rec = {
            "name": b["name"],
            "nameShow": b["show"],
            "prefab": b["name"],
            "icon": f"art/bikes/{b['name']}/icon.svg",
            "iconLock": f"art/bikes/{b['name']}/icon_lock.svg",
            "priceType": d["priceType"],
            "information": {"acceleration": acc, "accelerationMax": 10, "topSpeed": top, "topSpeedMax": 10,
                            "handling": hand, "handlingMax": 10, "specialSkills": skills},
            "bikeSoundStart": [{"clip": "synth:engine_start", "percent": 70}, {"clip": "synth:engine_rev", "percent": 30}],
            "bikeSoundCompleted": "synth:win_special_1" if d.get("special") else "synth:bike_get",
            "bikeSoundShop": "synth:horn",
        }
        if d.get("defaultOwn"):
            rec["defaultOwn"] = True
            rec["price"] = d.get("price", 0)
        if d["priceType"] == "MysteryGift":
            rec["indexMysteryGift"] = d["index"]
            rec["adsBonusUpProcess"] = d["ads"]
            rec["unlockAtLevel"] = d["unlock"]
        write_json(f"Bike/Data/{b['name']}.json", rec)
        paths.append(f"Bike/Data/{b['name']}")
    write_json("Bike/Data/Catalogue.json", {"skins": paths},
               "The bikes in catalogue order; the index is what the player's selection stores, so append new bikes.")


def write_shop_preview(b):
    rig = f"anim/bikes/{b['name']}"
    write_json(f"Bike/Shop/{b['name']}.json", {
        "name": f"{b['name']} Showroom",
        "components": [
            {"type": "SkeletonGraphic", "skeletonDataPath": rig, "startingAnimation": "animInit", "startingLoop": False,
             "unscaledTime": True, "sortingLayerName": "Foreground"},
            {"type": "BikeShowroom", "animInit": "animInit", "animLoop": "animLoop"},
        ],
    })


# ------------------------------------------------------------------ flag

def cloth_svg(colour, part):
    w, h = 114, 120
    base = colour
    body = f'<rect x="0" y="4" width="{w}" height="112" fill="{base}"/>\n'
    body += f'<rect x="0" y="4" width="{w}" height="20" fill="{shade(base, 0.4)}"/>\n'
    body += f'<rect x="0" y="94" width="{w}" height="22" fill="{shade(base, -0.25)}"/>\n'
    body += f'<path d="M0,6 H{w}" stroke="{OUT}" stroke-width="6"/>\n<path d="M0,114 H{w}" stroke="{OUT}" stroke-width="6"/>\n'
    if part == 3:
        body += f'<path d="M{w - 3},4 V116" stroke="{OUT}" stroke-width="6"/>\n'
    return svg(w, h, body)


def flag_files():
    names = {"Normal": "red", "Green": "green", "Blue": "blue"}
    for team, word in names.items():
        for part in (1, 2, 3):
            write(f"art/anim/flag/cloth_{word}_{part}.svg", cloth_svg(TEAM[team], part))
        write(f"art/anim/flag/emblem_{word}.svg", svg(100, 100, emblem_shape(EMBLEM[team], 50, 50, 36, WHITE, OUT, 7)))
    write("art/anim/flag/pole.svg", svg(30, 520,
          f'<rect x="4" y="4" width="22" height="512" rx="10" fill="#E6EBF2" stroke="{OUT}" stroke-width="6"/>\n'
          f'<rect x="9" y="12" width="6" height="496" rx="3" fill="#FFFFFF"/>\n'))
    write("art/anim/flag/top.svg", svg(60, 60, f'<circle cx="30" cy="30" r="25" fill="#FFD23E" stroke="{OUT}" stroke-width="6"/>\n'
                                               f'<circle cx="22" cy="22" r="8" fill="#FFF3A0"/>\n'))
    write("art/anim/flag/base.svg", svg(180, 60, f'<path d="M10,56 Q10,10 90,8 Q170,10 170,56 Z" fill="#8B98AD" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
                                                 f'<path d="M40,26 Q90,14 140,26" fill="none" stroke="#C9D1DA" stroke-width="7" stroke-linecap="round"/>\n'))

    cloth_att = {"x": 0.225, "width": 0.57, "height": 0.6}
    def team_skin(word):
        return {
            "cloth1": {"cloth1": dict(cloth_att, path=f"art/anim/flag/cloth_{word}_1.svg")},
            "cloth2": {"cloth2": dict(cloth_att, path=f"art/anim/flag/cloth_{word}_2.svg")},
            "cloth3": {"cloth3": dict(cloth_att, path=f"art/anim/flag/cloth_{word}_3.svg")},
            "emblem": {"emblem": {"path": f"art/anim/flag/emblem_{word}.svg", "x": 0.2, "width": 0.34, "height": 0.34}},
        }
    skins = {"default": {
        "base": {"base": {"y": 0.1, "width": 0.6, "height": 0.2}},
        "pole": {"pole": {"x": 1.3, "rotation": -90, "width": 0.1, "height": 2.6}},
        "top": {"top": {"x": 2.62, "rotation": -90, "width": 0.2, "height": 0.2}},
    }}
    skins["default"].update(team_skin("red"))
    for team, word in names.items():
        # The colour skins answer to both their short name and the name the end point's field uses.
        skins[team] = team_skin(word)
        skins["skin" + team] = team_skin(word)

    def wave(amp, period, phase_lag, count=8):
        return [{"time": round(period * i / count, 4),
                 "angle": round(amp * math.sin(2 * math.pi * i / count - phase_lag), 3)} for i in range(count + 1)]

    idle = {"duration": 1.2, "bones": {
        "cloth": {"rotate": wave(4, 1.2, 0)},
        "cloth2": {"rotate": wave(7, 1.2, 1.0)},
        "cloth3": {"rotate": wave(9, 1.2, 2.0)},
    }}
    action = {"duration": 1.0, "bones": {
        "root": {"scale": [{"time": 0, "x": 1, "y": 1}, {"time": 0.15, "x": 1.12, "y": 0.88}, {"time": 0.35, "x": 0.92, "y": 1.1},
                           {"time": 0.55, "x": 1.04, "y": 0.97}, {"time": 0.75, "x": 1, "y": 1}]},
        "cloth": {"rotate": wave(8, 1.0, 0, 16)},
        "cloth2": {"rotate": wave(12, 1.0, 1.0, 16)},
        "cloth3": {"rotate": wave(14, 1.0, 2.0, 16)},
        "emblemBone": {"scale": [{"time": 0.2, "x": 1, "y": 1}, {"time": 0.35, "x": 1.35, "y": 1.35}, {"time": 0.6, "x": 1, "y": 1}]},
    }, "slots": {"top": {"color": [{"time": 0, "color": "#FFFFFF"}, {"time": 0.35, "color": "#FFF3A0"}, {"time": 0.7, "color": "#FFFFFF"}]}},
        "events": [{"time": 0.35, "name": "cheer"}]}
    rig = {
        "skeleton": {"images": "art/anim/flag/"},
        "bones": [
            {"name": "root"},
            {"name": "pole", "parent": "root", "rotation": 90, "length": 2.6},
            {"name": "cloth", "parent": "pole", "x": 2.2, "rotation": -90, "length": 0.45},
            {"name": "cloth2", "parent": "cloth", "x": 0.45, "length": 0.45},
            {"name": "cloth3", "parent": "cloth2", "x": 0.45, "length": 0.45},
            {"name": "emblemBone", "parent": "cloth2", "x": 0.02},
        ],
        "slots": [
            {"name": "base", "bone": "root", "attachment": "base"},
            {"name": "pole", "bone": "pole", "attachment": "pole"},
            {"name": "cloth1", "bone": "cloth", "attachment": "cloth1"},
            {"name": "cloth2", "bone": "cloth2", "attachment": "cloth2"},
            {"name": "cloth3", "bone": "cloth3", "attachment": "cloth3"},
            {"name": "emblem", "bone": "emblemBone", "attachment": "emblem"},
            {"name": "top", "bone": "pole", "attachment": "top"},
        ],
        "skins": skins,
        "events": {"cheer": {}},
        # 'win' is the older name of 'action', kept for content that still names it.
        "animations": {"idle": idle, "action": action, "win": action},
    }
    write_json("anim/flag.json", rig)


# ------------------------------------------------------------------ girl

GIRL = {"skin": "#F2C9A0", "hair": "#6B4A2B", "dress": "#FF8FB1", "shoes": "#7B5CD6"}


def girl_files():
    f = "art/anim/girl/"
    write(f + "legs.svg", svg(80, 120,
          f'<path d="M26,10 V100 M54,10 V100" stroke="{OUT}" stroke-width="20" stroke-linecap="round"/>\n'
          f'<path d="M26,10 V100 M54,10 V100" stroke="{GIRL["skin"]}" stroke-width="10" stroke-linecap="round"/>\n'
          f'<rect x="10" y="96" width="28" height="18" rx="8" fill="{GIRL["shoes"]}" stroke="{OUT}" stroke-width="5"/>\n'
          f'<rect x="42" y="96" width="28" height="18" rx="8" fill="{GIRL["shoes"]}" stroke="{OUT}" stroke-width="5"/>\n'))
    write(f + "dress.svg", svg(140, 150,
          f'<path d="M50,8 H90 L96,60 L130,138 Q70,150 10,138 L44,60 Z" fill="{GIRL["dress"]}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
          f'<path d="M52,20 Q60,16 70,18" fill="none" stroke="{shade(GIRL["dress"], 0.45)}" stroke-width="7" stroke-linecap="round"/>\n'
          f'<path d="M22,128 Q70,138 118,128" fill="none" stroke="#FFFFFF" stroke-width="6" stroke-dasharray="2 12" stroke-linecap="round"/>\n'
          f'<rect x="44" y="56" width="52" height="10" rx="5" fill="#FFFFFF" stroke="{OUT}" stroke-width="3"/>\n'))
    write(f + "head.svg", svg(140, 150,
          f'<circle cx="98" cy="30" r="24" fill="{GIRL["hair"]}" stroke="{OUT}" stroke-width="6"/>\n'
          f'<circle cx="66" cy="80" r="52" fill="{GIRL["skin"]}" stroke="{OUT}" stroke-width="6"/>\n'
          f'<path d="M16,76 Q20,22 70,26 Q118,30 118,70 Q92,58 70,44 Q54,66 16,76 Z" fill="{GIRL["hair"]}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
          f'<circle cx="58" cy="84" r="6" fill="{OUT}"/><circle cx="90" cy="84" r="6" fill="{OUT}"/>\n'
          f'<circle cx="56" cy="82" r="2" fill="#FFFFFF"/><circle cx="88" cy="82" r="2" fill="#FFFFFF"/>\n'
          f'<path d="M62,104 Q74,114 86,104" fill="none" stroke="{OUT}" stroke-width="5" stroke-linecap="round"/>\n'
          f'<circle cx="46" cy="100" r="7" fill="#FF8FB1" opacity="0.7"/><circle cx="102" cy="100" r="7" fill="#FF8FB1" opacity="0.7"/>\n'
          f'<path d="M88,18 L104,8 L108,24 Z" fill="#FFD23E" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n'))
    write(f + "arm.svg", svg(40, 110,
          f'<path d="M20,12 V88" stroke="{OUT}" stroke-width="20" stroke-linecap="round"/>\n'
          f'<path d="M20,12 V88" stroke="{GIRL["skin"]}" stroke-width="10" stroke-linecap="round"/>\n'
          f'<circle cx="20" cy="94" r="11" fill="{GIRL["skin"]}" stroke="{OUT}" stroke-width="5"/>\n'))
    write(f + "star.svg", star_svg("#FFD23E", 100))

    # Arms hang down from the shoulders: their bones point down (-90) so a rotation swings them.
    bones = [
        {"name": "root"},
        {"name": "hips", "parent": "root", "y": 0.5},
        {"name": "body", "parent": "hips"},
        {"name": "head", "parent": "body", "y": 0.56},
        {"name": "armL", "parent": "body", "x": -0.12, "y": 0.5, "rotation": -90, "length": 0.4},
        {"name": "armR", "parent": "body", "x": 0.12, "y": 0.5, "rotation": -90, "length": 0.4},
        {"name": "fx", "parent": "head", "x": 0.02, "y": 0.78},
    ]
    slots = [
        {"name": "armL", "bone": "armL", "attachment": "arm"},
        {"name": "legs", "bone": "hips", "attachment": "legs"},
        {"name": "dress", "bone": "body", "attachment": "dress"},
        {"name": "head", "bone": "head", "attachment": "head"},
        {"name": "armR", "bone": "armR", "attachment": "arm"},
        {"name": "fx", "bone": "fx"},
    ]
    arm = {"x": 0.2, "rotation": 90, "width": 0.16, "height": 0.44}
    skins = {"default": {
        "armL": {"arm": dict(arm)},
        "armR": {"arm": dict(arm)},
        "legs": {"legs": {"y": -0.25, "width": 0.32, "height": 0.48}},
        "dress": {"dress": {"y": 0.27, "width": 0.56, "height": 0.6}},
        "head": {"head": {"x": 0.02, "y": 0.22, "width": 0.56, "height": 0.6}},
        "fx": {"star": {"width": 0.4, "height": 0.4}},
    }}
    anims = {
        "idle": {"duration": 2.0, "bones": {
            "body": {"rotate": keys_rotate([0, 2, 0, -2, 0], 2.0)},
            "head": {"rotate": keys_rotate([0, -3, 0, 3, 0], 2.0)},
            "armL": {"rotate": keys_rotate([0, 4, 0, 4, 0], 2.0)},
            "armR": {"rotate": keys_rotate([0, -4, 0, -4, 0], 2.0)},
        }},
        "win_jump": {"duration": 0.8, "bones": {
            "hips": {"translate": [{"time": 0, "x": 0, "y": 0}, {"time": 0.15, "x": 0, "y": -0.05}, {"time": 0.4, "x": 0, "y": 0.35},
                                   {"time": 0.65, "x": 0, "y": 0}, {"time": 0.8, "x": 0, "y": 0}]},
            "armL": {"rotate": [{"time": 0, "angle": 0}, {"time": 0.3, "angle": -150}, {"time": 0.65, "angle": -150}, {"time": 0.8, "angle": 0}]},
            "armR": {"rotate": [{"time": 0, "angle": 0}, {"time": 0.3, "angle": 150}, {"time": 0.65, "angle": 150}, {"time": 0.8, "angle": 0}]},
        }, "slots": {"fx": {"attachment": [{"time": 0, "name": None}, {"time": 0.3, "name": "star"}, {"time": 0.6, "name": None}]}}},
        "win_wave": {"duration": 1.0, "bones": {
            "armR": {"rotate": [{"time": 0, "angle": 150}, {"time": 0.25, "angle": 120}, {"time": 0.5, "angle": 150},
                                {"time": 0.75, "angle": 120}, {"time": 1.0, "angle": 150}]},
            "body": {"rotate": keys_rotate([0, -3, 0, -3, 0], 1.0)},
            "head": {"rotate": keys_rotate([0, 6, 0, 6, 0], 1.0)},
        }},
        "win_spin": {"duration": 1.2, "bones": {
            "body": {"scale": [{"time": 0, "x": 1, "y": 1}, {"time": 0.3, "x": -1, "y": 1}, {"time": 0.6, "x": 1, "y": 1},
                               {"time": 0.9, "x": -1, "y": 1}, {"time": 1.2, "x": 1, "y": 1}]},
            "armL": {"rotate": keys_rotate([-60, -80, -60], 1.2)},
            "armR": {"rotate": keys_rotate([60, 80, 60], 1.2)},
        }},
        "dead_fall": {"duration": 0.8, "bones": {
            "root": {"rotate": [{"time": 0, "angle": 0}, {"time": 0.1, "angle": -8}, {"time": 0.55, "angle": 90}, {"time": 0.65, "angle": 84}, {"time": 0.8, "angle": 90}]},
            "armL": {"rotate": [{"time": 0, "angle": 0}, {"time": 0.3, "angle": -120}]},
            "armR": {"rotate": [{"time": 0, "angle": 0}, {"time": 0.3, "angle": 120}]},
        }},
        "dead_dizzy": {"duration": 1.2, "bones": {
            "body": {"rotate": [{"time": 0, "angle": 0}, {"time": 0.2, "angle": 10}, {"time": 0.4, "angle": -10},
                                {"time": 0.6, "angle": 8}, {"time": 0.8, "angle": 0}]},
            "hips": {"rotate": [{"time": 0.7, "angle": 0}, {"time": 1.05, "angle": -90}, {"time": 1.12, "angle": -84}, {"time": 1.2, "angle": -90}],
                     "translate": [{"time": 0.7, "x": 0, "y": 0}, {"time": 1.05, "x": 0.1, "y": -0.36}]},
            "head": {"rotate": keys_rotate([0, 15, -15, 15, -15, 0], 1.0)},
        }, "slots": {"fx": {"attachment": [{"time": 0, "name": "star"}, {"time": 0.9, "name": None}]}}},
    }
    write_json("anim/girl.json", {"skeleton": {"images": f}, "bones": bones, "slots": slots, "skins": skins, "animations": anims})


def gear_points(cx, cy, outer, inner, teeth):
    p = []
    for k in range(teeth * 4):
        a = 2 * math.pi * (k - 0.5) / (teeth * 4)
        r = outer if k % 4 in (0, 1) else inner
        p.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return p


def star_svg(colour, size):
    c = size / 2
    p = []
    for k in range(10):
        a = -math.pi / 2 + k * math.pi / 5
        r = c - 6 if k % 2 == 0 else (c - 6) * 0.45
        p.append((c + r * math.cos(a), c + r * math.sin(a)))
    return svg(size, size, f'<polygon points="{pts(p)}" fill="{colour}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n')


# ------------------------------------------------------------------ hazards, terrain, backgrounds, weather, effects, UI

def hazards():
    f = "art/hazards/"
    # A round saw blade, 1 m across at 100 units a metre.
    teeth = []
    for k in range(32):
        a = 2 * math.pi * k / 32
        r = 48 if k % 2 == 0 else 40
        teeth.append((50 + r * math.cos(a), 50 + r * math.sin(a)))
    write(f + "saw.svg", svg(100, 100,
          f'<polygon points="{pts(teeth)}" fill="#C9D1DA" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n'
          f'<circle cx="50" cy="50" r="28" fill="#8B98AD" stroke="{OUT}" stroke-width="3"/>\n'
          f'<circle cx="50" cy="50" r="10" fill="#D8342C" stroke="{OUT}" stroke-width="3"/>\n'
          f'<path d="M30,36 A24,24 0 0 1 44,26" fill="none" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round"/>\n'))
    spikes = ""
    for k in range(5):
        x = 10 + k * 20
        spikes += f'<polygon points="{x - 9},36 {x},4 {x + 9},36" fill="#C9D1DA" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n'
        spikes += f'<path d="M{x - 2},30 L{x},12" stroke="#FFFFFF" stroke-width="2" stroke-linecap="round"/>\n'
    write(f + "spikes.svg", svg(100, 50, spikes + f'<rect x="2" y="34" width="96" height="14" rx="5" fill="#5C6B7A" stroke="{OUT}" stroke-width="4"/>\n'))
    ball = ""
    for k in range(8):
        a = 2 * math.pi * k / 8
        ball += f'<polygon points="{pts([(50 + 28 * math.cos(a - 0.3), 50 + 28 * math.sin(a - 0.3)), (50 + 48 * math.cos(a), 50 + 48 * math.sin(a)), (50 + 28 * math.cos(a + 0.3), 50 + 28 * math.sin(a + 0.3))])}" fill="#C9D1DA" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n'
    write(f + "spike_ball.svg", svg(100, 100, ball + f'<circle cx="50" cy="50" r="30" fill="#5C6B7A" stroke="{OUT}" stroke-width="4"/>\n<circle cx="40" cy="40" r="8" fill="#8B98AD"/>\n'))
    teeth2 = "".join(f'<polygon points="{x},78 {x + 10},96 {x + 20},78" fill="#C9D1DA" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n' for x in range(10, 100, 20))
    write(f + "crusher.svg", svg(120, 100, teeth2 +
          f'<rect x="4" y="4" width="112" height="76" rx="10" fill="#5C6B7A" stroke="{OUT}" stroke-width="5"/>\n'
          f'<rect x="14" y="12" width="92" height="12" rx="6" fill="#8B98AD"/>\n'
          f'<path d="M20,60 L40,40 M40,60 L60,40 M60,60 L80,40 M80,60 L100,40" stroke="#FFD23E" stroke-width="8"/>\n'
          f'<path d="M20,60 L40,40 M40,60 L60,40 M60,60 L80,40 M80,60 L100,40" stroke="{OUT}" stroke-width="2" opacity="0.3"/>\n'))
    write(f + "piston_rod.svg", svg(30, 200, f'<rect x="5" y="2" width="20" height="196" rx="6" fill="#C9D1DA" stroke="{OUT}" stroke-width="4"/>\n<rect x="10" y="8" width="5" height="184" rx="2" fill="#FFFFFF"/>\n'))
    write(f + "hammer.svg", svg(80, 200,
          f'<rect x="32" y="40" width="16" height="156" rx="6" fill="#A0703F" stroke="{OUT}" stroke-width="4"/>\n'
          f'<rect x="4" y="4" width="72" height="52" rx="10" fill="#5C6B7A" stroke="{OUT}" stroke-width="5"/>\n'
          f'<rect x="12" y="12" width="56" height="10" rx="5" fill="#8B98AD"/>\n'))
    write(f + "button_base.svg", svg(100, 30, f'<rect x="3" y="8" width="94" height="20" rx="8" fill="#5C6B7A" stroke="{OUT}" stroke-width="4"/>\n<rect x="12" y="12" width="76" height="5" rx="2" fill="#8B98AD"/>\n'))
    write(f + "button_cap.svg", svg(70, 30, f'<path d="M4,28 Q4,4 35,4 Q66,4 66,28 Z" fill="#D8342C" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n<path d="M16,14 Q26,8 36,8" fill="none" stroke="#FF9C92" stroke-width="4" stroke-linecap="round"/>\n'))
    write(f + "bullet.svg", svg(40, 20, f'<path d="M3,4 H24 Q37,4 37,10 Q37,16 24,16 H3 Z" fill="#FFD23E" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n<rect x="3" y="4" width="8" height="12" fill="#C98A1A" stroke="{OUT}" stroke-width="3"/>\n<path d="M14,7 H26" stroke="#FFF3A0" stroke-width="2" stroke-linecap="round"/>\n'))
    write(f + "mine.svg", svg(80, 50,
          f'<path d="M6,46 Q6,14 40,14 Q74,14 74,46 Z" fill="#39465E" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n'
          f'<rect x="32" y="4" width="16" height="12" rx="4" fill="#D8342C" stroke="{OUT}" stroke-width="3"/>\n'
          f'<path d="M18,32 Q26,22 36,22" fill="none" stroke="#5C6B7A" stroke-width="4" stroke-linecap="round"/>\n'))
    waves = "".join(f'<path d="M{x},14 q12,-10 25,0" fill="none" stroke="#A8E0FF" stroke-width="4" stroke-linecap="round"/>\n' for x in range(0, 100, 25))
    write(f + "water.svg", svg(100, 100, f'<rect x="0" y="8" width="100" height="92" fill="#2F8FD8"/>\n<rect x="0" y="8" width="100" height="14" fill="#5EC8E5"/>\n' + waves))
    lava_b = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#FFD23E" stroke="{OUT}" stroke-width="2"/>\n' for x, y, r in [(20, 40, 6), (60, 60, 8), (84, 34, 5)])
    write(f + "lava.svg", svg(100, 100, f'<rect x="0" y="8" width="100" height="92" fill="#E8572C"/>\n<path d="M0,14 q12,-10 25,0 t25,0 t25,0 t25,0 V22 H0 Z" fill="#FFB23E"/>\n' + lava_b))
    write(f + "plank.svg", svg(200, 30,
          f'<rect x="3" y="3" width="194" height="24" rx="8" fill="#C98A4B" stroke="{OUT}" stroke-width="4"/>\n'
          f'<path d="M10,10 H120 M140,18 H190" stroke="#E8B27A" stroke-width="3" stroke-linecap="round"/>\n'
          f'<circle cx="16" cy="15" r="3" fill="{OUT}"/><circle cx="184" cy="15" r="3" fill="{OUT}"/>\n'))
    write(f + "gate.svg", svg(40, 200,
          f'<rect x="4" y="4" width="32" height="192" rx="6" fill="#FFD23E" stroke="{OUT}" stroke-width="4"/>\n'
          + "".join(f'<path d="M6,{y} L34,{y + 24}" stroke="{OUT}" stroke-width="10"/>\n' for y in range(16, 170, 44))))


def terrain():
    f = "art/terrain/"
    blades = "".join(f'<path d="M{x},22 l4,-12 l4,12" fill="#7BD35A" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n' for x in range(6, 200, 20))
    write(f + "ground_grass.svg", svg(200, 100,
          f'<rect x="0" y="18" width="200" height="82" fill="#A0703F"/>\n'
          + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#8A5E33"/>\n' for x, y, r in [(30, 60, 8), (90, 80, 6), (150, 56, 9), (180, 88, 5), (60, 90, 4)])
          + blades + f'<rect x="0" y="18" width="200" height="16" fill="#5CBF4A"/>\n<path d="M0,19 H200" stroke="{OUT}" stroke-width="4"/>\n'))
    write(f + "ground_dirt.svg", svg(100, 100,
          f'<rect x="0" y="0" width="100" height="100" fill="#A0703F"/>\n'
          + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#8A5E33"/>\n' for x, y, r in [(20, 20, 7), (70, 36, 9), (40, 74, 6), (86, 84, 5)])))
    write(f + "block_stone.svg", svg(100, 100,
          f'<rect x="3" y="3" width="94" height="94" rx="12" fill="#8B98AD" stroke="{OUT}" stroke-width="5"/>\n'
          f'<path d="M14,14 H60" stroke="#C9D1DA" stroke-width="6" stroke-linecap="round"/>\n'
          f'<path d="M24,60 L40,48 L52,62 M62,30 L72,40" fill="none" stroke="#5C6B7A" stroke-width="4" stroke-linecap="round" stroke-linejoin="round"/>\n'))
    write(f + "crate.svg", svg(100, 100,
          f'<rect x="3" y="3" width="94" height="94" rx="8" fill="#C98A4B" stroke="{OUT}" stroke-width="5"/>\n'
          f'<rect x="14" y="14" width="72" height="72" rx="4" fill="none" stroke="#8A5E33" stroke-width="5"/>\n'
          f'<path d="M18,82 L82,18" stroke="#8A5E33" stroke-width="9" stroke-linecap="round"/>\n'
          f'<path d="M16,10 H70" stroke="#E8B27A" stroke-width="4" stroke-linecap="round"/>\n'))
    write(f + "platform_metal.svg", svg(200, 40,
          f'<rect x="3" y="3" width="194" height="34" rx="8" fill="#5C6B7A" stroke="{OUT}" stroke-width="5"/>\n'
          f'<rect x="10" y="9" width="180" height="7" rx="3" fill="#8B98AD"/>\n'
          + "".join(f'<circle cx="{x}" cy="26" r="4" fill="#C9D1DA" stroke="{OUT}" stroke-width="2"/>\n' for x in (16, 100, 184))))
    write(f + "ice_block.svg", svg(100, 100,
          f'<rect x="3" y="3" width="94" height="94" rx="12" fill="#A8E0FF" stroke="{OUT}" stroke-width="5"/>\n'
          f'<path d="M16,30 L36,14 M20,46 L52,18" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round"/>\n'
          f'<path d="M60,80 L84,62" stroke="#5EC8E5" stroke-width="5" stroke-linecap="round"/>\n'))
    write(f + "ramp.svg", svg(200, 100,
          f'<polygon points="4,96 196,96 196,6" fill="#A0703F" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n'
          f'<polyline points="10,92 196,6" fill="none" stroke="#5CBF4A" stroke-width="10" stroke-linecap="round"/>\n'))
    write(f + "start_pad.svg", svg(160, 30,
          f'<rect x="3" y="6" width="154" height="20" rx="8" fill="#39465E" stroke="{OUT}" stroke-width="4"/>\n'
          + "".join(f'<rect x="{x}" y="10" width="12" height="12" fill="{"#FFFFFF" if (x // 12) % 2 == 0 else OUT}"/>\n' for x in range(14, 146, 12))))


def backgrounds():
    f = "art/backgrounds/"
    W, H = 1920, 1080

    def sky(top, bottom, gid="sky"):
        return (f'<defs><linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
                f'<stop offset="1" stop-color="{bottom}"/></linearGradient></defs>\n<rect width="{W}" height="{H}" fill="url(#{gid})"/>\n')

    def cloud(x, y, s, fill="#FFFFFF"):
        return (f'<g transform="translate({x},{y}) scale({s})" fill="{fill}" stroke="{OUT}" stroke-width="5" stroke-opacity="0.35">'
                f'<path d="M0,60 Q0,20 40,24 Q56,-6 96,10 Q130,-4 150,30 Q190,30 188,60 Z"/></g>\n')

    def hills(y, colour, amp, phase, n=4):
        d = f"M0,{H} L0,{y}"
        step = W / n
        for k in range(n):
            x0 = k * step
            d += f" Q{x0 + step / 2:.0f},{y - amp * (1 if (k + phase) % 2 == 0 else 0.4):.0f} {x0 + step:.0f},{y}"
        d += f" L{W},{H} Z"
        return f'<path d="{d}" fill="{colour}" stroke="{OUT}" stroke-width="6" stroke-opacity="0.25"/>\n'

    meadow = sky("#7EC8F2", "#D9F2FF") + f'<circle cx="1620" cy="200" r="90" fill="#FFE27A" stroke="#FFD23E" stroke-width="14"/>\n'
    meadow += cloud(200, 140, 1.4) + cloud(900, 90, 1.0) + cloud(1300, 260, 0.8)
    meadow += hills(760, "#9BDB7A", 160, 0) + hills(860, "#6CC45A", 120, 1, 5)
    write(f + "bg_meadow.svg", svg(W, H, meadow))

    desert = sky("#FF9A5C", "#FFE0A0") + f'<circle cx="960" cy="640" r="180" fill="#FFD23E" opacity="0.9"/>\n'
    desert += hills(700, "#F2B766", 120, 1) + hills(820, "#E89A4B", 90, 0, 3)
    for x in (300, 1500):
        desert += (f'<g transform="translate({x},600)" stroke="{OUT}" stroke-width="6" stroke-linejoin="round" fill="#3DA35D">'
                   f'<rect x="-22" y="0" width="44" height="230" rx="22"/><path d="M-22,120 H-60 Q-70,120 -70,100 V40 Q-70,24 -56,24 Q-44,24 -44,40 V90 H-22 Z"/>'
                   f'<path d="M22,80 H60 Q70,80 70,60 V10 Q70,-6 56,-6 Q44,-6 44,10 V52 H22 Z"/></g>\n')
    write(f + "bg_desert.svg", svg(W, H, desert))

    night = sky("#121836", "#2C2452")
    for k, (x, y) in enumerate([(120, 90), (400, 200), (700, 60), (980, 150), (1240, 80), (1500, 220), (1780, 120), (300, 380), (1100, 340), (1680, 400)]):
        night += f'<circle cx="{x}" cy="{y}" r="{4 + k % 3 * 2}" fill="#FFF3A0"/>\n'
    night += f'<circle cx="1560" cy="220" r="80" fill="#FFF3C8"/><circle cx="1600" cy="196" r="80" fill="#161B3C"/>\n'
    x = 0
    k = 0
    while x < W:
        w = 120 + (k * 37) % 90
        h = 220 + (k * 71) % 260
        night += f'<rect x="{x}" y="{H - h}" width="{w}" height="{h}" fill="#1D2146" stroke="{OUT}" stroke-width="5"/>\n'
        for wy in range(H - h + 30, H - 30, 60):
            for wx in range(x + 20, x + w - 30, 40):
                if (wx + wy + k) % 3:
                    night += f'<rect x="{wx}" y="{wy}" width="18" height="24" rx="3" fill="#FFD23E" opacity="0.85"/>\n'
        x += w + 10
        k += 1
    write(f + "bg_night_city.svg", svg(W, H, night))

    snow = sky("#A8C8F0", "#EEF6FF")
    snow += (f'<path d="M0,820 L320,380 L520,620 L820,260 L1140,640 L1400,420 L1920,860 V1080 H0 Z" fill="#8B98C8" stroke="{OUT}" stroke-width="6" stroke-opacity="0.3" stroke-linejoin="round"/>\n'
             f'<path d="M320,380 L250,476 L300,460 L340,500 L390,450 Z M820,260 L730,386 L800,370 L840,410 L900,370 Z M1400,420 L1340,500 L1390,490 L1440,520 Z" fill="#FFFFFF"/>\n')
    snow += hills(900, "#FFFFFF", 100, 0, 3)
    write(f + "bg_snow.svg", svg(W, H, snow))

    forest = sky("#F2C28B", "#FFF0D8") + hills(820, "#D98B3A", 100, 1)
    for k, x in enumerate(range(60, W, 170)):
        hgt = 300 + (k * 53) % 160
        col = ["#E8572C", "#F2A03D", "#C94A2C", "#FFB23E"][k % 4]
        forest += (f'<rect x="{x - 14}" y="{H - 200 - hgt * 0.3:.0f}" width="28" height="{200 + hgt * 0.3:.0f}" fill="#6B4A2B" stroke="{OUT}" stroke-width="5"/>\n'
                   f'<circle cx="{x}" cy="{H - 200 - hgt * 0.5:.0f}" r="{90 + (k * 13) % 40}" fill="{col}" stroke="{OUT}" stroke-width="6"/>\n')
    forest += hills(960, "#A0703F", 60, 0, 6)
    write(f + "bg_autumn_forest.svg", svg(W, H, forest))


def weather():
    f = "art/weather/"
    write(f + "rain_drop.svg", svg(20, 40, f'<path d="M10,3 Q18,22 17,28 A7,7 0 0 1 3,28 Q2,22 10,3 Z" fill="#7EC8F2" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>\n<path d="M7,22 Q6,27 9,30" fill="none" stroke="#FFFFFF" stroke-width="2" stroke-linecap="round"/>\n'))
    flake = "".join(f'<g transform="rotate({a} 25 25)"><path d="M25,4 V46 M25,12 L19,6 M25,12 L31,6 M25,38 L19,44 M25,38 L31,44" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round"/></g>\n' for a in (0, 60, 120))
    # The flake's arms drawn twice: wide in the outline colour, then narrow in white on top.
    outline = flake.replace('#FFFFFF', OUT).replace('stroke-width="4"', 'stroke-width="8"')
    write(f + "snow_flake.svg", svg(50, 50, outline + flake))
    write(f + "leaf.svg", svg(50, 50, f'<path d="M6,44 Q4,10 44,6 Q46,40 6,44 Z" fill="#F2A03D" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n<path d="M8,42 Q24,26 38,12" fill="none" stroke="#C94A2C" stroke-width="3" stroke-linecap="round"/>\n'))
    write(f + "leaf_red.svg", svg(50, 50, f'<path d="M6,44 Q4,10 44,6 Q46,40 6,44 Z" fill="#E8572C" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n<path d="M8,42 Q24,26 38,12" fill="none" stroke="#A0302A" stroke-width="3" stroke-linecap="round"/>\n'))
    write(f + "fog_puff.svg", svg(200, 100,
          f'<defs><radialGradient id="f"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0.75"/><stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></radialGradient></defs>\n'
          f'<ellipse cx="100" cy="50" rx="98" ry="48" fill="url(#f)"/>\n'))


def effects():
    f = "art/fx/"
    write(f + "smoke_puff.svg", svg(60, 60, f'<path d="M14,44 Q4,30 16,22 Q18,8 32,10 Q46,4 50,20 Q60,30 50,42 Q44,54 30,50 Q20,56 14,44 Z" fill="#E6EBF2" stroke="{OUT}" stroke-width="3" stroke-opacity="0.5" stroke-linejoin="round"/>\n<circle cx="26" cy="22" r="6" fill="#FFFFFF"/>\n'))
    burst = []
    for k in range(16):
        a = 2 * math.pi * k / 16
        r = 46 if k % 2 == 0 else 24
        burst.append((50 + r * math.cos(a), 50 + r * math.sin(a)))
    write(f + "explosion_flash.svg", svg(100, 100, f'<polygon points="{pts(burst)}" fill="#FFD23E" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n<circle cx="50" cy="50" r="18" fill="#FFF3A0"/>\n'))
    write(f + "explosion_fire.svg", svg(80, 80, f'<circle cx="40" cy="40" r="34" fill="#FF7A3D" stroke="{OUT}" stroke-width="4"/>\n<circle cx="34" cy="34" r="16" fill="#FFB23E"/>\n'))
    write(f + "spark.svg", svg(30, 30, f'<path d="M15,2 L18,12 L28,15 L18,18 L15,28 L12,18 L2,15 L12,12 Z" fill="#FFF3A0" stroke="{OUT}" stroke-width="2" stroke-linejoin="round"/>\n'))
    gear = gear_points(24, 24, 21, 15, 8)
    write(f + "debris_gear.svg", svg(48, 48, f'<polygon points="{pts(gear)}" fill="#8B98AD" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>\n<circle cx="24" cy="24" r="6" fill="{OUT}"/>\n'))
    write(f + "debris_bolt.svg", svg(40, 20, f'<rect x="3" y="6" width="26" height="8" rx="3" fill="#C9D1DA" stroke="{OUT}" stroke-width="3"/>\n<rect x="26" y="3" width="11" height="14" rx="3" fill="#8B98AD" stroke="{OUT}" stroke-width="3"/>\n'))
    write(f + "dust.svg", svg(40, 40, f'<circle cx="20" cy="20" r="16" fill="#E8C872" opacity="0.8" stroke="{OUT}" stroke-width="2" stroke-opacity="0.3"/>\n'))
    # White, so each confetti system tints it its own colour.
    write(f + "confetti.svg", svg(20, 30, f'<rect x="3" y="3" width="14" height="24" rx="3" fill="#FFFFFF" stroke="{OUT}" stroke-width="2.5"/>\n'))


def ui():
    f = "art/ui/"
    def icon(name, inner, bg="#FFD23E"):
        write(f + f"icon_{name}.svg", svg(100, 100,
              f'<circle cx="50" cy="50" r="44" fill="{bg}" stroke="{OUT}" stroke-width="6"/>\n'
              f'<path d="M22,36 Q28,18 48,14" fill="none" stroke="{shade(bg, 0.5)}" stroke-width="6" stroke-linecap="round"/>\n'
              + g(inner, 5)))
    icon("play", f'<polygon points="40,30 70,50 40,70" fill="#FFFFFF"/>\n', "#3DBE6B")
    icon("pause", f'<rect x="34" y="30" width="11" height="40" rx="3" fill="#FFFFFF"/><rect x="55" y="30" width="11" height="40" rx="3" fill="#FFFFFF"/>\n', "#5EC8E5")
    icon("restart", f'<path d="M66,40 A20,20 0 1 0 70,54" fill="none" stroke="#FFFFFF" stroke-width="9" stroke-linecap="round"/><polygon points="58,24 76,38 56,46" fill="#FFFFFF" stroke-linejoin="round"/>\n', "#F28C28")
    icon("skip", f'<polygon points="30,30 52,50 30,70" fill="#FFFFFF"/><polygon points="50,30 72,50 50,70" fill="#FFFFFF"/>\n', "#7B5CD6")
    icon("hint", f'<path d="M50,24 Q68,24 68,42 Q68,52 58,60 V66 H42 V60 Q32,52 32,42 Q32,24 50,24 Z" fill="#FFF3A0"/><rect x="42" y="68" width="16" height="8" rx="3" fill="#C9D1DA"/>\n', "#FFB23E")
    gear = gear_points(50, 50, 28, 20, 8)
    icon("settings", f'<polygon points="{pts(gear)}" fill="#FFFFFF"/><circle cx="50" cy="50" r="8" fill="#8B98AD"/>\n', "#8B98AD")
    speaker = '<polygon points="28,42 40,42 54,30 54,70 40,58 28,58" fill="#FFFFFF"/>'
    icon("sound_on", speaker + '<path d="M62,40 Q70,50 62,60 M68,32 Q82,50 68,68" fill="none" stroke="#FFFFFF" stroke-width="5"/>\n', "#3DBE6B")
    icon("sound_off", speaker + '<path d="M62,40 L76,60 M76,40 L62,60" stroke="#FFFFFF" stroke-width="6"/>\n', "#D8342C")
    note = '<path d="M44,66 V32 L68,26 V60" fill="none" stroke="#FFFFFF" stroke-width="6"/><circle cx="38" cy="66" r="8" fill="#FFFFFF"/><circle cx="62" cy="60" r="8" fill="#FFFFFF"/>'
    icon("music_on", note + "\n", "#3DBE6B")
    icon("music_off", note + '<path d="M26,26 L76,76" stroke="#FFFFFF" stroke-width="7"/>\n', "#D8342C")
    icon("vibrate", '<rect x="38" y="24" width="24" height="52" rx="6" fill="#FFFFFF"/><path d="M28,38 L22,44 L28,50 L22,56 M72,38 L78,44 L72,50 L78,56" fill="none" stroke="#FFFFFF" stroke-width="4"/>\n', "#5EC8E5")
    icon("shop", '<path d="M24,32 H34 L42,62 H68 L74,40 H38" fill="none" stroke="#FFFFFF" stroke-width="6"/><circle cx="46" cy="72" r="5" fill="#FFFFFF"/><circle cx="64" cy="72" r="5" fill="#FFFFFF"/>\n', "#FF8FB1")
    icon("coin", '<circle cx="50" cy="50" r="24" fill="#FFE27A"/><path d="M50,36 V64" stroke="#C98A1A" stroke-width="7"/>\n', "#FFB23E")
    icon("lock", '<path d="M38,46 V38 Q38,26 50,26 Q62,26 62,38 V46" fill="none" stroke="#FFFFFF" stroke-width="7"/><rect x="32" y="46" width="36" height="28" rx="6" fill="#FFFFFF"/><circle cx="50" cy="58" r="4" fill="#8B98AD" stroke-width="0"/>\n', "#8B98AD")
    icon("close", '<path d="M34,34 L66,66 M66,34 L34,66" stroke="#FFFFFF" stroke-width="10"/>\n', "#D8342C")
    icon("video", '<rect x="24" y="34" width="38" height="32" rx="6" fill="#FFFFFF"/><polygon points="62,44 78,34 78,66 62,56" fill="#FFFFFF"/>\n', "#7B5CD6")
    icon("gift", '<rect x="28" y="44" width="44" height="30" rx="4" fill="#FFFFFF"/><rect x="24" y="34" width="52" height="12" rx="4" fill="#FF8FB1"/><path d="M50,34 V74" stroke-width="6"/><path d="M50,34 Q38,18 34,30 Q34,36 50,34 Q62,18 66,30 Q66,36 50,34" fill="#FFFFFF"/>\n', "#3DBE6B")
    icon("home", '<polygon points="50,24 78,48 70,48 70,74 30,74 30,48 22,48" fill="#FFFFFF"/><rect x="44" y="56" width="12" height="18" fill="#5EC8E5"/>\n', "#5EC8E5")
    icon("arrow_left", '<polygon points="62,26 34,50 62,74" fill="#FFFFFF"/>\n', "#5EC8E5")
    icon("arrow_right", '<polygon points="38,26 66,50 38,74" fill="#FFFFFF"/>\n', "#5EC8E5")
    icon("check", '<path d="M30,52 L44,66 L72,36" fill="none" stroke="#FFFFFF" stroke-width="10"/>\n', "#3DBE6B")
    write(f + "star.svg", star_svg("#FFD23E", 100))
    write(f + "star_empty.svg", star_svg("#8B98AD", 100))
    # The green and grey faces are deep enough for a white label to keep 3:1; the yellow one takes an ink label.
    for name, colour in [("green", "#35A55D"), ("blue", "#2F64D8"), ("red", "#D8342C"), ("yellow", "#FFB23E"), ("grey", "#7D8AA0")]:
        write(f + f"button_{name}.svg", svg(300, 100,
              f'<rect x="5" y="11" width="290" height="84" rx="40" fill="{shade(colour, -0.3)}" stroke="{OUT}" stroke-width="6"/>\n'
              f'<rect x="5" y="5" width="290" height="80" rx="40" fill="{colour}" stroke="{OUT}" stroke-width="6"/>\n'
              f'<path d="M40,24 H180" stroke="{shade(colour, 0.5)}" stroke-width="10" stroke-linecap="round"/>\n'))
    write(f + "panel.svg", svg(400, 300,
          f'<rect x="6" y="6" width="388" height="288" rx="36" fill="#FFF7E8" stroke="{OUT}" stroke-width="8"/>\n'
          f'<rect x="22" y="22" width="356" height="50" rx="22" fill="#FFE0A0"/>\n'))
    skills = {"head_imortal": ('<path d="M30,56 Q30,28 50,28 Q70,28 70,56 Z" fill="#FFFFFF"/><rect x="28" y="54" width="44" height="10" rx="4" fill="#FFFFFF"/>', "#2F64D8"),
              "wheel_imortal": ('<circle cx="50" cy="50" r="22" fill="#FFFFFF"/><circle cx="50" cy="50" r="8" fill="#8B98AD"/>', "#3DBE6B"),
              "backwards_move": ('<polygon points="60,30 34,50 60,70" fill="#FFFFFF"/><rect x="58" y="44" width="14" height="12" fill="#FFFFFF"/>', "#5EC8E5"),
              "bonus_5_coin": ('<circle cx="50" cy="50" r="24" fill="#FFE27A"/><path d="M58,38 H45 L43,50 Q56,47 57,56 Q57,64 47,64 Q43,64 41,61" fill="none" stroke="#C98A1A" stroke-width="6"/>', "#FFB23E"),
              "bonus_10_coin": ('<circle cx="50" cy="50" r="24" fill="#FFE27A"/><path d="M36,42 L42,38 V62" fill="none" stroke="#C98A1A" stroke-width="6"/><ellipse cx="58" cy="50" rx="7" ry="12" fill="none" stroke="#C98A1A" stroke-width="6"/>', "#F28C28")}
    for name, (inner, bg) in skills.items():
        write(f + f"skill_{name}.svg", svg(100, 100,
              f'<rect x="6" y="6" width="88" height="88" rx="22" fill="{bg}" stroke="{OUT}" stroke-width="6"/>\n' + g(inner + "\n", 4)))
    write("Bike/SpecialSkills/SpecialsLock.svg", svg(100, 100,
          f'<rect x="6" y="6" width="88" height="88" rx="22" fill="#8B98AD" stroke="{OUT}" stroke-width="6"/>\n'
          + g('<path d="M38,46 V38 Q38,26 50,26 Q62,26 62,38 V46" fill="none" stroke="#FFFFFF" stroke-width="7"/><rect x="32" y="46" width="36" height="28" rx="6" fill="#FFFFFF"/>\n', 4)))


def demo_scene():
    """A level-like scene with the look's pieces, for screenshots in the window (--scene Demo/LookDemo)."""
    def sprite(name, path, x, y, scale=1, order=0, layer="Level"):
        return {"name": name, "position": [x, y], "scale": scale,
                "components": [{"type": "SpriteRenderer", "sprite": path, "sortingLayerName": layer, "sortingOrder": order}]}

    def rig(name, path, x, y, anim, skin="", scale=1, layer="Level", order=0):
        c = {"type": "SkeletonAnimation", "skeletonDataPath": path, "animationName": anim, "loop": True,
             "sortingLayerName": layer, "sortingOrder": order}
        if skin:
            c["initialSkinName"] = skin
        return {"name": name, "position": [x, y], "scale": scale, "components": [c]}

    ground_y = -4.3
    top = ground_y + 0.31
    children = [
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
         "components": [{"type": "Camera", "orthographicSize": 5, "backgroundColor": "#7EC8F2"}]},
        sprite("Background", "art/backgrounds/bg_meadow.svg", 0, 0, layer="Background"),
    ]
    for k in range(-5, 5):
        children.append(sprite(f"Ground {k}", "art/terrain/ground_grass.svg", k * 2 + 1, ground_y, order=1))
        children.append(sprite(f"Earth {k}", "art/terrain/ground_dirt.svg", k * 2 + 0.5, ground_y - 0.99, order=1))
        children.append(sprite(f"Earth {k}b", "art/terrain/ground_dirt.svg", k * 2 + 1.5, ground_y - 0.99, order=1))
    children += [
        sprite("Block", "art/terrain/block_stone.svg", 0.8, top + 0.5, order=2),
        sprite("Crate", "art/terrain/crate.svg", 0.8, top + 1.5, order=2),
        sprite("Spikes", "art/hazards/spikes.svg", -1.0, top + 0.2, order=2),
        sprite("Saw", "art/hazards/saw.svg", 4.0, 1.2, scale=1.2, order=2),
        sprite("Platform", "art/terrain/platform_metal.svg", 6.8, 0.2, order=2),
        rig("Gun", "anim/gun", 6.4, 0.4, "idle", scale=[-1, 1]),
        sprite("Bullet", "art/hazards/bullet.svg", 4.9, 0.85, order=3),
        sprite("Button base", "art/hazards/button_base.svg", -3.0, top + 0.15, order=2),
        sprite("Button cap", "art/hazards/button_cap.svg", -3.0, top + 0.38, order=1),
        rig("Girl", "anim/girl", 2.3, top, "idle", order=4),
        rig("Flag Normal", "anim/flag", 3.7, top, "idle", "Normal", scale=0.9),
        rig("Flag Green", "anim/flag", 5.3, top, "idle", "Green", scale=0.9),
        rig("Flag Blue", "anim/flag", 6.9, top, "idle", "Blue", scale=0.9),
        rig("Bike Normal", "anim/bikes/Bike_Mario", -7.2, top + 0.47, "animTurnRight", layer="Bike"),
        rig("Bike Green", "anim/bikes/Bike_MarioGreen", -5.6, top + 0.47, "animIdle", layer="Bike"),
        rig("Bike Blue", "anim/bikes/Bike_MarioBlue", -4.6, 2.6, "animIdle", layer="Bike"),
        sprite("Ledge", "art/terrain/platform_metal.svg", -4.6, 2.0, order=2),
        sprite("Smoke", "art/fx/smoke_puff.svg", -8.1, top + 0.4, order=5, layer="Effects"),
    ]
    for k, (x, y) in enumerate([(-6, 3.8), (-2, 4.2), (0.5, 3.1), (2.6, 4.4), (5.5, 3.6), (-3.5, 1.0), (1.0, 0.5)]):
        children.append(sprite(f"Leaf {k}", "art/weather/leaf.svg" if k % 2 else "art/weather/leaf_red.svg", x, y, scale=0.8, order=6, layer="Foreground"))
    write_json("Demo/LookDemo.json", {"name": "Look Demo", "children": children},
               "The game's look in one scene: bikes, flags, the girl, hazards, terrain, a background and weather. Made by tools/art/make_look.py.")


def particle(name, sprite_path, position=(0, 0), rotation=0, **fields):
    c = {"type": "ParticleSystem", "sprite": sprite_path, "sortingLayerName": fields.pop("layer", "Foreground")}
    c.update(fields)
    return {"name": name, "position": list(position), "rotation": rotation, "components": [c]}


def effect_prefabs():
    """Ready-made particle looks: the weather variants over a level, a bike's exhaust, an explosion.
    Weather is drawn on the Default layer: behind the level, the bikes, the stroke and the hazards."""
    top = (0, 6.2)
    wide = [22, 0.5]
    write_json("Effects/Weather_Rain.json", particle("Weather Rain", "art/weather/rain_drop.svg", top, 186,
               layer="Default", shape="Box", shapeSize=wide, startSpeed=9, startSpeedMax=12, startLifetime=1.5, rateOverTime=140,
               startSize=0.2, startSizeMax=0.3, startColor="#FFFFFFDD", endColor="#FFFFFFAA", maxParticles=400),
               "Rain over the whole view (the camera's default 17.8 x 10 m); a child of the weather overlay.")
    write_json("Effects/Weather_Snow.json", particle("Weather Snow", "art/weather/snow_flake.svg", top, 183,
               layer="Default", shape="Box", shapeSize=wide, startSpeed=1.2, startSpeedMax=2.0, startLifetime=9, rateOverTime=30,
               startSize=0.14, startSizeMax=0.3, randomRotation=True, angularVelocity=40, maxParticles=400))
    leaves = {"name": "Weather Leaves", "children": [
        particle("Leaves Orange", "art/weather/leaf.svg", top, 194, layer="Default", shape="Box", shapeSize=wide, startSpeed=1.0,
                 startSpeedMax=1.8, startLifetime=9, rateOverTime=4, startSize=0.25, startSizeMax=0.4,
                 randomRotation=True, angularVelocity=90),
        particle("Leaves Red", "art/weather/leaf_red.svg", top, 190, layer="Default", shape="Box", shapeSize=wide, startSpeed=1.2,
                 startSpeedMax=2.0, startLifetime=8, rateOverTime=3, startSize=0.25, startSizeMax=0.4,
                 randomRotation=True, angularVelocity=-70),
    ]}
    write_json("Effects/Weather_Leaves.json", leaves)
    write_json("Effects/Weather_Fog.json", particle("Weather Fog", "art/weather/fog_puff.svg", (0, -2.2), -90,
               layer="Default", shape="Box", shapeSize=[5, 22], startSpeed=0.2, startSpeedMax=0.45, startLifetime=40, rateOverTime=0.5,
               bursts=[{"time": 0, "count": 14}], startSize=4, startSizeMax=7, startColor="#FFFFFF40", endColor="#FFFFFF24",
               colorOverLifetime=True, maxParticles=60))
    write_json("Effects/Smoke_Exhaust.json", particle("Exhaust Smoke", "art/fx/smoke_puff.svg", (0, 0), 165,
               layer="Effects", shape="Cone", shapeRadius=0.03, shapeAngle=18, startSpeed=0.4, startSpeedMax=0.8,
               startLifetime=0.7, rateOverTime=16, startSize=0.12, startSizeMax=0.2, sizeOverLifetime=[[0, 0.6], [1, 1.8]],
               startColor="#FFFFFFCC", endColor="#FFFFFF00", colorOverLifetime=True, randomRotation=True, angularVelocity=60),
               "A bike's exhaust, placed at the tail pipe (about (-0.62, -0.04) m in the bike rig).")
    one_shot = dict(loop=False, duration=1.0, rateOverTime=0, shape="Circle", layer="Effects")
    write_json("Effects/Explosion.json", {"name": "Explosion", "children": [
        particle("Flash", "art/fx/explosion_flash.svg", **one_shot, shapeRadius=0.05, startSpeed=0, startLifetime=0.25,
                 startSize=1.8, bursts=[{"time": 0, "count": 1}], startColor="#FFFFFF", endColor="#FFFFFF00", colorOverLifetime=True),
        particle("Fire", "art/fx/explosion_fire.svg", **one_shot, shapeRadius=0.2, startSpeed=1.5, startSpeedMax=3.5,
                 startLifetime=0.5, startSize=0.4, startSizeMax=0.8, drag=2, bursts=[{"time": 0, "count": 14}],
                 sizeOverLifetime=[[0, 1], [1, 0.3]], endColor="#FFFFFF00", colorOverLifetime=True),
        particle("Smoke", "art/fx/smoke_puff.svg", **one_shot, shapeRadius=0.3, startSpeed=0.5, startSpeedMax=1.2,
                 startLifetime=0.9, startSize=0.5, startSizeMax=0.9, bursts=[{"time": 0.08, "count": 8}],
                 startColor="#9AA3B0DD", endColor="#9AA3B000", colorOverLifetime=True, randomRotation=True),
        particle("Gears", "art/fx/debris_gear.svg", **one_shot, shapeRadius=0.1, startSpeed=4, startSpeedMax=7,
                 startLifetime=0.9, startSize=0.18, startSizeMax=0.26, gravityModifier=1, bursts=[{"time": 0, "count": 5}],
                 randomRotation=True, angularVelocity=360),
        particle("Bolts", "art/fx/debris_bolt.svg", **one_shot, shapeRadius=0.1, startSpeed=4, startSpeedMax=8,
                 startLifetime=0.9, startSize=0.16, startSizeMax=0.22, gravityModifier=1, bursts=[{"time": 0, "count": 5}],
                 randomRotation=True, angularVelocity=-420),
        particle("Sparks", "art/fx/spark.svg", **one_shot, shapeRadius=0.1, startSpeed=3, startSpeedMax=6,
                 startLifetime=0.4, startSize=0.1, startSizeMax=0.2, bursts=[{"time": 0, "count": 12}],
                 endColor="#FFFFFF00", colorOverLifetime=True),
    ]}, "A bike blowing up: a flash, fire, smoke and flying parts, once.")
    write_json("Effects/Finish_Confetti.json", {"name": "Finish Confetti", "children": [
        *[particle(f"Confetti {k}", "art/fx/confetti.svg", rotation=0, loop=False, duration=2.0, rateOverTime=0, shape="Cone",
                   shapeRadius=0.2, shapeAngle=35, startSpeed=4, startSpeedMax=7, startLifetime=1.8, startSize=0.12,
                   startSizeMax=0.2, gravityModifier=0.6, drag=1.2, randomRotation=True, angularVelocity=300, randomSeed=k + 1,
                   bursts=[{"time": 0, "count": 12}], startColor=colour, endColor=colour[:7] + "00", colorOverLifetime=True, layer="Effects")
          for k, colour in enumerate(["#FF8FB1", "#FFD23E", "#5EC8E5", "#7BD35A"])],
        particle("Stars", "art/ui/star.svg", rotation=0, loop=False, duration=2.0, rateOverTime=0, shape="Circle",
                 shapeRadius=0.1, startSpeed=2, startSpeedMax=3.5, startLifetime=0.9, startSize=0.2, startSizeMax=0.32,
                 drag=2, bursts=[{"time": 0.05, "count": 10}], endColor="#FFFFFF00", colorOverLifetime=True, layer="Effects"),
    ]}, "A bike reaching its flag: confetti thrown up and a ring of stars, once; place it at the flag's top.")


def main():
    for b in BIKES + IN_LEVEL:
        write_bike(b)
    for b in BIKES:
        write_shop_preview(b)
    write_catalogue()
    flag_files()
    girl_files()
    hazards()
    terrain()
    backgrounds()
    weather()
    effects()
    ui()
    demo_scene()
    effect_prefabs()


if __name__ == "__main__":
    main()
