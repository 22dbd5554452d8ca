#!/usr/bin/env bash
# Builds, packs the sample content, starts DevServer on 127.0.0.1 and the client against it.
# DevServer stops when the client exits. DEV_SERVER_PORT picks the content server's port (default 47880).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
port="${DEV_SERVER_PORT:-47880}"
dotnet build Client.slnx --configuration Release --verbosity quiet -nologo
dotnet run --project tools/ContentPack --configuration Release --no-build -- \
  --content content --server out/run/server --package src/Client/bin/Release/net10.0/Package \
  --file-server "http://127.0.0.1:$port/"
# DevServer reads its standard input from this script: when the script ends, the input closes and the server stops.
exec 3> >(exec dotnet tools/DevServer/bin/Release/net10.0/DevServer.dll --content out/run/server --http-port "$port")
for _ in $(seq 100); do
  (exec 4<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && break
  sleep 0.1
done
dotnet run --project src/Client --configuration Release --no-build -- "$@"
