#!/usr/bin/python3
"""Paints the start-up art into content/ui/splash: the game's wordmark, the compass-rose emblem shown as the
studio logo, a soft glow, a vignette, the ornaments of the splash screen and the save indicator's wheel.

usage: tools/SplashArt/paint.py [OUTPUT_DIR]      (default: content/ui/splash of this repository)

Needs Debian's python3-pil and fonts-noto-cjk (the wordmark is set in Noto Serif CJK Bold, OFL).
Everything is drawn at four times its size and scaled down, which gives clean antialiased edges.
"""
import math
import os
import sys

from PIL import Image, ImageChops, ImageDraw, ImageFilter, ImageFont

SERIF_BOLD = "/usr/share/fonts/opentype/noto/NotoSerifCJK-Bold.ttc"
SS = 4  # supersampling factor

GOLD_LIGHT = (250, 226, 150)
GOLD = (214, 164, 64)
GOLD_DARK = (128, 86, 24)
INK = (52, 31, 14)
INK_SOFT = (92, 60, 30)
BRASS_EDGE = (74, 51, 16)
CRIMSON = (150, 36, 24)
SEA = (42, 110, 118)
PAPER = (238, 221, 180)


def canvas(w, h):
    return Image.new("RGBA", (w * SS, h * SS), (0, 0, 0, 0))


def finish(img, w, h):
    return img.resize((w, h), Image.LANCZOS)


def vertical_gradient(size, top, bottom):
    w, h = size
    grad = Image.new("RGBA", size)
    px = grad.load()
    for y in range(h):
        t = y / max(1, h - 1)
        c = tuple(int(top[i] + (bottom[i] - top[i]) * t) for i in range(3)) + (255,)
        for x in range(w):
            px[x, y] = c
    return grad


def fill_with(mask, fill):
    """An image coloured by `fill` (an image of the same size) wherever `mask` (L) is set."""
    out = fill.copy()
    out.putalpha(mask)
    return out


def star_polygon(cx, cy, points, r_outer, r_inner, rotation=0.0):
    pts = []
    for i in range(points * 2):
        r = r_outer if i % 2 == 0 else r_inner
        a = rotation + math.pi * i / points
        pts.append((cx + r * math.sin(a), cy - r * math.cos(a)))
    return pts


# ---- the wordmark ----

def wordmark():
    w, h = 960, 240
    img = canvas(w, h)
    font = ImageFont.truetype(SERIF_BOLD, 150 * SS, index=0)
    text = "SALTWIND"
    spacing = 14 * SS

    # Lay the letters out by hand for the letter spacing.
    widths = [font.getbbox(ch)[2] - font.getbbox(ch)[0] for ch in text]
    total = sum(widths) + spacing * (len(text) - 1)
    x0 = (w * SS - total) // 2
    top = 10 * SS

    mask = Image.new("L", img.size, 0)
    d = ImageDraw.Draw(mask)
    x = x0
    for ch, cw in zip(text, widths):
        bx = font.getbbox(ch)[0]
        d.text((x - bx, top), ch, font=font, fill=255)
        x += cw + spacing

    outline = mask.filter(ImageFilter.MaxFilter(2 * 3 * SS + 1))
    shadow = outline.filter(ImageFilter.GaussianBlur(5 * SS))
    shadow = ImageChops.offset(shadow, 0, 6 * SS)

    img.alpha_composite(fill_with(shadow.point(lambda v: int(v * 0.75)), Image.new("RGBA", img.size, (12, 6, 2, 255))))
    img.alpha_composite(fill_with(outline, Image.new("RGBA", img.size, INK + (255,))))
    gold = vertical_gradient(img.size, GOLD_LIGHT, GOLD_DARK)
    img.alpha_composite(fill_with(mask, gold))

    # A thin bright line across the upper part of the letters, as on polished brass.
    shine = Image.new("L", img.size, 0)
    ImageDraw.Draw(shine).rectangle([0, top + 48 * SS, w * SS, top + 56 * SS], fill=110)
    img.alpha_composite(fill_with(ImageChops.multiply(shine, mask), Image.new("RGBA", img.size, (255, 248, 220, 255))))

    # The flourish below: two tapering strokes and a small star between them.
    d = ImageDraw.Draw(img)
    cy = 200 * SS
    cx = w * SS // 2
    for side in (-1, 1):
        pts = []
        for i in range(0, 101):
            t = i / 100
            x = cx + side * (40 * SS + t * 330 * SS)
            y = cy + math.sin(t * math.pi * 3) * 7 * SS * (1 - t)
            pts.append((x, y))
        for i in range(len(pts) - 1):
            width = int((1 - i / len(pts)) * 7 * SS) + SS
            d.line([pts[i], pts[i + 1]], fill=INK + (255,), width=width + 2 * SS)
        for i in range(len(pts) - 1):
            width = int((1 - i / len(pts)) * 7 * SS) + SS
            d.line([pts[i], pts[i + 1]], fill=GOLD + (255,), width=width)
    d.polygon(star_polygon(cx, cy, 4, 26 * SS, 8 * SS), fill=INK + (255,))
    d.polygon(star_polygon(cx, cy, 4, 20 * SS, 6 * SS), fill=GOLD_LIGHT + (255,))
    return finish(img, w, h)


