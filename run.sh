#!/usr/bin/env bash
# Builds, packs the sample content, starts DevServer on 127.0.0.1 and the client against it.
# DevServer stops when the client exits. DEV_SERVER_PORT picks the content server's port (default 47880),
# GAME_SERVER_PORT the game server's (default 47881, the port the sample server list names).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
port="${DEV_SERVER_PORT:-47880}"
game_port="${GAME_SERVER_PORT:-47881}"
# The game server must speak with the link key of the sample client configuration.
link_key=$(sed -n 's/.*"LinkKey": *"\([0-9A-Fa-f]*\)".*/\1/p' content/resources/ClientConfig.asset.json)
dotnet build src/Client --configuration Release --verbosity quiet -nologo
dotnet build tools/ContentPack --configuration Release --verbosity quiet -nologo
dotnet build tools/DevServer --configuration Release --verbosity quiet -nologo
# The install package ("Package") goes beside the client executable; the content-server folder under out/.
client_dir=$(dotnet msbuild src/Client/Client.csproj -getProperty:TargetDir -p:Configuration=Release)
dotnet run --project tools/ContentPack --configuration Release --no-build -- \
  --content content --server out/content-server --package "${client_dir}Package" \
  --file-server "http://127.0.0.1:$port/"
# DevServer reads its standard input from this script: when the script ends, the input closes and the server stops.
exec 3> >(exec dotnet run --project tools/DevServer --configuration Release --no-build -- --content out/content-server --http-port "$port" \
  --link-key "$link_key" --game-port "$game_port")
for _ in $(seq 100); do
  (exec 4<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && break
  sleep 0.1
done
dotnet run --project src/Client --configuration Release --no-build -- "$@"
