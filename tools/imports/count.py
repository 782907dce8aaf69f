#!/usr/bin/env python3
"""Counts the game's file-level imports between its top folders: how many point backward in the
folder order below, and which folders sit in an import cycle. Usage: count.py [src/BellyBrawl | src/BellyBrawl.Engine]"""
import os, re, sys
from collections import defaultdict

ORDER = ['Types', 'Data', 'Input', 'Characters', 'Body', 'Pickups', 'Runner', 'Arena', 'Duel', 'Analytics', 'Game', 'Cameras', 'Views', 'States', 'Fighters', 'UI', 'Autoplay', 'Replays', 'Scenes', 'Shows', 'Launch']

ENGINE_ORDER = ['Reactive', 'Timing', 'Platform', 'Data', 'Audio', 'Scenes', 'Navigation', 'Animation', 'Physics', 'Rendering', 'UI']

root = sys.argv[1] if len(sys.argv) > 1 else "src/BellyBrawl"
engine = os.path.basename(os.path.normpath(root)) == "BellyBrawl.Engine"
if engine:
    ORDER = ENGINE_ORDER
using = re.compile(r"^\s*using\s+(?:static\s+)?BellyBrawl\." + (r"Engine\." if engine else "") + r"([A-Za-z]+)")
rank = {f: i for i, f in enumerate(ORDER)}
edges = defaultdict(set)
total = backward = 0
lines = []
for dirpath, _, files in os.walk(root):
    for name in sorted(files):
        if not name.endswith(".cs"):
            continue
        path = os.path.join(dirpath, name)
        rel = os.path.relpath(path, root)
        folder = rel.split(os.sep)[0]
        if folder not in rank:
            continue
        with open(path, encoding="utf-8") as f:
            for line in f:
                m = using.match(line)
                if not m or m.group(1) not in rank or m.group(1) == folder:
                    continue
                total += 1
                edges[folder].add(m.group(1))
                if rank[m.group(1)] > rank[folder]:
                    backward += 1
                    lines.append(f"  {rel}: using BellyBrawl.{'Engine.' if engine else ''}{m.group(1)}")

# strongly connected components (Tarjan)
index, low, stack, on, sccs, counter = {}, {}, [], set(), [], [0]
def visit(v):
    index[v] = low[v] = counter[0]; counter[0] += 1; stack.append(v); on.add(v)
    for w in edges[v]:
        if w not in index:
            visit(w); low[v] = min(low[v], low[w])
        elif w in on:
            low[v] = min(low[v], index[w])
    if low[v] == index[v]:
        comp = []
        while True:
            w = stack.pop(); on.discard(w); comp.append(w)
            if w == v: break
        if len(comp) > 1: sccs.append(sorted(comp, key=rank.get))
for v in list(rank):
    if v not in index: visit(v)
print(f"imports between {'engine' if engine else 'game'} folders: {total}, backward in order: {backward}")
print("\n".join(lines))
print(f"folder cycles (strongly connected groups): {len(sccs)}")
for c in sccs: print("  " + " <-> ".join(c))
