#!/usr/bin/env bash
# Builds the release archives a player downloads: ./publish.sh [RID...] (default: linux-x64 win-x64 osx-arm64).
# Each is a self-contained one-file program (the .NET runtime, the game's content and only that
# platform's raylib inside it, the framework trimmed) packed as dist/brickbound-VERSION-RID.tar.gz
# (.zip for Windows). The Linux one also holds a .desktop entry and the icon, which the game draws
# itself (the Icon scene rendered under a virtual display when there is no display).
# The version is the git tag or commit the tree is at. Prints each archive with its size.
set -euo pipefail
cd "$(dirname "$0")"

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish.sh: unknown platform '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
version="$(git describe --tags --always --dirty 2>/dev/null || echo unknown)"
version="${version#v}"
dist="${BRICKBOUND_DIST:-dist}"
mkdir -p "$dist"
dist="$(cd "$dist" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# the icon, drawn by the game at 256 px (only the Linux archive needs it)
icon=""
if printf '%s\n' "${rids[@]}" | grep -qx linux-x64; then
  dotnet build src/Brickbound.Desktop -c Release -warnaserror -p:BrickboundVersion="$version" >"$work/icon-build.log" \
    || { cat "$work/icon-build.log"; echo "publish.sh: building the game for its icon failed" >&2; exit 1; }
  icon="$work/brickbound.png"
  draw=(dotnet src/Brickbound.Desktop/bin/Release/net10.0/Brickbound.Desktop.dll --data-dir "$work/icon-data"
        --scene Icon --screen 1080x1080 --size 256x256 --screenshot "$icon" --frames 3)
  if [ -n "${DISPLAY:-}" ]; then "${draw[@]}" >/dev/null
  else xvfb-run -a -s "-screen 0 1280x1024x24" "${draw[@]}" >/dev/null; fi
  [ -s "$icon" ] || { echo "publish.sh: the icon was not drawn" >&2; exit 1; }
fi

for rid in "${rids[@]}"; do
  out="$work/$rid"
  name="brickbound-$version-$rid"
  echo "publishing $name"
  # Trimming is partial: only the framework's assemblies (marked trimmable) are cut down; the game,
  # the engine and their libraries stay whole because the content loader and the component hooks
  # find fields and methods by reflection.
  dotnet publish src/Brickbound.Desktop -c Release -r "$rid" --self-contained true -o "$out/bin" \
    -p:BrickboundVersion="$version" \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
    -p:JsonSerializerIsReflectionEnabledByDefault=true \
    -p:PublishReadyToRun=true -p:DebugType=embedded -p:GenerateDocumentationFile=false >"$work/$rid.log" \
    || { cat "$work/$rid.log"; echo "publish.sh: publishing $rid failed" >&2; exit 1; }

  pack="$out/$name"
  mkdir -p "$pack"
  if [ "$rid" = win-x64 ]; then cp "$out/bin/Brickbound.Desktop.exe" "$pack/brickbound.exe"
  else cp "$out/bin/Brickbound.Desktop" "$pack/brickbound"; chmod +x "$pack/brickbound"; fi
  if [ "$rid" = linux-x64 ]; then
    cp "$icon" "$pack/brickbound.png"
    cat >"$pack/brickbound.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Brickbound
GenericName=Block puzzle battler
Comment=Fit blocks on a 9x9 board to power a hero's side-view battle
Exec=brickbound
Icon=brickbound
Terminal=false
Categories=Game;LogicGame;
EOF
  fi

  rm -f "$dist/$name.tar.gz" "$dist/$name.zip"
  if [ "$rid" = win-x64 ]; then
    if command -v zip >/dev/null; then (cd "$out" && zip -qr "$dist/$name.zip" "$name")
    else (cd "$out" && python3 -m zipfile -c "$dist/$name.zip" "$name"); fi
    archive="$dist/$name.zip"
  else
    tar -C "$out" -czf "$dist/$name.tar.gz" "$name"
    archive="$dist/$name.tar.gz"
  fi
  echo "$archive $(du -h "$archive" | cut -f1) ($(stat -c %s "$archive") bytes)"
done
