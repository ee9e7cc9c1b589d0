#!/bin/sh
# Records the replays the tests play back (tests/Desktop.Tests/Replays) with the built program, and
# writes next to each one the end it reached. Run after a change that raises StepRules.Revision or
# changes the design numbers, once the solution is built:
#   dotnet build Tallup.sln -c Release -v minimal && tools/replays/record.sh
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
dll="$root/src/Tallup.Desktop/bin/Release/net10.0/Tallup.Desktop.dll"
out="$root/tests/Desktop.Tests/Replays"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"
# Seed 35 uses two super forms and ends without a continue; seed 38 uses one and takes the continue.
for seed in 35 38; do
    dotnet "$dll" simulate --seed "$seed" --seconds 120 --player veteran --replay-dir "$tmp" > "$tmp/run-$seed.json"
    cp "$tmp/run-$seed.tlrp" "$out/run-$seed.tlrp"
    python3 - "$tmp/run-$seed.json" "$out/run-$seed.end.json" <<'PY'
import json, sys
line = json.loads(open(sys.argv[1]).readline())
end = {k: line[k] for k in ("score", "coins", "height", "endState", "usedSupers")}
open(sys.argv[2], "w").write(json.dumps(end, indent=2) + "\n")
PY
done
echo "recorded into $out"
