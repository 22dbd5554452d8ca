#!/usr/bin/env bash
# Builds and starts the client in a window.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
dotnet build src/Client --configuration Release --verbosity quiet -nologo
dotnet build tools/ContentPack --configuration Release --verbosity quiet -nologo
# The install package ("Package") goes beside the client executable; the content-server folder under out/.
client_dir=$(dotnet msbuild src/Client/Client.csproj -getProperty:TargetDir -p:Configuration=Release)
dotnet run --project tools/ContentPack --configuration Release --no-build -- \
  --content content --server out/content-server --package "${client_dir}Package"
exec dotnet run --project src/Client --configuration Release --no-build -- "$@"
