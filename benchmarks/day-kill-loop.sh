#!/usr/bin/env bash
# The scripted day killed (SIGKILL) at random moments, restarted on the same data folder each time: every kill
# checks that prefs.json and wallet.json parse and that the stored coin balance is the last change the game
# reported as done (or the one it had announced and written but not yet printed).
#
#   benchmarks/day-kill-loop.sh [KILLS] [LOOPS]     (default 1000 kills in 1 loop)
#
# LOOPS > 1 shares the kills among that many loops running side by side, each on its own data folder. Build
# first (dotnet build Dropkin.slnx). One summary line per loop is printed at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-1000}
loops=${2:-1}
per=$(( (kills + loops - 1) / loops ))
out=$(mktemp -d)
start=$(date +%s)
pids=()
for i in $(seq 1 "$loops"); do
  DROPKIN_DAY_KILLS=$per DROPKIN_DAY_KILL_SEED=$((1000 + i)) DROPKIN_DAY_KILL_REPORT="$out/summary" \
    dotnet test tests/Dropkin.Game.Tests --no-build --filter "FullyQualifiedName~DaySessionKillTests" \
    > "$out/loop$i.log" 2>&1 &
  pids+=($!)
done
status=0
for pid in "${pids[@]}"; do wait "$pid" || status=1; done
end=$(date +%s)
grep -h -E "^\s+Failed |Assert\." "$out"/loop*.log || true
echo "loops: $loops, kills per loop: $per, wall time: $((end - start)) s"
cat "$out/summary" 2>/dev/null || echo "no summary: see $out"
exit "$status"
