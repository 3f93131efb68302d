#!/usr/bin/env bash
# Builds Brickbound with warnings as errors and runs every test project under a virtual display.
# Installs what a fresh Debian machine lacks first. Ends with "tests: N passed, M failed[, K skipped]".
set -uo pipefail
cd "$(dirname "$0")"

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }

# the virtual display, software OpenGL, the X libraries raylib's GLFW opens, and a font
packages=(xvfb xauth libgl1-mesa-dri libgl1 libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fontconfig fonts-dejavu-core)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "installing: ${missing[*]}"
  as_root apt-get update -qq || { echo "apt-get update failed"; exit 1; }
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
    || { echo "apt-get install failed"; exit 1; }
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

if ! dotnet build Brickbound.slnx -c Release -warnaserror; then
  echo "build failed"
  exit 1
fi

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT
# the virtual display's number is sought from a random start: two runs at once on one machine would
# otherwise both take the first free number, and one's windows would meet the other's display
xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x2000x24" \
  dotnet test Brickbound.slnx -c Release --no-build --logger "trx" --results-directory "$results"
test_rc=$?

# sum the counters of every project's results file
passed=0; failed=0; skipped=0; files=0
for f in "$results"/*.trx; do
  [ -e "$f" ] || continue
  files=$((files + 1))
  counters="$(grep -o '<Counters [^>]*>' "$f" | head -n 1)"
  get() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
  passed=$((passed + $(get passed)))
  failed=$((failed + $(get failed) + $(get error) + $(get timeout) + $(get aborted)))
  skipped=$((skipped + $(get notExecuted)))
done

line="tests: $passed passed, $failed failed"
[ "$skipped" -gt 0 ] && line="$line, $skipped skipped"
echo "$line"

if [ "$files" -eq 0 ]; then echo "no test results were written"; exit 1; fi
if [ "$failed" -gt 0 ] || [ "$test_rc" -ne 0 ]; then exit 1; fi
exit 0
