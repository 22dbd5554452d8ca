#!/usr/bin/env bash
# Builds, starts DevServer on 127.0.0.1, packs the sample content for it and starts the client against it; the
# client's options pass through. DevServer stops when the client exits; when DevServer cannot start, the run stops
# with its error. DEV_SERVER_PORT picks the content server's port (default 47880), GAME_SERVER_PORT the game
# server's (default 47881); the packed launch files name both.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
# One run per folder: a second one would rebuild, repack and overwrite what the first is using (its DevServer log,
# the packed content), so it stops here before touching anything. The lock goes with this shell.
mkdir -p out
exec 9>out/run.lock
if ! flock -n 9; then
  echo "Another ./run.sh is running in $PWD (its DevServer log: out/devserver.log); close its window first." >&2
  exit 1
fi
port="${DEV_SERVER_PORT:-47880}"
game_port="${GAME_SERVER_PORT:-47881}"
dotnet build src/Client --configuration Release --verbosity quiet -nologo
# The client's help and usage errors name this script.
export CLIENT_COMMAND=./run.sh
for arg in "$@"; do
  if [ "$arg" = "--help" ] || [ "$arg" = "-h" ] || [ "$arg" = "-?" ]; then
    echo "usage: ./run.sh [client options]; DEV_SERVER_PORT and GAME_SERVER_PORT pick DevServer's ports."
    exec dotnet run --project src/Client --configuration Release --no-build -- --help
  fi
done
# A mistaken option stops the run here, before the other builds, DevServer and the packs.
dotnet run --project src/Client --configuration Release --no-build -- --check-options "$@"
dotnet build tools/ContentPack --configuration Release --verbosity quiet -nologo
dotnet build tools/DevServer --configuration Release --verbosity quiet -nologo

# The content server serves out/content-server-next, the content one patch version above the install package's,
# which the packs below fill, so that the client shows a real patch download; the game server speaks with the link
# key of the sample client configuration.
source tools/devserver.sh
mkdir -p out/content-server out/content-server-next
start_devserver out/devserver.log --content out/content-server-next --http-port "$port" \
  --client-config content/resources/ClientConfig.asset.json --game-port "$game_port"
echo "DevServer: content server on 127.0.0.1:$port, game server on 127.0.0.1:$game_port; its log: out/devserver.log"

# The install package ("Package") goes beside the client executable.
client_dir=$(dotnet msbuild src/Client/Client.csproj -getProperty:TargetDir -p:Configuration=Release)
dotnet run --project tools/ContentPack --configuration Release --no-build -- \
  --content content --server out/content-server --package "${client_dir}Package" \
  --file-server "http://127.0.0.1:$port/" --game-server "127.0.0.1:$game_port"

# The next version: a copy of content/ with the last part of its version one higher and a changed login script.
version=$(sed -n 's/.*"version": *"\([^"]*\)".*/\1/p' content/pack.json)
next_version="${version%.*}.$((${version##*.} + 1))"
rm -rf out/content-next
cp -r content out/content-next
sed -i "s/\"version\": *\"$version\"/\"version\": \"$next_version\"/" out/content-next/pack.json
printf '\n-- content version %s\n' "$next_version" >>out/content-next/bundles/lua_login/main.lua
dotnet run --project tools/ContentPack --configuration Release --no-build -- \
  --content out/content-next --base out/content-server --server out/content-server-next --package out/package-next \
  --file-server "http://127.0.0.1:$port/" --game-server "127.0.0.1:$game_port"
dotnet run --project src/Client --configuration Release --no-build -- "$@"
