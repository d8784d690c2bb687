#!/usr/bin/env bash
# Makes sure this machine has what the project needs to build, run and test:
# the .NET SDK (checked only) and the Debian packages listed below (installed
# with apt-get when running as root, otherwise the command is printed).
# Used by run.sh and test.sh; safe to run any number of times.
set -euo pipefail

# The one list of Debian packages the project needs.
# Each entry is "package" or "package:command"; with a command, the package
# counts as present when the command is on PATH, otherwise dpkg is asked.
PACKAGES=(
    "xvfb:Xvfb"
    "xauth:xauth"
    "ffmpeg:ffmpeg"
    "libgtk-3-0"
)

have_package() {
    local pkg="${1%%:*}" cmd=""
    [[ "$1" == *:* ]] && cmd="${1#*:}"
    if [[ -n "$cmd" ]] && command -v "$cmd" >/dev/null 2>&1; then
        return 0
    fi
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed'
}

# apt-get, retried while another apt/dpkg run holds the lock.
apt_get() {
    local attempt
    for attempt in 1 2 3 4 5; do
        if DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=300 "$@"; then
            return 0
        fi
        echo "apt-get $1 failed (attempt $attempt); retrying in 15 s..." >&2
        sleep 15
    done
    return 1
}

if ! command -v dotnet >/dev/null 2>&1 || [[ -z "$(dotnet --list-sdks 2>/dev/null)" ]]; then
    cat >&2 <<'MSG'
The .NET SDK (10.0 or later) is not installed, and it cannot be installed from
Debian's own archive. Install the .NET 10 SDK from the official .NET downloads
(as a package: dotnet-sdk-10.0), make sure `dotnet` is on PATH, then run this again.
MSG
    exit 1
fi

missing=()
for entry in "${PACKAGES[@]}"; do
    have_package "$entry" || missing+=("${entry%%:*}")
done

if (( ${#missing[@]} == 0 )); then
    exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
    echo "Missing system packages: ${missing[*]} (and apt-get is not available; install them by hand)." >&2
    exit 1
fi

if [[ "$(id -u)" != 0 ]]; then
    echo "Missing system packages: ${missing[*]}. Install them with:" >&2
    echo "  sudo apt-get update && sudo apt-get install -y --no-install-recommends ${missing[*]}" >&2
    exit 1
fi

echo "Installing missing system packages: ${missing[*]}" >&2
apt_get update -q
apt_get install -y -q --no-install-recommends "${missing[@]}"
