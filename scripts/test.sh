#!/usr/bin/env bash
# Builds the solution once, runs every test project under a virtual screen, and prints "N passed, N failed".
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$(dirname "${BASH_SOURCE[0]}")/.."

# Window tests need an X server with OpenGL (xvfb pulls Mesa) and the title font.
bash scripts/ensure-dotnet.sh xvfb xauth fonts-dejavu-core fonts-noto-color-emoji || exit $?

# A run leaves no build servers behind: no reused MSBuild nodes, no shared compiler server.
export MSBUILDDISABLENODEREUSE=1
export DOTNET_CLI_USE_MSBUILD_SERVER=0
source scripts/build-state.sh

# The SDK and the test runner leave empty folders in the temporary folder, killed game processes their
# diagnostics pipes, and a test process the runner ends early cannot remove its own: the whole run works in one
# temporary folder, removed at the end.
run_tmp=$(mktemp -d "${TMPDIR:-/tmp}/tarnwick-test-sh.XXXXXX")
trap 'rm -rf "$run_tmp"' EXIT
export TMPDIR=$run_tmp

log_dir=TestResults
mkdir -p "$log_dir"
build_log=$log_dir/build.log

if packages_missing tests/*.Tests/*.csproj; then
    echo "building Tarnwick for the first time: it downloads its packages first; build and tests take about 8 minutes" >&2
else
    echo "building Tarnwick" >&2
fi
started=$(date +%s)
if ! dotnet build Tarnwick.slnx -c Release -nologo -nodeReuse:false -p:UseSharedCompilation=false >"$build_log" 2>&1; then
    build_errors "$build_log" >&2
    echo "the build failed; its output is in $build_log" >&2
    echo "0 passed, 0 failed"
    exit 1
fi
echo "built in $(seconds_since "$started") s" >&2

# A precompiling that breaks has said so; the window tests then start the plain build.
bash scripts/precompile-window-tests.sh || true
xvfb-run -a bash scripts/test-projects.sh || exit $?
