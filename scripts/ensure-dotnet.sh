#!/usr/bin/env bash
# Makes sure a .NET 10 SDK is on PATH and, on Debian, that the libraries it loads at run time are installed
# (a tarball SDK on a bare machine aborts with "No usable version of libssl was found").
# Prints one message and exits 1 when something is missing that it cannot install.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

packages=(libssl3 libgssapi-krb5-2 ca-certificates libicu72)

# Whatever ICU the machine already has will do; Debian 12 names it libicu72.
if command -v dpkg-query >/dev/null 2>&1; then
    icu=$(dpkg-query -W -f='${Package} ${Status}\n' 'libicu[0-9]*' 2>/dev/null | awk '/install ok installed/ { print $1; exit }')
    if [[ -n $icu ]]; then
        packages[3]=$icu
    fi
fi

install_hint="install the .NET 10 SDK (https://dotnet.microsoft.com/download/dotnet/10.0) and, on Debian, the packages it needs: ${packages[*]}"

if ! command -v dotnet >/dev/null 2>&1; then
    echo "dotnet not found: $install_hint" >&2
    exit 1
fi

# --list-sdks is answered by the native host, so it works even when the SDK's libraries are missing.
if ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    found=$(dotnet --list-sdks 2>/dev/null | awk '{ print $1 }' | paste -sd ' ' -)
    echo "no .NET 10 SDK found (dotnet has: ${found:-none}): $install_hint" >&2
    exit 1
fi

if command -v dpkg-query >/dev/null 2>&1; then
    bash scripts/ensure-packages.sh "${packages[@]}"
fi
