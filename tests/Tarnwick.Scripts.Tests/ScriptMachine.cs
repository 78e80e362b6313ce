using System.Diagnostics;

namespace Tarnwick.Scripts.Tests;

/// <summary>
/// A stand-in machine for the set-up scripts: a copy of the scripts in a folder of its own, and a PATH that holds
/// only the ordinary tools plus stand-ins of dpkg-query, apt-get, id, xvfb-run and (unless the machine has no
/// SDK) dotnet. The stand-ins log every call and keep the installed packages in a file.
/// </summary>
public sealed class ScriptMachine : IDisposable
{
    /// <summary>
    /// A script that calls a tool missing from this list fails with "command not found", even if
    /// the computer has it. A new tool used by a script has to be added here too.
    /// </summary>
    private static readonly string[] Tools =
    [
        "bash", "env", "awk", "grep", "sed", "paste", "dirname", "basename", "head", "tail", "date", "mkdir", "cat",
        "touch", "find", "rm", "sleep", "timeout", "uname", "sort", "tr", "cp", "ls", "mktemp", "readlink", "mv",
    ];

    /// <summary>
    /// Each instance gets a folder with a unique name, so machines of tests that run at the same
    /// time do not meet.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tarnwick-scripts-");

    public ScriptMachine()
    {
        Repository = Path.Combine(_root.FullName, "repo");
        Bin = Path.Combine(_root.FullName, "bin");
        State = Path.Combine(_root.FullName, "state");
        Home = Path.Combine(_root.FullName, "home");
        // The folders come first because every later step writes into them; creating repo/scripts
        // creates repo as well.
        foreach (var folder in new[] { Bin, State, Home, Path.Combine(Repository, "scripts") })
            Directory.CreateDirectory(folder);
        // Copies, not links: the scripts work in the copied repository, and their build output and
        // logs stay out of the real one.
        foreach (var script in Directory.GetFiles(Path.Combine(SourceRepository, "scripts"), "*.sh"))
            File.Copy(script, Path.Combine(Repository, "scripts", Path.GetFileName(script)));
        foreach (var tool in Tools)
            File.CreateSymbolicLink(Path.Combine(Bin, tool), Which(tool));
        foreach (var (name, text) in Fakes)
            Write(Path.Combine(Bin, name), text, executable: true);
        Write(Path.Combine(State, "installed"), "");
        Sdks = "10.0.100 [/usr/share/dotnet/sdk]";
    }

    public string Repository { get; }

    public string Bin { get; }

    public string State { get; }

    public string Home { get; }

    /// <summary>What <c>dotnet --list-sdks</c> answers.</summary>
    public string Sdks
    {
        // One SDK per line, in the form "version [folder]"; the added line break ends the last
        // one.
        set => Write(Path.Combine(State, "sdks"), value + "\n");
    }

    /// <summary>The user id <c>id -u</c> answers.</summary>
    public int UserId { get; set; }

    /// <summary>Whether apt's package server answers.</summary>
    public bool Offline { get; set; }

    public IReadOnlyList<string> Installed => Lines(Path.Combine(State, "installed"));

    /// <summary>Every call of a stand-in, as "command arguments".</summary>
    public IReadOnlyList<string> Calls => Lines(Path.Combine(State, "calls"));

    public IEnumerable<string> CallsOf(string command) => Calls.Where(call => call.StartsWith(command + " ", StringComparison.Ordinal));

    public void Install(params string[] packages) =>
        File.AppendAllLines(Path.Combine(State, "installed"), packages);

    /// <summary>Takes the SDK off the machine.</summary>
    public void RemoveDotnet() => File.Delete(Path.Combine(Bin, "dotnet"));

    public void RemoveTool(string name) => File.Delete(Path.Combine(Bin, name));

    /// <summary>Makes <c>dotnet build</c> print these lines and fail.</summary>
    public void FailBuild(string output) => Write(Path.Combine(State, "build-fails"), output + "\n");

    /// <summary>Gives the machine the NuGet packages and restored projects of an earlier build.</summary>
    public void Restored()
    {
        foreach (var package in new[] { "raylib-cs", "newtonsoft.json" })
            Directory.CreateDirectory(Path.Combine(Home, "nuget", package));
        // The test projects are those that exist at this moment, so call TestProject before this
        // method. Without a tests folder only src/Tarnwick is prepared.
        foreach (var project in new[] { "src/Tarnwick" }.Concat(Directory.Exists(Path.Combine(Repository, "tests"))
            ? Directory.GetDirectories(Path.Combine(Repository, "tests")).Select(folder => Path.GetRelativePath(Repository, folder)) : []))
        {
            var obj = Path.Combine(Repository, project, "obj");
            Directory.CreateDirectory(obj);
            Write(Path.Combine(obj, "project.assets.json"), "{}");
            // Only the src project gets a project file here. TestProject has already written those
            // of the test projects, and overwriting them would lose their IsTestProject mark.
            if (project.StartsWith("src", StringComparison.Ordinal))
                Write(Path.Combine(Repository, project, Path.GetFileName(project) + ".csproj"), "<Project />");
        }
    }

