#!/usr/bin/env bash
# Sourced by the other scripts, never run: strict mode that names the command that failed, and a quiet SDK.

set -Eeuo pipefail

# Nothing may end a script without a word: a failing command names itself, its line and its exit code. Where a
# script has already said what went wrong it exits on purpose, and a failing child script is followed by
# "|| exit $?" so its message is not repeated.
trap 'tarnwick_status=$?; echo "${0##*/}: line $LINENO: '\''$BASH_COMMAND'\'' failed (exit code $tarnwick_status)" >&2; exit $tarnwick_status' ERR

# No welcome banner, no telemetry notice, no telemetry.
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# Prints the seconds since the given start (from "date +%s").
seconds_since() {
    echo $(($(date +%s) - $1))
}

# The distinct errors of a build log, each once: a failed restore names every project with the same message.
build_errors() {
    { grep -E ': error ' "$1" || true; } | sed -E 's/^[^ ]*\.csproj : //; s/ \[[^]]*\]$//' | sort -u | head -n 20
}
