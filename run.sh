#!/usr/bin/env bash
# Builds and starts the client in a window.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
dotnet build src/Client --configuration Release --verbosity quiet -nologo
exec dotnet run --project src/Client --configuration Release --no-build -- "$@"
