#!/usr/bin/env bash
# Shared by the scripts: where the built program lives and whether a source changed since the last build.
# Sourced, not run.

# run-game.sh publishes the program here, precompiled (ReadyToRun) where the machine's runtime allows it.
desktop_output=src/Tarnwick.Desktop/bin/Release/ready
desktop_dll=$desktop_output/Tarnwick.Desktop.dll
build_stamp=$desktop_output/.built-by-scripts

# True when the program was built by these scripts and no source, project or build setting changed since.
# Folders do not count: the build's own bin and obj folders change their parent's time.
desktop_is_current() {
    [[ -f $desktop_dll && -f $build_stamp ]] || return 1
    local newer
    newer=$(find src Directory.Build.props Directory.Packages.props Tarnwick.slnx BannedSymbols.txt .editorconfig \
        \( -name bin -o -name obj \) -prune -o ! -type d -newer "$build_stamp" -print -quit 2>/dev/null || true)
    [[ -z $newer ]]
}

# Call after a successful build with the time (seconds since the epoch) it started: a file saved during the
# build is newer than the stamp, so the next run builds again.
mark_desktop_built() {
    touch -d "@$1" "$build_stamp"
}

# The runtime identifier ReadyToRun code is compiled for; empty where we have no precompiler to ask for.
desktop_runtime_id() {
    case "$(uname -m)" in
        x86_64) echo linux-x64 ;;
        aarch64 | arm64) echo linux-arm64 ;;
        *) echo "" ;;
    esac
}

# True when a build must first download NuGet packages: a project that was never restored, or a package cache
# without the packages (a new machine, a new user, a cleared cache).
packages_missing() {
    local cache=${NUGET_PACKAGES:-$HOME/.nuget/packages} project
    [[ -d $cache/raylib-cs && -d $cache/newtonsoft.json ]] || return 0
    for project in src/*/*.csproj "$@"; do
        [[ -f $(dirname "$project")/obj/project.assets.json ]] || return 0
    done
    return 1
}