    /// <summary>The window tests' built program folder (assemblies that say "IL"); returns it.</summary>
    public string BuiltWindowTests()
    {
        var folder = Path.Combine(Repository, "tests", "Tarnwick.Desktop.Tests", "bin", "Release", "net10.0");
        Directory.CreateDirectory(folder);
        foreach (var assembly in new[] { "Tarnwick.Desktop.dll", "Tarnwick.dll" })
            Write(Path.Combine(folder, assembly), "IL\n");
        return folder;
    }

    /// <summary>What <c>dotnet --list-runtimes</c> answers: the runtime and its web runtime of this version.</summary>
    public void Runtime(string version) =>
        Write(Path.Combine(State, "runtimes"), $"Microsoft.AspNetCore.App {version} [/usr/share/dotnet/shared/Microsoft.AspNetCore.App]\nMicrosoft.NETCore.App {version} [/usr/share/dotnet/shared/Microsoft.NETCore.App]\n");

    /// <summary>The precompiler package of a runtime in the NuGet cache: it writes "R2R" into each output.</summary>
    public void Precompiler(string version)
    {
        // The package folder carries the architecture in its name, so it has to fit the computer
        // the tests run on; everything but Arm64 counts as x64.
        var arch = System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.Arm64 ? "arm64" : "x64";
        var tools = Path.Combine(Home, "nuget", "microsoft.netcore.app.crossgen2.linux-" + arch, version, "tools");
        Directory.CreateDirectory(tools);
        // The loop moves through the arguments one at a time, and at "-o" it writes to the
        // argument that follows: "-o out/A.dll" puts R2R into out/A.dll.
        Write(Path.Combine(tools, "crossgen2"), """
            #!/usr/bin/env bash
            echo "crossgen2 $*" >>"$FAKE_STATE/calls"
            while (($#)); do [[ $1 == -o ]] && echo R2R >"$2"; shift; done
            """, executable: true);
    }

    /// <summary>What <c>dotnet test</c> prints and exits with for one test project.</summary>
    public void TestProject(string name, string output, int exitCode = 0)
    {
        var folder = Path.Combine(Repository, "tests", name);
        Directory.CreateDirectory(folder);
        Write(Path.Combine(folder, name + ".csproj"), "<Project><PropertyGroup><IsTestProject>true</IsTestProject></PropertyGroup></Project>\n");
        Write(Path.Combine(State, "test-" + name), output + "\n");
        Write(Path.Combine(State, "test-" + name + ".exit"), exitCode + "\n");
    }

    /// <summary>
    /// Runs a copied script to its end and returns its exit code and output; a non-zero exit code
    /// is a result, not an exception. Only a run longer than 30 seconds throws.
    /// </summary>
    public async Task<ScriptRun> RunAsync(string script, IReadOnlyDictionary<string, string>? environment = null, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(Bin, "bash"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Repository,
        };
        start.ArgumentList.Add(Path.Combine(Repository, "scripts", script));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // Drops what the test process inherited, such as DISPLAY or the real PATH, so the result
        // does not depend on who runs the tests.
        start.Environment.Clear();
        start.Environment["PATH"] = Bin;
        start.Environment["HOME"] = Home;
        // Temporary files land in Home, where tests can look for leftovers.
        start.Environment["TMPDIR"] = Home;
        start.Environment["NUGET_PACKAGES"] = Path.Combine(Home, "nuget");
        start.Environment["FAKE_STATE"] = State;
        // UserId starts at 0, so scripts run as root unless a test sets another id.
        start.Environment["FAKE_UID"] = UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Offline)
            start.Environment["FAKE_OFFLINE"] = "1";
        // Applied last, so a test can override any of the values above.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;