# ---- the compass rose ----

def compass_rose(size=512):
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    c = size * SS / 2
    R = size * SS * 0.46

    # Outer brass ring with a dark rim, and the degree ticks on it.
    d.ellipse([c - R, c - R, c + R, c + R], fill=BRASS_EDGE + (255,))
    d.ellipse([c - R * 0.96, c - R * 0.96, c + R * 0.96, c + R * 0.96], fill=GOLD + (255,))
    d.ellipse([c - R * 0.86, c - R * 0.86, c + R * 0.86, c + R * 0.86], fill=BRASS_EDGE + (255,))
    d.ellipse([c - R * 0.83, c - R * 0.83, c + R * 0.83, c + R * 0.83], fill=(24, 44, 56, 255))
    for i in range(72):
        a = i * math.pi / 36
        long = i % 9 == 0
        r0 = R * (0.865 if long else 0.89)
        r1 = R * 0.955
        d.line([(c + r0 * math.sin(a), c - r0 * math.cos(a)), (c + r1 * math.sin(a), c - r1 * math.cos(a))],
               fill=INK + (255,), width=(3 if long else 2) * SS)

    # A faint sea-chart circle inside.
    d.ellipse([c - R * 0.55, c - R * 0.55, c + R * 0.55, c + R * 0.55], outline=(70, 120, 128, 255), width=2 * SS)

    def point(a, length, half_width, light, dark):
        tip = (c + length * math.sin(a), c - length * math.cos(a))
        left = (c + half_width * math.sin(a - math.pi / 2), c - half_width * math.cos(a - math.pi / 2))
        right = (c + half_width * math.sin(a + math.pi / 2), c - half_width * math.cos(a + math.pi / 2))
        d.polygon([(c, c), left, tip], fill=light + (255,), outline=INK + (255,))
        d.polygon([(c, c), tip, right], fill=dark + (255,), outline=INK + (255,))

    # Eight minor points, then four intercardinal, then the four cardinal points on top.
    for i in range(8):
        point(math.pi / 8 + i * math.pi / 4, R * 0.52, R * 0.06, (230, 214, 170), (170, 140, 90))
    for i in range(4):
        point(math.pi / 4 + i * math.pi / 2, R * 0.66, R * 0.09, PAPER, (150, 120, 70))
    for i in range(4):
        light, dark = (GOLD_LIGHT, GOLD_DARK) if i else ((236, 96, 70), CRIMSON)
        point(i * math.pi / 2, R * 0.80, R * 0.12, light, dark)

    # The hub.
    d.ellipse([c - R * 0.07, c - R * 0.07, c + R * 0.07, c + R * 0.07], fill=INK + (255,))
    d.ellipse([c - R * 0.05, c - R * 0.05, c + R * 0.05, c + R * 0.05], fill=GOLD_LIGHT + (255,))

    # A soft shadow under the whole emblem.
    alpha = img.getchannel("A")
    shadow = alpha.filter(ImageFilter.GaussianBlur(8 * SS))
    shadow = ImageChops.offset(shadow, 0, 5 * SS).point(lambda v: int(v * 0.6))
    out = fill_with(shadow, Image.new("RGBA", img.size, (0, 0, 0, 255)))
    out.alpha_composite(img)
    return finish(out, size, size)


