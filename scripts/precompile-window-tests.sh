#!/usr/bin/env bash
# Precompiles (ReadyToRun) the game's assemblies in the window tests' output folder, after the build: those tests
# start the game some hundreds of times, and a precompiled start takes about half the time and CPU of one the JIT
# compiles (0.95 s against 1.85 s here). It changes nothing the tests see. Whatever fails leaves the plain build in
# place, which runs the same tests, and says so in one line.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
source "$(dirname "${BASH_SOURCE[0]}")/build-state.sh"
cd "$(dirname "${BASH_SOURCE[0]}")/.."

folder=tests/Tarnwick.Desktop.Tests/bin/Release/net10.0
assemblies=(Tarnwick.dll Tarnwick.Desktop.dll Tarnwick.Services.dll Tarnwick.Backend.dll Framestead.Ecs.dll Framestead.Engine.dll
    Framestead.Engine.Raylib.dll Newtonsoft.Json.dll Aether.Physics2D.dll Raylib-cs.dll Microsoft.Data.Sqlite.dll SQLitePCLRaw.core.dll)

skip() {
    echo "window tests start the plain build: $1" >&2
    exit 0
}

[[ -f $folder/Tarnwick.Desktop.dll ]] || skip "$folder holds no built program"
rid=$(desktop_runtime_id)
[[ -n $rid ]] || skip "no precompiler for $(uname -m)"
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
runtime=$(dotnet --list-runtimes | awk '$1 == "Microsoft.NETCore.App" && $2 ~ /^10\./ { v = $2 } END { print v }')
[[ -n $runtime ]] || skip "no .NET 10 runtime found"
web=$(dotnet --list-runtimes | awk -v r="$runtime" '$1 == "Microsoft.AspNetCore.App" && $2 == r { print $2 }')
[[ -n $web ]] || skip "no ASP.NET Core runtime $runtime"
cache=${NUGET_PACKAGES:-$HOME/.nuget/packages}
crossgen=$cache/microsoft.netcore.app.crossgen2.$rid/$runtime/tools/crossgen2

work=$(mktemp -d "${TMPDIR:-/tmp}/tarnwick-precompile.XXXXXX")
trap 'rm -rf "$work"' EXIT

# The precompiler comes as a package of its own, matching the runtime: a project that asks for precompiling
# fetches it on restore.
if [[ ! -x $crossgen ]]; then
    cat >"$work/fetch.csproj" <<EOF
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup>
    <TargetFramework>net10.0</TargetFramework>
    <RuntimeIdentifier>$rid</RuntimeIdentifier>
    <PublishReadyToRun>true</PublishReadyToRun>
  </PropertyGroup>
</Project>
EOF
    dotnet restore "$work/fetch.csproj" -nologo >"$work/fetch.log" 2>&1 || skip "the precompiler package could not be fetched"
    [[ -x $crossgen ]] || skip "the precompiler is not at $crossgen"
fi

references=(-r "$dotnet_root/shared/Microsoft.NETCore.App/$runtime/*.dll" -r "$dotnet_root/shared/Microsoft.AspNetCore.App/$web/*.dll" -r "$folder/*.dll")
declare -A pids
for assembly in "${assemblies[@]}"; do
    [[ -f $folder/$assembly ]] || continue
    "$crossgen" "${references[@]}" --targetos:linux --targetarch:"${rid#linux-}" -O "$folder/$assembly" -o "$work/$assembly" \
        >"$work/$assembly.log" 2>&1 &
    pids[$assembly]=$!
done
for assembly in "${!pids[@]}"; do
    wait "${pids[$assembly]}" || skip "the precompiler failed on $assembly: $(grep -m 1 -i error "$work/$assembly.log" || tail -n 1 "$work/$assembly.log")"
done

# All or nothing: a mix would still run, but one failure means something is off.
for assembly in "${assemblies[@]}"; do
    [[ -f $work/$assembly ]] && mv -f "$work/$assembly" "$folder/$assembly"
done
echo "window tests start the precompiled build" >&2
