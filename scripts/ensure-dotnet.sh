#!/usr/bin/env bash
# Makes sure a .NET 10 SDK is on PATH and, on Debian, that the libraries it loads at run time are installed
# (a tarball SDK on a bare machine aborts with "No usable version of libssl was found"), together with the
# Debian packages named as arguments: one install, or for a non-root user one command to run.
# Prints one message and exits 1 when something is missing that it cannot install.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$(dirname "${BASH_SOURCE[0]}")/.."

icu=libicu72
# Whatever ICU the machine already has will do; Debian 12 names it libicu72. A machine that never had one
# answers with exit code 1 and no lines.
if command -v dpkg-query >/dev/null 2>&1; then
    installed_icu=$( { dpkg-query -W -f='${Package} ${Status}\n' 'libicu[0-9]*' 2>/dev/null || true; } |
        awk '/install ok installed/ { print $1; exit }')
    icu=${installed_icu:-$icu}
fi
packages=(libssl3 libgssapi-krb5-2 ca-certificates "$icu" "$@")

install_hint="install the .NET 10 SDK (https://dotnet.microsoft.com/download/dotnet/10.0) and, on Debian, the packages it needs: ${packages[*]}"

if ! command -v dotnet >/dev/null 2>&1; then
    echo "dotnet not found: $install_hint" >&2
    exit 1
fi

# --list-sdks is answered by the native host, so it works even when the SDK's libraries are missing.
sdks=$(dotnet --list-sdks 2>/dev/null || true)
if ! grep -q '^10\.' <<<"$sdks"; then
    found=$(awk '{ print $1 }' <<<"$sdks" | paste -sd ' ' -)
    echo "no .NET 10 SDK found (dotnet has: ${found:-none}): $install_hint" >&2
    exit 1
fi

if command -v dpkg-query >/dev/null 2>&1; then
    bash scripts/ensure-packages.sh "${packages[@]}" || exit $?
fi

# The SDK itself starts only now that its libraries are there; say so when it still does not.
if ! version_output=$(dotnet --version 2>&1); then
    echo "the .NET SDK does not start: $(head -n 1 <<<"$version_output")" >&2
    exit 1
fi