# ---- soft shapes ----

def glow(size=256, colour=(255, 214, 120)):
    img = Image.new("RGBA", (size, size), colour + (0,))
    px = img.load()
    c = (size - 1) / 2
    for y in range(size):
        for x in range(size):
            r = math.hypot(x - c, y - c) / c
            a = max(0.0, 1.0 - r) ** 2
            px[x, y] = colour + (int(a * 255),)
    return img


def vignette(size=256):
    img = Image.new("RGBA", (size, size), (6, 10, 16, 0))
    px = img.load()
    c = (size - 1) / 2
    for y in range(size):
        for x in range(size):
            r = math.hypot((x - c) / c, (y - c) / c) / math.sqrt(2)
            a = min(1.0, max(0.0, (r - 0.35) / 0.65)) ** 1.6
            px[x, y] = (6, 10, 16, int(a * 230))
    return img


def shade(size=(16, 256), top_alpha=0, bottom_alpha=220, colour=(6, 14, 22)):
    w, h = size
    img = Image.new("RGBA", size)
    px = img.load()
    for y in range(h):
        t = y / (h - 1)
        a = top_alpha + (bottom_alpha - top_alpha) * (t ** 1.5)
        for x in range(w):
            px[x, y] = colour + (int(a),)
    return img


def shade_across(size=(256, 16), left_alpha=210, right_alpha=0, colour=(6, 14, 22)):
    w, h = size
    img = Image.new("RGBA", size)
    px = img.load()
    for x in range(w):
        t = x / (w - 1)
        a = left_alpha + (right_alpha - left_alpha) * (t ** 0.8)
        for y in range(h):
            px[x, y] = colour + (int(a),)
    return img


# ---- ornaments ----

def anchor(size=96):
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    s = size * SS
    c = s / 2
    lw = int(s * 0.075)
    col = GOLD + (255,)
    d.ellipse([c - s * 0.1, s * 0.08, c + s * 0.1, s * 0.28], outline=col, width=lw)
    d.line([(c, s * 0.28), (c, s * 0.86)], fill=col, width=lw)
    d.line([(c - s * 0.2, s * 0.38), (c + s * 0.2, s * 0.38)], fill=col, width=lw)
    d.arc([c - s * 0.34, s * 0.42, c + s * 0.34, s * 0.9], 20, 160, fill=col, width=lw)
    for side in (-1, 1):
        x = c + side * s * 0.33
        d.polygon([(x - s * 0.07, s * 0.6), (x + s * 0.07, s * 0.6), (x, s * 0.5)], fill=col)
    return outlined(finish(img, size, size))


def wheel(size=96):
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    s = size * SS
    c = s / 2
    col = GOLD + (255,)
    for i in range(8):
        a = i * math.pi / 4
        d.line([(c, c), (c + s * 0.47 * math.sin(a), c - s * 0.47 * math.cos(a))], fill=col, width=int(s * 0.06))
        ex, ey = c + s * 0.45 * math.sin(a), c - s * 0.45 * math.cos(a)
        d.ellipse([ex - s * 0.05, ey - s * 0.05, ex + s * 0.05, ey + s * 0.05], fill=col)
    d.ellipse([c - s * 0.33, c - s * 0.33, c + s * 0.33, c + s * 0.33], outline=col, width=int(s * 0.07))
    d.ellipse([c - s * 0.1, c - s * 0.1, c + s * 0.1, c + s * 0.1], fill=col)
    return outlined(finish(img, size, size))


