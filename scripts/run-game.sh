#!/usr/bin/env bash
# Runs the desktop game; arguments go to the game (for example --frames 120 --screenshot out/shot.png).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

bash scripts/ensure-dotnet.sh

# raylib loads OpenGL and X11 at run time; the title font comes from a package, never from the repository.
bash scripts/ensure-packages.sh libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core fonts-noto-color-emoji

# dotnet run spends seconds on its own checks; when nothing changed since the last build, start the program itself.
source scripts/build-state.sh
if ! desktop_is_current; then
    echo "$building_message" >&2
    started=$(date +%s.%N)
    # No build servers stay behind once the game runs; the build's own lines only matter when it fails.
    # Precompiled code starts the game about a fifth of a second sooner than the JIT alone; where the
    # precompiler package cannot be had, the same publish without it still runs.
    mkdir -p TestResults
    build_log=TestResults/run-game-build.log
    publish=(dotnet publish src/Tarnwick.Desktop -c Release -nologo -nodeReuse:false -p:UseSharedCompilation=false
        -o "$desktop_output")
    rid=$(desktop_runtime_id)
    rm -rf "$desktop_output"
    if [[ -z $rid ]] || ! MSBUILDDISABLENODEREUSE=1 "${publish[@]}" -r "$rid" --self-contained false \
        -p:PublishReadyToRun=true >"$build_log" 2>&1; then
        [[ -n $rid ]] && echo "precompiled build failed (see $build_log); building without it" >&2
        rm -rf "$desktop_output"
        if ! MSBUILDDISABLENODEREUSE=1 "${publish[@]}" >"$build_log" 2>&1; then
            cat "$build_log" >&2
            echo "the build failed; its output is in $build_log" >&2
            exit 1
        fi
    fi
    mark_desktop_built "$started"
fi

exec dotnet "$desktop_dll" "$@"
