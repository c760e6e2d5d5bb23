#!/usr/bin/env bash
# Runs every test. On a fresh Debian machine with only the .NET SDK, installs first what the tests need.
set -euo pipefail
cd "$(dirname "$0")"

# A virtual X display, Mesa's software GL and the X libraries raylib's window loads, for the real-window
# test; PulseAudio and sox for the sound tests.
packages=(
    xvfb xauth libgl1 libgl1-mesa-dri
    libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxinerama1 libxcursor1 libxi6
    pulseaudio pulseaudio-utils sox
    # The real-audio test types into the app's window with it.
    xdotool
)
missing=()
for package in "${packages[@]}"; do
    if [ "$(dpkg-query -W -f='${Status}' "$package" 2>/dev/null)" != "install ok installed" ]; then
        missing+=("$package")
    fi
done

if [ ${#missing[@]} -gt 0 ]; then
    echo "test.sh: the real-window and sound tests need Debian packages that are missing; installing them with apt-get:"
    echo "test.sh:   ${missing[*]}"
    as_root=()
    if [ "$(id -u)" -ne 0 ]; then
        command -v sudo >/dev/null || { echo "test.sh: run as root or install sudo; missing: ${missing[*]}" >&2; exit 1; }
        as_root=(sudo)
    fi
    echo "test.sh: updating the package lists"
    "${as_root[@]}" apt-get update -qq
    # One line per package as it is set up, so a slow install shows where it is.
    "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive \
        apt-get install -y -q --no-install-recommends "${missing[@]}" \
        | { grep --line-buffered -E '^Setting up ' | sed -u 's/^/test.sh: /' || true; }
    echo "test.sh: installed ${missing[*]}"
fi

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT

# The results files are read for the counts below and then deleted, so their paths are not shown.
set +e
dotnet test Fretlark.slnx --logger "console;verbosity=minimal" --logger trx --results-directory "$results" \
    | grep --line-buffered -v -E '^ *Results File: '
code=${PIPESTATUS[0]}
set -e

# One closing line with the counts over every test project.
passed=0 failed=0 skipped=0
count() { grep -o "<Counters [^>]*>" "$1" | grep -o " $2=\"[0-9]*\"" | grep -o "[0-9]*" || echo 0; }
for trx in "$results"/*.trx; do
    [ -e "$trx" ] || continue
    passed=$((passed + $(count "$trx" passed)))
    failed=$((failed + $(count "$trx" failed) + $(count "$trx" error) + $(count "$trx" timeout) + $(count "$trx" aborted)))
    skipped=$((skipped + $(count "$trx" notExecuted)))
done
echo "$passed passed, $failed failed, $skipped skipped"
exit $code