def gulls(size=96):
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    s = size * SS
    col = PAPER + (255,)
    for (cx, cy, k) in ((0.38, 0.42, 1.0), (0.66, 0.6, 0.7)):
        w = s * 0.3 * k
        x, y = s * cx, s * cy
        d.arc([x - w, y - w * 0.5, x, y + w * 0.5], 200, 330, fill=col, width=int(s * 0.035))
        d.arc([x, y - w * 0.5, x + w, y + w * 0.5], 210, 340, fill=col, width=int(s * 0.035))
    return outlined(finish(img, size, size))


def star(size=96):
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    s = size * SS
    d.polygon(star_polygon(s / 2, s / 2, 5, s * 0.44, s * 0.19), fill=GOLD_LIGHT + (255,))
    return outlined(finish(img, size, size))


def shell(size=96):
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    s = size * SS
    c = s / 2
    d.pieslice([s * 0.12, s * 0.16, s * 0.88, s * 0.92], 180, 360, fill=(240, 200, 170, 255))
    d.polygon([(c - s * 0.12, s * 0.54), (c + s * 0.12, s * 0.54), (c + s * 0.06, s * 0.76), (c - s * 0.06, s * 0.76)],
              fill=(240, 200, 170, 255))
    for i in range(7):
        a = math.pi + (i + 0.5) * math.pi / 7
        d.line([(c, s * 0.54), (c + s * 0.36 * math.cos(a), s * 0.54 + s * 0.36 * math.sin(a))],
               fill=(180, 120, 96, 255), width=int(s * 0.025))
    return outlined(finish(img, size, size))


def medallion(size=96):
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    s = size * SS
    d.ellipse([s * 0.04, s * 0.04, s * 0.96, s * 0.96], fill=BRASS_EDGE + (255,))
    d.ellipse([s * 0.09, s * 0.09, s * 0.91, s * 0.91], fill=GOLD + (255,))
    d.ellipse([s * 0.17, s * 0.17, s * 0.83, s * 0.83], fill=(28, 52, 62, 255))
    return finish(img, size, size)


def outlined(img):
    """A dark edge and a soft shadow around an ornament, so it reads on any background."""
    alpha = img.getchannel("A")
    edge = alpha.filter(ImageFilter.MaxFilter(5))
    out = Image.new("RGBA", img.size, (0, 0, 0, 0))
    shadow = edge.filter(ImageFilter.GaussianBlur(2)).point(lambda v: int(v * 0.5))
    out.alpha_composite(fill_with(ImageChops.offset(shadow, 0, 2), Image.new("RGBA", img.size, (0, 0, 0, 255))))
    out.alpha_composite(fill_with(edge, Image.new("RGBA", img.size, INK + (255,))))
    out.alpha_composite(img)
    return out


def main():
    root = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "content", "ui", "splash")
    os.makedirs(out, exist_ok=True)
    art = {
        "wordmark": wordmark(),
        "compass_rose": compass_rose(),
        "glow": glow(),
        "vignette": vignette(),
        "shade_bottom": shade(),
        "shade_top": shade(top_alpha=200, bottom_alpha=0),
        "shade_left": shade_across(),
        "anchor": anchor(),
        "wheel": wheel(),
        "gulls": gulls(),
        "star": star(),
        "shell": shell(),
        "medallion": medallion(),
    }
    for name, img in art.items():
        img.save(os.path.join(out, name + ".png"), optimize=True)
    print("wrote %d pictures to %s" % (len(art), out))


if __name__ == "__main__":
    main()
