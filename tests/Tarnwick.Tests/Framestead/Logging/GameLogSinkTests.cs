/*
 * Checks how GameLogSink splits its input between game.log in the profile folder and the console
 * sink it wraps. Each test builds its own sink over a temporary folder and a recording console,
 * then compares the file's lines with what the console saw. The cases cover verbosity, moving a
 * full file aside, a file that cannot be written and a missing folder.
 */
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Tests.Framestead.Logging;

public sealed class GameLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with an
    /// empty folder and console.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tarnwick-game-log-");
    private readonly Console _console = new();

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_line_is_in_the_game_log_and_the_console_shows_the_game_lines_only_when_verbose(bool verbose)
    {
        var sink = new GameLogSink(_console, new ProfileFolder(_folder.FullName), verbose);

        sink.Line("Writing Savegame");
        sink.Warning("emoji font missing");
        sink.Error("[Savegame]: broken");

        // The file gets the bare texts in both runs. The level prefixes expected below are added
        // by the recording console.
        Assert.Equal(["Writing Savegame", "emoji font missing", "[Savegame]: broken"], File.ReadAllLines(Path.Combine(_folder.FullName, "game.log")));
        Assert.Equal(verbose ? ["line Writing Savegame", "warning emoji font missing", "error [Savegame]: broken"] : ["warning emoji font missing", "error [Savegame]: broken"],
            _console.Seen);
    }

    [Fact]
    public void A_full_game_log_moves_to_the_one_older_file()
    {
        // A line takes 40 bytes plus its line break, so two fit into 100 bytes and a third does
        // not. Line c moves a and b aside, then e moves c and d aside, replacing the older file,
        // which is why a and b are gone.
        var sink = new GameLogSink(_console, new ProfileFolder(_folder.FullName), verbose: false, maxBytes: 100);

        for (var i = 0; i < 5; i++)
            sink.Line(new string((char)('a' + i), 40));

        Assert.Equal([new string('e', 40)], File.ReadAllLines(sink.FilePath!));
        Assert.Equal([new string('c', 40), new string('d', 40)], File.ReadAllLines(sink.OlderFilePath!));
    }

    [Fact]
    public void A_game_log_that_cannot_be_written_warns_once_and_the_console_keeps_its_lines()
    {
        var sink = new GameLogSink(_console, new ProfileFolder(_folder.FullName), verbose: false);
        // A directory at the log's own path makes every attempt to write the file fail.
        Directory.CreateDirectory(sink.FilePath!);

        sink.Warning("first");
        sink.Warning("second");
        sink.Line("third");

        Assert.Single(_console.Seen, line => line.StartsWith("warning Game log not written: ", StringComparison.Ordinal));
        // The filter takes out the sink's own warning about the file. "third" is absent because a
        // plain line reaches the console only when verbose, even if the file could not take it.
        Assert.Equal(["warning first", "warning second"], _console.Seen.Where(line => !line.Contains("Game log", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_profile_folder_nothing_is_written()
    {
        var sink = new GameLogSink(_console, folder: null, verbose: true);

        sink.Line("SAFE AREA: top0 bottom: 0");

        Assert.Null(sink.FilePath);
        Assert.Equal(["line SAFE AREA: top0 bottom: 0"], _console.Seen);
        Assert.Empty(_folder.GetFileSystemInfos());
    }

    /// <summary>
    /// Puts the level in front of each text, so one list shows both the level and the order of the
    /// calls. Inside this class the name hides System.Console.
    /// </summary>
    private sealed class Console : ILogSink
    {
        public List<string> Seen { get; } = [];

        public void Line(string text) => Seen.Add("line " + text);

        public void Warning(string text) => Seen.Add("warning " + text);

        public void Error(string text) => Seen.Add("error " + text);
    }
}
