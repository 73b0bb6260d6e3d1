#!/bin/bash
# Single cold starts of several published builds of the start bench, one of each in turn, so that every build meets
# the same minutes of a shared machine; prints each phase's median (fastest-slowest) for each build.
# Run it under a display: xvfb-run -a bench/Brisklund.StartBench/alternate.sh RUNS DIR...
runs=$1; shift; dirs=("$@")
out=$(mktemp -d /tmp/brisklund-alternate-XXXX)
echo "load at start: $(cut -d' ' -f1-3 /proc/loadavg) $(date -u +%H:%M)"
for i in $(seq 1 $runs); do
  for k in "${!dirs[@]}"; do
    dir=${dirs[$k]}
    f=$(mktemp -d /tmp/brisklund-run-XXXX)
    (cd /tmp && $dir/Brisklund.StartBench --child $f 2>/dev/null | grep -E "^[0-9.-]+( [0-9.-]+)+$" | tail -1 >> $out/$k.txt)
    rm -rf $f
  done
done
echo "load at end: $(cut -d' ' -f1-3 /proc/loadavg) $(date -u +%H:%M)"
python3 - $out "${dirs[@]}" <<'PY'
import sys,statistics as st
out=sys.argv[1]; dirs=sys.argv[2:]
names=["process start","engine and window","start scene and store","server wait","sign-in and sync","scene load to first battle frame"]
data=[[list(map(float,l.split())) for l in open(f"{out}/{k}.txt") if l.strip()] for k in range(len(dirs))]
def cell(rows,f):
    v=[f(r) for r in rows]; return f"{st.median(v):.0f} ({min(v):.0f}-{max(v):.0f})"
print("runs:", [len(d) for d in data])
print("| phase | "+" | ".join(d.split('/')[-1] for d in dirs)+" |")
for i,n in enumerate(names):
    print(f"| {n} | "+" | ".join(cell(d,lambda r:r[i]) for d in data)+" |")
print("| total | "+" | ".join(cell(d,lambda r:sum(r[:6])) for d in data)+" |")
print("| main+worker methods | "+" | ".join(cell(d,lambda r:sum(r[6:12])) for d in data)+" |")
PY
rm -rf "$out"
