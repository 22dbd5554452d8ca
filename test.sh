#!/usr/bin/env bash
# Runs all tests. Window tests need a display: without one, they run on a virtual screen (Xvfb).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/prereqs.sh
dotnet restore Client.slnx --verbosity quiet
dotnet build Client.slnx --no-restore --configuration Release --verbosity quiet -nologo
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test Client.slnx --no-build --configuration Release "$@"
fi
exec dotnet test Client.slnx --no-build --configuration Release "$@"
