#!/usr/bin/env bash
# Builds the game and runs it; arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Tavrel.Desktop -c Release -v quiet -nologo >/dev/null
exec dotnet src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll "$@"
