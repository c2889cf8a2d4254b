#!/usr/bin/env bash
# Builds the game and runs it; arguments go to the game. A failed build shows its errors.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
  echo "run.sh: the .NET SDK (dotnet) is not installed or not on PATH" >&2
  exit 1
fi
if ! build=$(dotnet build src/Tavrel.Desktop -c Release -v quiet -nologo 2>&1); then
  printf '%s\n' "$build" >&2
  echo "run.sh: the build failed; the game was not started" >&2
  exit 1
fi
exec dotnet src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll "$@"