        using var process = Process.Start(start)!;
        // Both streams are read while the script runs. Waiting for the exit first could hang,
        // because a script blocks once the pipe it writes to is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Takes the script's child processes along; otherwise they could outlive the test and
            // keep using the folder that Dispose deletes.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(script + " did not end within 30 s");
        }

        return new ScriptRun(process.ExitCode, await output, await error);
    }

    public void Dispose() => _root.Delete(recursive: true);

    private static string SourceRepository
    {
        get
        {
            // Climbs from the folder of the test binaries to the nearest one that holds
            // Tarnwick.slnx, so the tests work from any build output folder inside the repository.
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Tarnwick.slnx")))
                    return folder.FullName;
            }

            throw new InvalidOperationException("no Tarnwick.slnx above " + AppContext.BaseDirectory);
        }
    }

    private static string Which(string tool)
    {
        // Looks in fixed system folders, not in PATH, and the first match wins. A missing tool
        // stops the constructor with its name, before any script runs.
        foreach (var folder in new[] { "/usr/bin", "/bin", "/usr/sbin", "/sbin" })
        {
            var path = Path.Combine(folder, tool);
            if (File.Exists(path))
                return path;
        }

        throw new InvalidOperationException(tool + " is not installed");
    }

    private static List<string> Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Where(line => line.Length > 0).ToList() : [];

    private static void Write(string path, string text, bool executable = false)
    {
        File.WriteAllText(path, text);
        // The mode has to be set because a newly written file is not executable; Windows does not
        // support the call.
        if (executable && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static readonly (string Name, string Text)[] Fakes =
    [
        ("id", """
            #!/usr/bin/env bash
            [[ ${1:-} == -u ]] && echo "$FAKE_UID" || echo "uid=$FAKE_UID"
            """),
        ("dpkg-query", """
            #!/usr/bin/env bash
            echo "dpkg-query $*" >>"$FAKE_STATE/calls"
            format='${Package}\n' pattern=
            while (($#)); do
                case $1 in
                    -W) ;;
                    -f) format=$2; shift ;;
                    -f=*) format=${1#-f=} ;;
                    *) pattern=$1 ;;
                esac
                shift
            done
            found=0
            while read -r package; do
                [[ -n $package && $package == $pattern ]] || continue
                line=${format//'${Package}'/$package}
                printf '%b' "${line//'${Status}'/install ok installed}"
                found=1
            done <"$FAKE_STATE/installed"
            if ((found == 0)); then
                echo "dpkg-query: no packages found matching $pattern" >&2
                exit 1
            fi
            """),
        ("apt-get", """
            #!/usr/bin/env bash
            echo "apt-get $*" >>"$FAKE_STATE/calls"
            command= packages=()
            while (($#)); do
                case $1 in
                    -o) shift ;;
                    -*) ;;
                    update | install) command=$1 ;;
                    *) packages+=("$1") ;;
                esac
                shift
            done
            if [[ $command == update && -n ${FAKE_OFFLINE:-} ]]; then
                echo "Err:1 http://deb.debian.org/debian bookworm InRelease"
                echo "W: Failed to fetch http://deb.debian.org/debian/dists/bookworm/InRelease  Temporary failure resolving 'deb.debian.org'"
                echo "E: Some index files failed to download."
                exit 100
            fi
            for package in "${packages[@]}"; do
                echo "Setting up $package ..."
                echo "$package" >>"$FAKE_STATE/installed"
            done
            """),
        ("xvfb-run", """
            #!/usr/bin/env bash
            echo "xvfb-run $*" >>"$FAKE_STATE/calls"
            [[ $1 == -a ]] && shift
            exec "$@"
            """),
        ("dotnet", """
            #!/usr/bin/env bash
            echo "dotnet $*" >>"$FAKE_STATE/calls"
            case $1 in
                --list-sdks) cat "$FAKE_STATE/sdks" ;;
                --version) echo 10.0.100 ;;
                --list-runtimes) cat "$FAKE_STATE/runtimes" 2>/dev/null || true ;;
                # The stand-in machine reaches no package registry.
                restore) exit 1 ;;
                build)
                    echo "dotnet environment: NOLOGO=$DOTNET_NOLOGO TELEMETRY_OPTOUT=$DOTNET_CLI_TELEMETRY_OPTOUT" >>"$FAKE_STATE/calls"
                    [[ -f $FAKE_STATE/build-fails ]] && { cat "$FAKE_STATE/build-fails"; exit 1; }
                    echo "Build succeeded." ;;
                test)
                    name=$(basename "$2")
                    cat "$FAKE_STATE/test-$name"
                    exit "$(cat "$FAKE_STATE/test-$name.exit")" ;;
                publish)
                    while (($#)); do [[ $1 == -o ]] && output=$2; shift; done
                    mkdir -p "$output" && touch "$output/Tarnwick.Desktop.dll" ;;
                *.dll) echo "game started: $*" ;;
            esac
            """),
    ];
}

/// <summary>How a script ended and what it printed.</summary>
public sealed record ScriptRun(int ExitCode, string Output, string Error)
{
    /// <summary>Every line printed, both streams, without empty ones.</summary>
    public IReadOnlyList<string> Lines =>
        (Output + Error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
