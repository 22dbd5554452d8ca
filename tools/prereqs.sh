#!/usr/bin/env bash
# Installs the system packages (and those named as arguments) the client, its window tests, its fonts and the FTP tests' local server need, when they are missing.
# Needs root or sudo for apt-get; prints what to install by hand otherwise.
set -euo pipefail

# "a|b" takes whichever of a and b the distribution has (Debian 13 renamed some libraries).
packages=(
  xvfb xauth                                  # virtual screen for window tests and CI
  libgl1 libglx-mesa0 libgl1-mesa-dri         # OpenGL, in software where there is no GPU
  libx11-6 libx11-xcb1 libxext6 libxrender1   # what the window library opens at run time
  libxrandr2 libxi6 libxcursor1 libxinerama1
  "libasound2t64|libasound2"                  # sound output
  libxtst6                                    # real clicks into the window in the end-to-end tests
  fonts-dejavu-core fonts-noto-cjk            # UI text: Latin with accents, Chinese, Korean
  fonts-tlwg-loma-ttf                         # UI text: Thai
  libthai0 libthai-data                       # Thai line breaks at word boundaries (a dictionary)
  python3-pyftpdlib python3-openssl           # local FTP server of the FTP tool tests
  lua-lpeg lua-cjson lua-socket lua-bitop     # the scripts' native Lua 5.4 modules
  gcc libc6-dev                               # builds the script binding's native error bridge
)
# Callers may ask for more (tools/fuzz.sh adds the fuzzer), so the tests' run does not install it.
packages+=("$@")

installed() {
  local alternative
  IFS='|' read -ra alternatives <<<"$1"
  for alternative in "${alternatives[@]}"; do
    dpkg-query -W -f='${Status}' "$alternative" 2>/dev/null | grep -q "install ok installed" && return 0
  done
  return 1
}

missing=()
for p in "${packages[@]}"; do
  installed "$p" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if [ "$(id -u)" -eq 0 ]; then sudo=""; elif command -v sudo >/dev/null; then sudo="sudo"; else
  echo "Please install these packages: ${missing[*]}" >&2
  exit 1
fi

export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq >/dev/null || true

chosen=()
for p in "${missing[@]}"; do
  IFS='|' read -ra alternatives <<<"$p"
  pick=""
  for alternative in "${alternatives[@]}"; do
    if apt-cache policy "$alternative" 2>/dev/null | grep -q "Candidate: [^(]"; then
      pick="$alternative"
      break
    fi
  done
  chosen+=("${pick:-${alternatives[0]}}")
done

echo "Installing ${chosen[*]} ..." >&2
$sudo apt-get install -y -qq --no-install-recommends "${chosen[@]}" >/dev/null
