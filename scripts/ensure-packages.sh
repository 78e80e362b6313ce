#!/usr/bin/env bash
# Makes sure the Debian packages named as arguments are installed.
# As root it installs the missing ones quietly (one line names them; apt's own output goes to a log); anyone
# else gets the one command to run, and exit code 1.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$(dirname "${BASH_SOURCE[0]}")/.."

missing=()
for package in "$@"; do
    if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed'; then
        # Asked for twice (the SDK's libraries and the game's share some), named once.
        [[ " ${missing[*]} " == *" $package "* ]] || missing+=("$package")
    fi
done

if ((${#missing[@]} == 0)); then
    exit 0
fi

if [[ $(id -u) -ne 0 ]]; then
    echo "missing Debian packages: ${missing[*]}; install them with: sudo apt-get install -y ${missing[*]}" >&2
    exit 1
fi

if ! command -v apt-get >/dev/null 2>&1; then
    echo "missing Debian packages: ${missing[*]}, and there is no apt-get to install them with" >&2
    exit 1
fi

mkdir -p TestResults
log=TestResults/apt-get.log
echo "installing Debian packages: ${missing[*]} (apt's output: $log)" >&2
export DEBIAN_FRONTEND=noninteractive
quiet=(-qq -o Dpkg::Use-Pty=0)
if ! apt-get "${quiet[@]}" update >"$log" 2>&1; then
    echo "apt-get update failed (is the package server reachable?): $(grep -E '^(E|W):' "$log" | head -n 1)" >&2
    echo "install the packages by hand: apt-get install -y ${missing[*]} (apt's output: $log)" >&2
    exit 1
fi
if ! apt-get "${quiet[@]}" install -y "${missing[@]}" >>"$log" 2>&1; then
    echo "apt-get install failed: $(grep -E '^E:' "$log" | head -n 1) (apt's output: $log)" >&2
    exit 1
fi
