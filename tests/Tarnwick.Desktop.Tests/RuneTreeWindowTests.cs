using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Runes;
using Tarnwick.Game.SavegameRoot;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The rune tab in the window, from a profile with three runes raised: the root maxed, the two above it at 2
/// and 1. The tree rests at its bottom, since the highest open row is 1.
/// </summary>
public sealed class RuneTreeWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-runes-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    // The tree's container starts at the left margin and ends above the button row.
    private static (int X, int Y) Node(int x, int y) =>
        ((int)(RuneAssets.LeftMargin + (110 * (x - 1))), (int)(CardTabAssets.TabArea.Y + CardTabAssets.TabArea.Height - RuneAssets.ButtonRowHeight - (70 + (130 * y))));

    [Fact]
    public async Task Nodes_sit_at_their_grid_places_with_lines_locked_ones_grey_and_the_maxed_one_blue()
    {
        WriteFixture();
        var path = Path.Combine(_profile, "runes.png");
        var run = await DesktopProcess.RunAsync(
            ["--frames", "90", "--screenshot", path, "--open", "CardTab/Runes", "--profile", _profile],
            environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Path.Combine(WindowShots.Folder, "runes.png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));
        var failures = new List<string>();

        // The maxed root: a blue disc reading "5/5" in its lower part.
        var (rx, ry) = Node(3, 0);
        var blue = png.Count(rx - 40, ry - 40, rx + 40, ry + 40, (r, g, b) => b > 0.8f && r < 0.3f);
        if (blue < 1500)
            failures.Add($"the maxed root at {rx},{ry}: {blue} blue pixels");

        // The open runes above it: white discs.
        foreach (var (x, y) in new[] { Node(2, 1), Node(4, 1) })
        {
            var white = png.Count(x - 40, y - 40, x + 40, y + 40, (r, g, b) => r > 0.95f && g > 0.95f && b > 0.95f);
            if (white < 1500)
                failures.Add($"the open node at {x},{y}: {white} white pixels");
        }

        // Locked runes: light grey discs, their icons dimmed.
        foreach (var (x, y) in new[] { Node(1, 2), Node(3, 2), Node(5, 2) })
        {
            var grey = png.Count(x - 40, y - 40, x + 40, y + 40, (r, g, b) => Math.Abs(r - g) < 0.05f && Math.Abs(g - b) < 0.05f && r is > 0.6f and < 0.9f);
            if (grey < 1000)
                failures.Add($"the locked node at {x},{y}: {grey} grey pixels");
        }

        // The line from the root to the rune at (2, 1), half way between their centres.
        var (lx, ly) = Node(2, 1);
        var (mx, my) = ((lx + rx) / 2, (ly + ry) / 2);
        var line = png.Count(mx - 4, my - 4, mx + 4, my + 4, (r, g, b) => b > 0.5f && r is > 0.3f and < 0.45f);
        if (line < 10)
            failures.Add($"no line at {mx},{my}");
        Assert.True(failures.Count == 0, $"in {kept}:\n" + string.Join('\n', failures));
    }

    private void WriteFixture()
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.RunesSavegame!.RuneSavegames = [new RuneSavegame { RuneIdx = 0, Level = 5 }, new RuneSavegame { RuneIdx = 1, Level = 2 }, new RuneSavegame { RuneIdx = 2, Level = 1 }];
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
    }
}
