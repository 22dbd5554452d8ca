#!/usr/bin/env bash
# Builds, starts DevServer on 127.0.0.1, packs the sample content for it and starts the client against it; the
# client's options pass through. DevServer stops when the client exits; when DevServer cannot start, the run stops
# with its error. DEV_SERVER_PORT picks the content server's port (default 47880), GAME_SERVER_PORT the game
# server's (default 47881); the packed launch files name both.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
port="${DEV_SERVER_PORT:-47880}"
game_port="${GAME_SERVER_PORT:-47881}"
dotnet build src/Client --configuration Release --verbosity quiet -nologo
for arg in "$@"; do
  if [ "$arg" = "--help" ] || [ "$arg" = "-h" ] || [ "$arg" = "-?" ]; then
    echo "usage: ./run.sh [client options]; DEV_SERVER_PORT and GAME_SERVER_PORT pick DevServer's ports."
    exec dotnet run --project src/Client --configuration Release --no-build -- --help
  fi
done
dotnet build tools/ContentPack --configuration Release --verbosity quiet -nologo
dotnet build tools/DevServer --configuration Release --verbosity quiet -nologo

# The content server serves out/content-server, which the pack below fills; the game server speaks with the link
# key of the sample client configuration.
source tools/devserver.sh
mkdir -p out/content-server
start_devserver out/devserver.log --content out/content-server --http-port "$port" \
  --client-config content/resources/ClientConfig.asset.json --game-port "$game_port"
echo "DevServer: content server on 127.0.0.1:$port, game server on 127.0.0.1:$game_port; its log: out/devserver.log"

# The install package ("Package") goes beside the client executable.
client_dir=$(dotnet msbuild src/Client/Client.csproj -getProperty:TargetDir -p:Configuration=Release)
dotnet run --project tools/ContentPack --configuration Release --no-build -- \
  --content content --server out/content-server --package "${client_dir}Package" \
  --file-server "http://127.0.0.1:$port/" --game-server "127.0.0.1:$game_port"
dotnet run --project src/Client --configuration Release --no-build -- "$@"
