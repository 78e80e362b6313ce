#!/usr/bin/env bash
# Runs every built test project at once (test.sh runs it under a virtual screen), a line as each starts and
# as each ends, then prints "N passed, N failed". Each project's output is kept in TestResults; a failing
# project's is shown.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$(dirname "${BASH_SOURCE[0]}")/.."

log_dir=TestResults
mkdir -p "$log_dir"
durations=$log_dir/test-durations

# What a project took on this machine last time, else what it takes on a quiet one of ours.
expected_seconds() {
    local last
    last=$(awk -v p="$1" '$1 == p { print $2 }' "$durations" 2>/dev/null || true)
    if [[ -n $last ]]; then
        echo "$last"
        return
    fi
    case $1 in
        Tarnwick.Desktop.Tests) echo 180 ;;
        Tarnwick.Tests) echo 150 ;;
        Framestead.Engine.Tests) echo 20 ;;
        *) echo 10 ;;
    esac
}

about() {
    if (($1 < 90)); then
        echo "about $1 s"
    else
        echo "about $((($1 + 30) / 60)) minutes"
    fi
}

label() {
    case $1 in
        Tarnwick.Desktop.Tests) echo "window tests ($1)" ;;
        *) echo "$1" ;;
    esac
}

# "Passed!  - Failed:     0, Passed:    26, Skipped:     0, ..." as "passed failed", or nothing.
counts() {
    sed 's/\x1b\[[0-9;]*m//g' "$1" | awk '
        /^[[:space:]]*(Passed|Failed|Skipped)! +- +Failed: +[0-9]+, +Passed: +[0-9]+/ {
            line = $0; sub(/.*Failed: +/, "", line); f += line + 0
            line = $0; sub(/.*Passed: +/, "", line); p += line + 0; found = 1
        }
        END { if (found) print p + 0, f + 0 }'
}

# A project whose tests mostly run one at a time (they share the process's state) runs as a few processes side by
# side, one per filter here; the last takes everything the others leave. Its line and counts stay one.
parts() {
    case $1 in
        Tarnwick.Tests)
            local a='FullyQualifiedName~Tarnwick.Tests.Game.Battles.BalanceRunTests'
            local b='FullyQualifiedName~Tarnwick.Tests.Game.Battles.|FullyQualifiedName~Tarnwick.Tests.Game.Cheats.|FullyQualifiedName~Tarnwick.Tests.Game.MainScreen.|FullyQualifiedName~Tarnwick.Tests.Game.ActiveSkills.'
            local c='FullyQualifiedName~Tarnwick.Tests.Framestead.|FullyQualifiedName~Tarnwick.Tests.Composition.'
            echo "$a"
            echo "(${b})&FullyQualifiedName!~Tarnwick.Tests.Game.Battles.BalanceRunTests"
            echo "$c"
            echo "FullyQualifiedName!~Tarnwick.Tests.Game.Battles.&FullyQualifiedName!~Tarnwick.Tests.Game.Cheats.&FullyQualifiedName!~Tarnwick.Tests.Game.MainScreen.&FullyQualifiedName!~Tarnwick.Tests.Game.ActiveSkills.&FullyQualifiedName!~Tarnwick.Tests.Framestead.&FullyQualifiedName!~Tarnwick.Tests.Composition."
            ;;
    esac
}

# One project's tests, its parts side by side, all their output in one log; fails when a part fails.
run_project() {
    local project=$1 log=$2 filters status=0 n=0 filter
    mapfile -t filters < <(parts "$project")
    if ((${#filters[@]} == 0)); then
        dotnet test "tests/$project" -c Release --no-build -nologo >"$log" 2>&1
        return
    fi
    local part_pids=()
    for filter in "${filters[@]}"; do
        n=$((n + 1))
        dotnet test "tests/$project" -c Release --no-build -nologo --filter "$filter" >"$log.$n" 2>&1 &
        part_pids+=($!)
    done
    for pid in "${part_pids[@]}"; do
        wait "$pid" || status=$?
    done
    for ((i = 1; i <= n; i++)); do
        cat "$log.$i"
        rm -f "$log.$i"
    done >"$log"
    return "$status"
}

projects=()
for project_file in tests/*/*.csproj; do
    grep -q '<IsTestProject>true</IsTestProject>' "$project_file" && projects+=("$(basename "$project_file" .csproj)")
done

declare -A pids starts
for project in "${projects[@]}"; do
    echo "$(label "$project"): started, $(about "$(expected_seconds "$project")")" >&2
    run_project "$project" "$log_dir/tests-$project.log" &
    pids[$project]=$!
    starts[$project]=$(date +%s)
done

passed=0
failed=0
broken=0
new_durations=()
remaining=${#projects[@]}
while ((remaining > 0)); do
    # The first project to end is reported first.
    for project in "${projects[@]}"; do
        pid=${pids[$project]:-}
        [[ -n $pid ]] || continue
        kill -0 "$pid" 2>/dev/null && continue
        status=0
        wait "$pid" || status=$?
        unset "pids[$project]"
        remaining=$((remaining - 1))
        took=$(seconds_since "${starts[$project]}")
        log=$log_dir/tests-$project.log
        read -r p f < <(counts "$log") || true
        if [[ -z ${p:-} ]]; then
            tail -n 40 "$log" >&2
            echo "$(label "$project"): ended after $took s with exit code $status and no test summary; its output is in $log" >&2
            broken=1
        else
            if ((f > 0 || status != 0)); then
                grep -vE '^(Test run for|VSTest version|Starting test execution|A total of [0-9]+ test files? matched)' "$log" >&2 || true
                if ((status != 0)); then broken=1; fi
            fi
            echo "$(label "$project"): $p passed, $f failed in $took s" >&2
            passed=$((passed + p))
            failed=$((failed + f))
            new_durations+=("$project $took")
        fi
        p=
    done
    if ((remaining > 0)); then sleep 1; fi
done

printf '%s\n' "${new_durations[@]}" >"$durations"
echo "$passed passed, $failed failed"

if ((broken != 0 || failed > 0)); then
    exit 1
fi
if ((passed == 0)); then
    echo "no test ran" >&2
    exit 1
fi
