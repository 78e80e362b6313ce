#!/usr/bin/env bash
# Builds the solution once, runs every test project under a virtual screen, and prints "N passed, N failed".
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

bash scripts/ensure-dotnet.sh

# Window tests need an X server with OpenGL (xvfb pulls Mesa) and the title font.
bash scripts/ensure-packages.sh xvfb xauth fonts-dejavu-core fonts-noto-color-emoji

# A run leaves no build servers behind: no reused MSBuild nodes, no shared compiler server.
export MSBUILDDISABLENODEREUSE=1
export DOTNET_CLI_USE_MSBUILD_SERVER=0
no_servers=(-nodeReuse:false -p:UseSharedCompilation=false)
source scripts/build-state.sh

log_dir=TestResults
mkdir -p "$log_dir"
log="$log_dir/test-sh.log"

echo "$building_message" >&2
if ! dotnet build Tarnwick.slnx -c Release "${no_servers[@]}"; then
    echo "build failed" >&2
    echo "0 passed, 0 failed"
    exit 1
fi

# Keep going on failing tests so the counts are still printed.
test_status=0
xvfb-run -a dotnet test Tarnwick.slnx -c Release --no-build "${no_servers[@]}" 2>&1 | tee "$log" || test_status=$?

# Every test project that ran ends with one line such as
# "Passed!  - Failed:     0, Passed:    26, Skipped:     0, Total:    26, ..."; add them up.
read -r passed failed < <(
    sed 's/\x1b\[[0-9;]*m//g' "$log" | awk '
        /^[[:space:]]*(Passed|Failed|Skipped)! +- +Failed: +[0-9]+, +Passed: +[0-9]+/ {
            line = $0
            sub(/.*Failed: +/, "", line); f += line + 0
            line = $0
            sub(/.*Passed: +/, "", line); p += line + 0
        }
        END { print p + 0, f + 0 }'
)

echo "$passed passed, $failed failed"

if ((test_status != 0 || failed > 0)); then
    exit 1
fi
if ((passed == 0)); then
    echo "no test ran" >&2
    exit 1
fi
