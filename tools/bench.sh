#!/usr/bin/env bash
# Publishes the benchmarks ahead of time (ReadyToRun), as a shipped build of the game is, and runs one of them:
#   tools/bench.sh race [--scene Track_Coast] ...   tools/bench.sh physics ...   tools/bench.sh drive ...
# A plain `dotnet run --project bench/Benchmarks` measures the same code with start-up spent compiling it.
set -euo pipefail
cd "$(dirname "$0")/.."
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
out=out/bench
dotnet publish bench/Benchmarks -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out" -v quiet -nologo >&2
exec dotnet "$out/CircuitRush.Benchmarks.dll" "$@"
