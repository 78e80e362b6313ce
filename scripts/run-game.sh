#!/usr/bin/env bash
# Runs the desktop game; arguments go to the game (for example --frames 120 --screenshot out/shot.png).
# --xvfb (taken here, not passed on) installs xvfb and runs the game on a virtual screen.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source scripts/build-state.sh

on_xvfb=false
needs_display=true
game_args=()
for arg in "$@"; do
    case $arg in
        --xvfb) on_xvfb=true; continue ;;
        --headless | --help | -h) needs_display=false ;;
    esac
    game_args+=("$arg")
done

# Why the window could not open here, or nothing when it can. The program asks Xlib the same question before it
# opens its window; this quicker look (the server's socket, or its port for a remote display) lets the script
# say so before it installs or builds anything.
display_problem() {
    local display=${DISPLAY:-}
    if [[ -z $display ]]; then
        if [[ -n ${WAYLAND_DISPLAY:-} ]]; then
            echo "DISPLAY is not set and WAYLAND_DISPLAY alone is not enough: the window needs an X server (XWayland)"
        else
            echo "DISPLAY is not set"
        fi
        return
    fi
    local host=${display%%:*} number=${display##*:}
    number=${number%%.*}
    [[ $number =~ ^[0-9]+$ ]] || return 0
    if [[ -z $host || $host == unix ]]; then
        [[ -S /tmp/.X11-unix/X$number ]] || echo "the X display '$display' has no server (no /tmp/.X11-unix/X$number)"
    elif ! timeout 2 bash -c "exec 3<>/dev/tcp/$host/$((6000 + number))" 2>/dev/null; then
        echo "the X display '$display' cannot be reached"
    fi
}

if $needs_display && ! $on_xvfb; then
    problem=$(display_problem)
    if [[ -n $problem ]]; then
        if command -v xvfb-run >/dev/null 2>&1; then
            how="xvfb-run -a bash scripts/run-game.sh"
        else
            how="bash scripts/run-game.sh --xvfb (installs xvfb, then runs it as xvfb-run -a bash scripts/run-game.sh)"
        fi
        echo "no display: $problem; run the game in a desktop session, or on a machine without a screen: $how" >&2
        exit 2
    fi
fi

# raylib loads OpenGL and X11 at run time; the title font comes from a package, never from the repository.
packages=(libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core fonts-noto-color-emoji)
if $on_xvfb; then packages+=(xvfb xauth); fi
bash scripts/ensure-dotnet.sh "${packages[@]}" || exit $?

# dotnet run spends seconds on its own checks; when nothing changed since the last build, start the program itself.
if ! desktop_is_current; then
    if packages_missing; then
        echo "building Tarnwick for the first time: it downloads its packages first, about 2 minutes" >&2
    else
        echo "building Tarnwick, about a minute" >&2
    fi
    started=$(date +%s.%N)
    # No build servers stay behind once the game runs; the build's own lines only matter when it fails.
    # Precompiled code starts the game about a fifth of a second sooner than the JIT alone; where the
    # precompiler package cannot be had, the same publish without it still runs.
    mkdir -p TestResults
    build_log=TestResults/run-game-build.log
    # The SDK leaves empty folders in the temporary folder: the build gets one of its own (the game keeps the usual).
    build_tmp=$(mktemp -d "${TMPDIR:-/tmp}/tarnwick-build.XXXXXX")
    trap 'rm -rf "$build_tmp"' EXIT
    publish=(dotnet publish src/Tarnwick.Desktop -c Release -nologo -nodeReuse:false -p:UseSharedCompilation=false
        -o "$desktop_output")
    rid=$(desktop_runtime_id)
    rm -rf "$desktop_output"
    if [[ -z $rid ]] || ! TMPDIR=$build_tmp MSBUILDDISABLENODEREUSE=1 "${publish[@]}" -r "$rid" --self-contained false \
        -p:PublishReadyToRun=true >"$build_log" 2>&1; then
        [[ -n $rid ]] && echo "precompiled build failed (see $build_log); building without it" >&2
        rm -rf "$desktop_output"
        if ! TMPDIR=$build_tmp MSBUILDDISABLENODEREUSE=1 "${publish[@]}" >"$build_log" 2>&1; then
            build_errors "$build_log" >&2
            echo "the build failed; its output is in $build_log" >&2
            exit 1
        fi
    fi
    mark_desktop_built "$started"
    rm -rf "$build_tmp"
    trap - EXIT
fi

if $on_xvfb; then
    exec xvfb-run -a dotnet "$desktop_dll" "${game_args[@]}"
fi
exec dotnet "$desktop_dll" "${game_args[@]}"
