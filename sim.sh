#!/usr/bin/env bash
# Builds the balance simulator and runs it. With no options it makes a quick report of every
# level (a few games per level for both bots) in sim-out/; any options replace those, e.g.
#   ./sim.sh --levels 1-5 --runs 200 --perm-steps 0,4,8 --bot greedy,novice --workers 4 --out DIR
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet build src/Brickbound.Sim -c Release -warnaserror -v quiet -nologo >/dev/null
sim=src/Brickbound.Sim/bin/Release/net10.0/Brickbound.Sim
if [ $# -eq 0 ]; then
  set -- --runs 10 --perm-steps 0 --bot greedy,novice --out sim-out
fi
exec "$sim" "$@"
