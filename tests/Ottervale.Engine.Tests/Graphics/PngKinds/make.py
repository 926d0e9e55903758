#!/usr/bin/env python3
"""Writes the PNG fixtures of every colour type, bit depth, interlacing and transparency chunk with ImageMagick.

Each picture is 9 x 5 and is made from a source drawn here (written as PAM and handed to `convert`), so the
samples the file holds are known: `expected.txt` lists them per file, top row first, as RGBA bytes. Run it from
this folder; it needs python3 and ImageMagick's `convert`.
"""
import os, struct, subprocess, sys, zlib

W, H = 9, 5

def grey_levels(depth):
    n = (1 << depth) - 1
    return [round(k * 255 / n) for k in range(n + 1)]

def grey_source(levels):
    return [[(v, v, v, 255) for v in (levels[(x + y * W * 3 + y) % len(levels)] for x in range(W))] for y in range(H)]

def colour_source():
    return [[((x * 29) % 256, (y * 61 + 3) % 256, 124, 255) for x in range(W)] for y in range(H)]

def palette_source(count):
    colours = [((k * 67) % 256, (k * 151 + 40) % 256, (k * 23 + 124) % 256) for k in range(count)]
    return [[colours[(x + y * 2) % count] + (255,) for x in range(W)] for y in range(H)]

def with_alpha(src, alphas):
    return [[p[:3] + (alphas[(x + y) % len(alphas)],) for x, p in enumerate(row)] for y, row in enumerate(src)]

def with_hole(src, colour):
    """One colour made fully transparent, the rest opaque: what a tRNS chunk can say."""
    return [[p[:3] + ((0,) if p[:3] == colour else (255,)) for p in row] for row in src]

def pam(src, path):
    body = bytes(c for row in src for p in row for c in p)
    with open(path, 'wb') as f:
        f.write(f"P7\nWIDTH {W}\nHEIGHT {H}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n".encode() + body)

def make(name, src, colour_type, depth, *extra):
    """colour_type 8 stands for ImageMagick's PNG8 writer, the one that writes a palette with a tRNS chunk."""
    pam(src, 'source.pam')
    forced = [] if colour_type == 8 else ['-define', f'png:color-type={colour_type}', '-define', f'png:bit-depth={depth}']
    target = f'PNG8:{name}.png' if colour_type == 8 else f'PNG:{name}.png'
    subprocess.run(['convert', 'source.pam', *forced, '-define', 'png:exclude-chunks=date,time,bKGD,tEXt,zTXt,vpAg,oFFs,pHYs',
                    *extra, target], check=True)
    os.remove('source.pam')
    return name, src

def add_chunk(made, kind, data):
    """Puts an ancillary chunk right after IHDR (ImageMagick writes no sRGB or iCCP chunk for a source without one)."""
    name, src = made
    with open(name + '.png', 'rb') as f:
        png = f.read()
    at = 8 + 12 + 13
    chunk = struct.pack('>I', len(data)) + kind + data + struct.pack('>I', zlib.crc32(kind + data) & 0xffffffff)
    with open(name + '.png', 'wb') as f:
        f.write(png[:at] + chunk + png[at:])
    return made

def without_colour_chunks(made):
    """Drops gAMA and cHRM, so that the colour chunk added next is the only one."""
    name, _ = made
    subprocess.run(['convert', name + '.png', '-define', 'png:exclude-chunks=date,time,bKGD,tEXt,zTXt,vpAg,oFFs,pHYs,gAMA,cHRM,sRGB',
                    'PNG24:' + name + '.png'], check=True)
    return made

grey8 = grey_source([0, 17, 51, 85, 124, 170, 204, 238, 255])
grey16 = grey8
colour = colour_source()
alpha = [0, 1, 64, 128, 200, 254, 255]
linear = ['-set', 'gamma', '1.0', '-define', 'png:exclude-chunks=date,time,bKGD,tEXt,zTXt,vpAg,oFFs,pHYs,sRGB,cHRM']

made = [
    make('grey-1', grey_source(grey_levels(1)), 0, 1),
    make('grey-2', grey_source(grey_levels(2)), 0, 2),
    make('grey-4', grey_source(grey_levels(4)), 0, 4),
    make('grey-8', grey8, 0, 8),
    make('grey-16', grey16, 0, 16),
    make('grey-8-interlaced', grey8, 0, 8, '-interlace', 'PNG'),
    make('grey-2-interlaced', grey_source(grey_levels(2)), 0, 2, '-interlace', 'PNG'),
    make('grey-8-trns', with_hole(grey8, (124, 124, 124)), 0, 8),
    make('rgb-8', colour, 2, 8),
    make('rgb-16', colour, 2, 16),
    make('rgb-8-interlaced', colour, 2, 8, '-interlace', 'PNG'),
    make('rgb-8-trns', with_hole(colour, colour[2][4][:3]), 2, 8),
    make('palette-1', palette_source(2), 3, 1),
    make('palette-2', palette_source(4), 3, 2),
    make('palette-4', palette_source(16), 3, 4),
    make('palette-8', palette_source(18), 3, 8),
    make('palette-8-interlaced', palette_source(18), 3, 8, '-interlace', 'PNG'),
    make('palette-8-trns', with_hole(palette_source(5), palette_source(5)[0][1][:3]), 8, 8),
    make('grey-alpha-8', with_alpha(grey8, alpha), 4, 8),
    make('grey-alpha-16', with_alpha(grey16, alpha), 4, 16),
    make('rgba-8', with_alpha(colour, alpha), 6, 8),
    make('rgba-16', with_alpha(colour, alpha), 6, 16),
    make('rgba-16-interlaced', with_alpha(colour, alpha), 6, 16, '-interlace', 'PNG'),
    make('rgb-8-gamma-linear', colour, 2, 8, *linear),
    make('rgba-8-gamma-linear', with_alpha(colour, alpha), 6, 8, *linear),
    make('grey-8-gamma-linear', grey8, 0, 8, *linear),
    make('rgb-8-gamma-linear-chrm', colour, 2, 8, '-set', 'gamma', '1.0'),
    make('rgba-16-gamma-linear', with_alpha(colour, alpha), 6, 16, *linear),
    make('palette-8-gamma-linear', palette_source(18), 3, 8, *linear),
    make('grey-alpha-8-interlaced-gamma-linear', with_alpha(grey8, alpha), 4, 8, '-interlace', 'PNG', *linear),
    make('rgb-8-gamma-chrm', colour, 2, 8, '-set', 'gamma', '0.8'),
    add_chunk(without_colour_chunks(make('rgb-8-srgb', colour, 2, 8)), b'sRGB', b'\x00'),
    add_chunk(without_colour_chunks(make('rgb-8-icc-wide', colour, 2, 8)), b'iCCP',
              b'a98\x00\x00' + zlib.compress(open('/usr/share/color/icc/ghostscript/a98.icc', 'rb').read())),
]

with open('expected.txt', 'w') as f:
    for name, src in made:
        f.write(name + '.png ' + ' '.join('%02x%02x%02x%02x' % p for row in src for p in row) + '\n')
