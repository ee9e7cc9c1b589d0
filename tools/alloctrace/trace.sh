#!/usr/bin/env bash
# Where a benchmark run's measured frames allocate, by call stack: runs the benchmark under
# dotnet-trace with every allocation sampled, then sums them between the benchmark's marks.
#   tools/alloctrace/trace.sh OUT screens --only run --frames 20000
#   xvfb-run -a -s "-screen 0 1280x1400x24" tools/alloctrace/trace.sh OUT screen-case Menu 450x800 3000
# OUT.nettrace is the trace, OUT.txt the sums (FRAMES=n shows n stack frames).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$here/../.."
out="$(realpath -m "$1")"; shift
(cd "$here" && dotnet tool restore > /dev/null)
dotnet build "$root/benchmarks/Tallup.Benchmarks" -c Release -v quiet --nologo
dotnet build "$here" -c Release -v quiet --nologo
# GC events, type names (the type and heap-and-type-name keywords), and every allocation (the high and low sampling keywords together), with stacks.
(cd "$here" && dotnet tool run dotnet-trace -- collect -o "$out.nettrace" \
  --providers "Microsoft-Windows-DotNETRuntime:0x3280001:5,Tallup-MeasuredFrames" \
  -- dotnet "$root/benchmarks/Tallup.Benchmarks/bin/Release/net10.0/Tallup.Benchmarks.dll" "$@" > /dev/null)
dotnet "$here/bin/Release/net10.0/AllocTrace.dll" "$out.nettrace" "${FRAMES:-10}" > "$out.txt"
head -1 "$out.txt"
