#!/usr/bin/env python3
"""Writes a pocketsphinx model's quantised mixture weights (sendump) as a sphinxtrain mixture_weights file,
which sphinxtrain's bw needs to align adaptation speech: sendump-to-mixw.py SENDUMP MIXTURE_WEIGHTS."""
import struct, sys, array, math
src, dst = sys.argv[1], sys.argv[2]
data = open(src, 'rb').read()
pos = 0
fmt = '<I'
def u32():
    global pos, fmt
    n = struct.unpack(fmt, data[pos:pos+4])[0]
    if n > 65536 and fmt == '<I':
        fmt = '>I'; n = struct.unpack(fmt, data[pos:pos+4])[0]
    pos += 4
    return n
def readstr():
    global pos
    n = u32()
    if n == 0: return None
    s = data[pos:pos+n-1].decode(); pos += n
    return s
title = readstr()
hdr = {}
while True:
    h = readstr()
    if h is None: break
    k = h.split()
    if len(k) == 2: hdr[k[0]] = k[1]
mix = int(hdr.get('mixture_count', 0)); models = int(hdr.get('model_count', 0)); feats = int(hdr.get('feature_count', 0))
shift = int(hdr.get('mixw_shift', 10)); clusters = int(hdr.get('cluster_count', 0))
assert clusters == 0, 'clustered sendump'
if models == 0 or mix == 0:
    models = u32(); mix = u32()
out = array.array('f', [0.0]) * (mix * feats * models)
table = [math.pow(1.0001, -(b << shift)) for b in range(256)]
for f in range(feats):
    for d in range(models):
        row = data[pos:pos+mix]; pos += mix
        for s in range(mix):
            out[(s * feats + f) * models + d] = table[row[s]]
assert pos == len(data), 'unexpected sendump size'
with open(dst, 'wb') as fh:
    head = b's3\nversion 1.0\n'
    lsb = (len(head) + len(b'endhdr\n')) & 3
    head += (b' ' * (4 - lsb) if lsb else b'') + b'endhdr\n'
    fh.write(head); fh.write(struct.pack('=i', 0x11223344))
    fh.write(struct.pack('=IIII', mix, feats, models, mix * feats * models))
    out.tofile(fh)
