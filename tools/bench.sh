#!/usr/bin/env bash
# Builds the benchmarks the way the game ships (self-contained, compiled ahead of time into one ReadyToRun image
# with the .NET libraries) and runs one of them:
#   tools/bench.sh race [--scene Track_Coast] ...   tools/bench.sh physics ...   tools/bench.sh drive ...
# A plain `dotnet run --project bench/Benchmarks` measures the same code with start-up spent compiling it.
set -euo pipefail
cd "$(dirname "$0")/.."
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
out=out/bench
dotnet publish bench/Benchmarks -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
  -p:PublishReadyToRunComposite=true -o "$out" -v quiet -nologo >&2
exec "$out/CircuitRush.Benchmarks" "$@"
