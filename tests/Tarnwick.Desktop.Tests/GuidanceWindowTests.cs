/*
 * Starts the program with one template opened, lets it run 120 frames and judges the saved picture
 * by the mean colour of small regions. Each test gets its picture from Shot, works out where the
 * panel lies from the panel's size, and passes regions to Check, which adds mismatches to a list
 * instead of throwing, so one run reports several wrong regions together. Positions and expected
 * colours come from the game's own asset classes and colour config, so the sampled regions follow
 * a change of layout there.
 */
using Framestead.Engine.Storage;
using Tarnwick.Game.GameRateUs;
using Tarnwick.Game.HelpUi;
using Tarnwick.Game.Settings;
using Tarnwick.Game.UiColors;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;
using Rect = Framestead.Engine.Rect;

namespace Tarnwick.Desktop.Tests;

/// <summary>The settings menu and the two prompts as a player sees them, opened with --open and checked region by region.</summary>
public sealed class GuidanceWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    /// <summary>
    /// Loaded once, when the type is initialised, from the Content folder beside the test binaries.
    /// If that load fails, the type cannot initialise and the tests of this class fail with it.
    /// </summary>
    private static UiColorConfig Colors { get; } = ((IUiColorConfigs)Tarnwick.Framestead.Core.ConfigContent.Load(
        Path.Combine(System.AppContext.BaseDirectory, "Content"), "UiColorConfigs", typeof(ScriptableUiColorConfigs))!).Default;

    [Fact]
    public async Task With_music_muted_in_the_store_only_the_music_knob_sits_left_in_the_off_colour()
    {
        // A profile of its own keeps the muted flag away from other runs; the finally block
        // removes it even when the assertion fails.
        var profile = Directory.CreateTempSubdirectory("tarnwick-settings-window-").FullName;
        try
        {
            // The flag must be on disk before Shot starts the program, which is another process
            // and sees nothing of this store's memory.
            var store = new KeyValueStore(new ProfileFolder(profile));
            store.SetInt("MusicMute", 1);
            store.Save();
            var (png, shot) = await Shot("settings", OpenSettingsView.Template, profile);

            // Same centring as in Centred. The rows are placed relative to this corner, and the
            // track relative to its row.
            var top = (960f - SettingsAssets.PanelSize.Y) / 2f;
            var left = (540f - SettingsAssets.PanelSize.X) / 2f;
            var failures = new List<string>();
            for (var i = 0; i < 4; i++)
            {
                var row = SettingsAssets.Row(i);
                var track = SettingsAssets.Track;
                var x = left + row.X + track.X;
                var y = top + row.Y + track.Y;
                // Row 1 is the music entry, the one muted above; the other three are expected to
                // be on.
                var on = i != 1;

                // The knob covers one end of the track; the other end shows the track's colour.
                var leftEnd = new Rect(x + 10f, y + 14f, 10f, 12f);
                // Mirrors leftEnd: both samples are 10 wide and stay 10 away from their end of the
                // track.
                var rightEnd = new Rect(x + track.Width - 20f, y + 14f, 10f, 12f);
                var colour = on ? SettingsAssets.OnColor : SettingsAssets.OffColor;
                // An on row shows the track colour at the left and the knob at the right; for the
                // off row the two regions swap.
                Check(failures, png, on ? leftEnd : rightEnd, colour, SettingsAssets.Entries[i] + " track");
                Check(failures, png, on ? rightEnd : leftEnd, SettingsAssets.KnobColor, SettingsAssets.Entries[i] + " knob");
            }

            Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public async Task The_rating_prompt_is_a_centred_panel_with_both_buttons_in_the_button_colour()
    {
        var (png, shot) = await Shot("rate-us", OpenRateUsPanelSystem.Template);
        var panel = Centred(RateUsAssets.PanelSize);
        var failures = new List<string>();

        // A strip inside the panel's edge, without the top and bottom 40 pixels, so that only
        // plain background enters the mean.
        Check(failures, png, new Rect(panel.X + 4f, panel.Y + 40f, 12f, panel.Height - 80f), Colors.UiBackground, "panel's left margin");
        Check(failures, png, new Rect(panel.X + panel.Width - 16f, panel.Y + 40f, 12f, panel.Height - 80f), Colors.UiBackground, "panel's right margin");
        foreach (var button in new[] { RateUsAssets.NoButton, RateUsAssets.RateButton })
            Check(failures, png, new Rect(panel.X + button.X + 6f, panel.Y + button.Y + 16f, 20f, button.Height - 32f), Colors.ButtonActive, "button at " + button);

        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task The_help_popup_is_a_centred_panel_with_its_button_in_the_button_colour()
    {
        var (png, shot) = await Shot("stuck", CreateStuckPopupUiViewSystem.MainTemplate);
        var panel = Centred(StuckAssets.PanelSize);
        var button = StuckAssets.OkButton;
        var failures = new List<string>();

        Check(failures, png, new Rect(panel.X + 4f, panel.Y + 40f, 12f, panel.Height - 80f), Colors.UiBackground, "panel's left margin");
        Check(failures, png, new Rect(panel.X + button.X + 6f, panel.Y + button.Y + 16f, 20f, button.Height - 32f), Colors.ButtonActive, "button");
        // Level is relative to the panel, hence the added panel.Y; the search spans the whole
        // panel width, so the text may sit anywhere along it.
        var white = png.CountBrighterThan((int)panel.X, (int)(panel.Y + StuckAssets.Level.Y), (int)(panel.X + panel.Width), (int)(panel.Y + StuckAssets.Level.Y + StuckAssets.Level.Height), 230);
        Assert.True(white > 50, $"the level line shows {white} bright pixels in {shot}");
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    /// <summary>
    /// On the 540 × 960 screen a 480 × 400 panel gets its corner at x 30, y 280.
    /// </summary>
    private static Rect Centred(System.Numerics.Vector2 size) => new((540f - size.X) / 2f, (960f - size.Y) / 2f, size.X, size.Y);

    private async Task<(PngImage Png, string Shot)> Shot(string name, string template, string? profile = null)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, name + ".png");
        List<string> args = ["--frames", "120", "--open", template, "--screenshot", shot];
        if (profile is not null)
            args.AddRange(["--profile", profile]);
        var run = await DesktopProcess.RunAsync(args);
        output.WriteLine($"screenshot: {shot}");
        // Checked before the file is read, so a crashed run reports its own output and not a
        // missing picture.
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(shot));
        // The tests sample absolute pixels worked out for this size; at another size they would
        // look in the wrong places.
        Assert.Equal((540, 960), (png.Width, png.Height));
        return (png, shot);
    }

    /// <summary>
    /// Compares by the channel that is furthest off, so a shift in one channel is not averaged
    /// away. The limit of 0.04 is about 10 of 255 levels. Region edges are cut to whole pixels: x
    /// 30.5 with width 10 samples columns 30 to 39.
    /// </summary>
    private static void Check(List<string> failures, PngImage png, Rect region, EngineColor expected, string what)
    {
        var mean = png.Mean((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height));
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        if (off >= 0.04f)
            failures.Add($"{what} {region}: expected {expected}, mean {mean}");
    }
}
