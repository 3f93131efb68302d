#!/usr/bin/env bash
# Plays Brickbound: installs the runtime libraries a fresh Debian machine lacks, builds the game
# when a source, content or project file changed since the last build, then starts the built
# program (a second start does not go through the build). Every argument goes to the game (try
# ./play.sh --help).
set -euo pipefail
cd "$(dirname "$0")"

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }

packages=(libgl1-mesa-dri libgl1 libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fontconfig fonts-dejavu-core)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ] && command -v apt-get >/dev/null; then
  echo "installing: ${missing[*]}"
  as_root apt-get update -qq
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

out=src/Brickbound.Desktop/bin/Release/net10.0
stamp=src/Brickbound.Desktop/bin/Release/.built-for-play
changed() {
  [ ! -f "$stamp" ] || [ ! -f "$out/Brickbound.Desktop.dll" ] && return 0
  [ -n "$(find src content Directory.Build.props Brickbound.slnx \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]
}
if changed; then
  dotnet build src/Brickbound.Desktop -c Release -nologo -v quiet
  touch "$stamp"
fi
exec dotnet "$out/Brickbound.Desktop.dll" "$@"
