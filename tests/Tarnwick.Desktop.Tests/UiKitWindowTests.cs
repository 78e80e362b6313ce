/*
 * Opens the ui kit popup in the real desktop program and compares regions of the picture with the
 * positions and colours in UiKitAssets and the colour config. Most tests share one picture: Kit
 * takes it on first use and keeps it in a static field behind a semaphore. Off compares the mean
 * colour of a region, AssertColour turns a mismatch into a failure, and Find counts pixels of a
 * hue and tells where they lie. The tap test and the two headless tests need other arguments, so
 * they start runs of their own.
 */
using System.Globalization;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;
using Rect = Framestead.Engine.Rect;

namespace Tarnwick.Desktop.Tests;

/// <summary>The ui kit as a player sees it: the developer popup opened with --open, checked region by region.</summary>
public sealed class UiKitWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;
    private static readonly string KitShot = Path.Combine(ShotFolder, "kit.png");
    /// <summary>
    /// Static, like the picture it guards, because xUnit makes a new instance of the class for each
    /// test. A semaphore is used since a lock can't be held across an await.
    /// </summary>
    private static readonly SemaphoreSlim Once = new(1, 1);
    private static PngImage? s_kit;

    private static EngineColor Backdrop => Colors.Default.UiBackground;

    private static EngineColor Button => Colors.Default.ButtonActive;

    private static IUiColorConfigs Colors { get; } = LoadColors();

    [Fact]
    public async Task The_fifteen_palette_swatches_show_their_hex_values()
    {
        var png = await Kit();
        var failures = new List<string>();
        for (var i = 0; i < UiKitAssets.Palette.Count; i++)
        {
            var (name, colour) = UiKitAssets.Palette[i];
            var row = i / UiKitAssets.SwatchColumns;
            var column = i % UiKitAssets.SwatchColumns;
            // The last row may be short. With 15 swatches in 4 columns, row 3 would hold min(4, 15
            // - 12) = 3.
            var inRow = Math.Min(UiKitAssets.SwatchColumns, UiKitAssets.Palette.Count - (row * UiKitAssets.SwatchColumns));
            var rowWidth = (inRow * UiKitAssets.SwatchCell.X) + ((inRow - 1) * UiKitAssets.SwatchSpacing.X);
            // Each row is centred by its own width in the 540 pixel wide window, so a short row
            // starts further right than a full one.
            var x = ((540f - rowWidth) / 2f) + (column * (UiKitAssets.SwatchCell.X + UiKitAssets.SwatchSpacing.X));
            var y = UiKitAssets.SwatchGrid.Y + (row * (UiKitAssets.SwatchCell.Y + UiKitAssets.SwatchSpacing.Y));
            // Samples a patch inside the swatch, away from its edges. Off returns null on a match,
            // so only a mismatch is added.
            if (Off(png, new Rect(x + 20f, y + 10f, 60f, 20f), colour) is { } off)
                failures.Add(name + ": " + off);
        }

        Assert.True(failures.Count == 0, $"in {KitShot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task The_held_beveled_button_sits_its_press_offset_below_its_released_twin()
    {
        var png = await Kit();
        var released = UiKitAssets.ReleasedButton;
        var pressed = UiKitAssets.PressedButton;
        // The strips below are cut from this offset and stop a few pixels short of each edge. It
        // has to be above 5 for the top strip to have any height: an offset of 10 gives rows 2 to
        // 7.
        var offset = UiKitAssets.PressOffset;

        // The top strip: the released face, the backdrop above the pressed one.
        AssertColour(png, Strip(released, 2f, offset - 3f), Button, "released face at its top");
        AssertColour(png, Strip(pressed, 2f, offset - 3f), Backdrop, "above the pressed face");

        // The bottom strip: the bevel under the released face, the pressed face itself.
        AssertColour(png, Strip(released, released.Height - offset + 2f, released.Height - 2f), UiKitAssets.BevelColor, "bevel below the released face");
        AssertColour(png, Strip(pressed, pressed.Height - offset + 2f, pressed.Height - 2f), Button, "pressed face at the bottom");
    }

    [Fact]
    public async Task The_half_filled_bar_shows_its_colour_on_the_left_and_its_background_on_the_right()
    {
        var png = await Kit();
        var bar = UiKitAssets.Bar;

        // The samples keep 40 pixels from the bar's ends and 20 from its middle on either side, so
        // rounded ends and the boundary between the colours stay out of the mean.
        AssertColour(png, new Rect(bar.X + 40f, bar.Y + 10f, (bar.Width / 2f) - 60f, bar.Height - 20f), UiKitAssets.BarColor, "filled half");
        AssertColour(png, new Rect(bar.X + (bar.Width / 2f) + 20f, bar.Y + 10f, (bar.Width / 2f) - 60f, bar.Height - 20f), UiKitAssets.BarBackground, "empty half");
    }

    [Fact]
    public async Task Of_three_tabs_the_active_one_is_lit_and_only_an_inactive_one_shows_its_marker()
    {
        var png = await Kit();
        var tabs = UiKitAssets.TabButtons;

        AssertColour(png, Inner(tabs[0]), UiKitAssets.TabActive, "active tab");
        AssertColour(png, Inner(tabs[1]), UiKitAssets.TabInactive, "inactive tab");
        // A missing marker is shown by the tab's own colour at the spot where the marker would
        // sit.
        AssertColour(png, Marker(tabs[0]), UiKitAssets.TabActive, "no marker on the active tab");
        AssertColour(png, Marker(tabs[1]), UiKitAssets.TabInactive, "no marker on the tab without one");
        AssertColour(png, Marker(tabs[2]), UiKitAssets.Marker, "marker on the inactive tab");
        AssertColour(png, Inner(UiKitAssets.TabContent), UiKitAssets.TabPanels[0], "the active tab's panel");
    }

    [Fact]
    public async Task The_drop_shadow_is_darker_than_the_backdrop_beside_the_panel()
    {
        var png = await Kit();
        var panel = UiKitAssets.ShadowPanel;

        AssertColour(png, Inner(panel), UiKitAssets.ShadowPanelColor, "the panel");
        // Both samples are narrow bands from 1 to 5 pixels outside the panel, one along its right
        // side and one under its bottom edge.
        var shadow = Luminance(png.Mean((int)(panel.X + panel.Width + 1f), (int)(panel.Y + 30f), (int)(panel.X + panel.Width + 5f), (int)(panel.Y + panel.Height - 10f)));
        var below = Luminance(png.Mean((int)(panel.X + 30f), (int)(panel.Y + panel.Height + 1f), (int)(panel.X + panel.Width - 30f), (int)(panel.Y + panel.Height + 5f)));
        var backdrop = Luminance((Backdrop.R, Backdrop.G, Backdrop.B));
        // Further out the plain backdrop must be back. This ties the darker bands to the panel and
        // rules out a picture that is dark all over.
        AssertColour(png, new Rect(panel.X + panel.Width + 40f, panel.Y + 30f, 40f, 40f), Backdrop, "the backdrop away from the shadow");
        Assert.True(shadow < backdrop - 0.02f && below < backdrop - 0.02f, $"shadow right {shadow:F3}, below {below:F3}, backdrop {backdrop:F3} in {KitShot}");
    }

    [Fact]
    public async Task The_icon_line_shows_coin_gem_heart_and_food_each_in_its_own_colour_in_that_order()
    {
        var png = await Kit();
        var line = UiKitAssets.IconLine;
        // No pixel can match two of these: gem needs blue above 0.7 where the others need it below
        // 0.35, heart needs little green, and coin and food part on red.
        var hues = new (string Name, Func<float, float, float, bool> Is)[]
        {
            ("coin", (r, g, b) => r > 0.8f && g > 0.55f && b < 0.35f),
            ("gem", (r, g, b) => b > 0.7f && r < 0.5f),
            ("heart", (r, g, b) => r > 0.75f && g < 0.3f && b < 0.35f),
            ("food", (r, g, b) => g > 0.55f && r < 0.6f && b < 0.35f),
        };
        var centres = new List<float>();
        foreach (var (name, isHue) in hues)
        {
            var (count, meanX) = Find(png, line, isHue);
            Assert.True(count > 40, $"{name}: only {count} pixels of its colour in the icon line of {KitShot}");
            centres.Add(meanX);
        }

        // The centres were added in the order coin, gem, heart, food, so being equal to their
        // sorted copy means the icons stand in that order from left to right.
        Assert.Equal(centres.Order(), centres);
    }

    [Fact]
    public async Task Only_the_price_the_kit_coins_cover_shows_white_on_the_active_colour_the_rest_red_on_the_inactive()
    {
        var png = await Kit();
        var white = (Func<float, float, float, bool>)((r, g, b) => r > 0.9f && g > 0.9f && b > 0.9f);
        // Measured from the configured red with a margin of 0.12 per channel, which takes in some
        // of the blended pixels at the edges of the glyphs.
        var red = (Func<float, float, float, bool>)((r, g, b) => Math.Abs(r - DefaultColors.Red.R) < 0.12f && Math.Abs(g - DefaultColors.Red.G) < 0.12f && Math.Abs(b - DefaultColors.Red.B) < 0.12f);
        var coin = (Func<float, float, float, bool>)((r, g, b) => r > 0.8f && g > 0.55f && b < 0.35f);
        for (var i = 0; i < UiKitAssets.PriceButtons.Length; i++)
        {
            var button = UiKitAssets.PriceButtons[i];
            var covered = i == 0;
            // The left edge is clear of the centred price.
            AssertColour(png, new Rect(button.X + 3f, button.Y + 8f, 14f, button.Height - 16f), covered ? UiKitAssets.PriceActive : UiKitAssets.PriceInactive, "price button " + i);
            var (whites, whiteX) = Find(png, button, white);
            var (reds, redX) = Find(png, button, red);
            // Puts the expected text colour first, so one check serves both cases. Up to 4 pixels
            // of the other colour are allowed.
            var (text, other) = covered ? (whites, reds) : (reds, whites);
            Assert.True(text > 30 && other < 5, $"price button {i}: {whites} white and {reds} red pixels in {KitShot}");
            if (covered)
            {
                var (coins, coinX) = Find(png, button, coin);
                // A smaller mean x for the coin pixels places the icon to the left of the number.
                Assert.True(coins > 30 && coinX < whiteX, $"price button 0: {coins} coin pixels around x {coinX}, the text around x {whiteX} in {KitShot}");
            }
            else
            {
                // The mean x of the red pixels may lie at most 20 pixels to the left of the
                // button's middle.
                Assert.True(redX > button.X + (button.Width / 2f) - 20f, $"price button {i}: the red text sits at x {redX} in {KitShot}");
            }
        }
    }

    [Fact]
    public async Task A_tap_on_the_gem_price_the_gems_do_not_cover_opens_the_shop()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, "kit-tap-shop.png");
        var gems = UiKitAssets.PriceButtons[2];
        // Taps the middle of the third price button at frame 250, when the popup is open, and
        // leaves 50 frames of the 300 for the shop to appear.
        var tap = string.Create(CultureInfo.InvariantCulture, $"{gems.X + (gems.Width / 2f)},{gems.Y + (gems.Height / 2f)}@250");

        var run = await DesktopProcess.RunAsync(
            ["--frames", "300", "--open", UiKitAssets.Template, "--tap", tap, "--screenshot", shot],
            environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        output.WriteLine($"screenshot: {shot}");
        Assert.True(run.ExitCode == 0, run.ToString());

        // The shop's title is gold in the top bar; the kit's own gem button is gone.
        var png = PngImage.Decode(await File.ReadAllBytesAsync(shot));
        var gold = png.Count(150, 10, 390, 70, (r, g, b) => Math.Abs(r - 1f) < 0.08f && Math.Abs(g - 0.757f) < 0.08f && Math.Abs(b - 0.267f) < 0.08f);
        Assert.True(gold > 100, $"{gold} gold title pixels in {shot}");
        // Here a mismatch is what is wanted: null would mean the button's inactive colour still
        // fills its left edge.
        Assert.True(Off(png, new Rect(gems.X + 3f, gems.Y + 8f, 14f, gems.Height - 16f), UiKitAssets.PriceInactive) is not null, $"the gem price button still shows in {shot}");
    }

    [Fact]
    public async Task Headless_the_kit_opens_for_300_frames_without_an_error_line()
    {
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "300", "--open", UiKitAssets.Template], withDisplay: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Leaving out the first letter matches both "Error" and "error", and likewise "Exception".
        // A line that mentions --open counts as a failure too.
        Assert.DoesNotContain(run.ErrorLines.Concat(run.OutputLines), line => line.Contains("rror", StringComparison.Ordinal) || line.Contains("xception", StringComparison.Ordinal) || line.Contains("--open", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Headless_a_template_that_was_not_opened_fails_the_run_naming_it()
    {
        // One frame is too short for the start-up to finish, so the popup can't have been opened
        // when the run ends.
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "1", "--open", UiKitAssets.Template], withDisplay: false);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(run.ErrorLines, error => error.EndsWith("--open UiKitUiView: the game did not get past its start-up within the run", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both offsets count from the button's top edge. The 30 pixels left out on each side keep
    /// rounded corners out of the sample.
    /// </summary>
    private static Rect Strip(Rect button, float top, float bottom) => new(button.X + 30f, button.Y + top, button.Width - 60f, bottom - top);

    /// <summary>
    /// Leaves 20 pixels on the left, 40 on the right and 12 above and below.
    /// </summary>
    private static Rect Inner(Rect rect) => new(rect.X + 20f, rect.Y + 12f, rect.Width - 60f, rect.Height - 24f);

    /// <summary>
    /// The marker sits 6 pixels in from the tab's top and right edges. With a size of 20, its
    /// centre would be 16 pixels from both; the sample is the 6 by 6 box around that centre.
    /// </summary>
    private static Rect Marker(Rect tab)
    {
        var size = UiKitAssets.MarkerSize;
        var centreX = tab.X + tab.Width - 6f - (size / 2f);
        var centreY = tab.Y + 6f + (size / 2f);
        return new Rect(centreX - 3f, centreY - 3f, 6f, 6f);
    }

    /// <summary>
    /// The Rec. 709 weights, which add up to 1, applied directly to the stored channel values. That
    /// is enough for comparing darker with lighter.
    /// </summary>
    private static float Luminance((float R, float G, float B) c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    /// <summary>
    /// Returns null on a match and otherwise a text with both colours. The channel that is furthest
    /// off decides, and it must differ by less than 0.03. Since the mean is compared, the region
    /// should cover a single flat colour.
    /// </summary>
    private static string? Off(PngImage png, Rect region, EngineColor expected)
    {
        var mean = png.Mean((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height));
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        return off < 0.03f ? null : $"{region}: expected {expected}, mean {mean}";
    }

    /// <summary>
    /// Names the shared picture in its message, so it suits only tests that work on the result of
    /// Kit.
    /// </summary>
    private static void AssertColour(PngImage png, Rect region, EngineColor expected, string what)
    {
        var off = Off(png, region, expected);
        Assert.True(off is null, $"{what} in {KitShot}: {off}");
    }

    /// <summary>
    /// Counts the matching pixels and averages their x in picture coordinates. With no match the
    /// mean is 0, which is no real position, so callers check the count first. The region must lie
    /// inside the picture, as nothing is clamped here.
    /// </summary>
    private static (int Count, float MeanX) Find(PngImage png, Rect region, Func<float, float, float, bool> isHue)
    {
        var count = 0;
        var sumX = 0f;
        for (var y = (int)region.Y; y < (int)(region.Y + region.Height); y++)
        {
            for (var x = (int)region.X; x < (int)(region.X + region.Width); x++)
            {
                // Pixels are stored row by row. In a picture 540 wide with 4 channels, the pixel
                // at x 10, y 2 starts at (2 * 540 + 10) * 4 = 4360.
                var i = ((y * png.Width) + x) * png.Channels;
                if (isHue(png.Pixels[i] / 255f, png.Pixels[i + 1] / 255f, png.Pixels[i + 2] / 255f))
                {
                    count++;
                    sumX += x;
                }
            }
        }

        return (count, count == 0 ? 0f : sumX / count);
    }

    /// <summary>
    /// Reads the colours from the Content folder beside the test program, so the expected backdrop
    /// and button colours follow the config and are not repeated here.
    /// </summary>
    private static IUiColorConfigs LoadColors() =>
        (IUiColorConfigs)Tarnwick.Framestead.Core.ConfigContent.Load(
            Path.Combine(System.AppContext.BaseDirectory, "Content"), "UiColorConfigs", typeof(ScriptableUiColorConfigs))!;

    private async Task<PngImage> Kit()
    {
        await Once.WaitAsync();
        try
        {
            // Tested while holding the semaphore, so tests that waited for the first run take its
            // picture and do not start another.
            if (s_kit is not null)
                return s_kit;
            Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
            Directory.CreateDirectory(ShotFolder);
            var run = await DesktopProcess.RunAsync(["--frames", "300", "--open", UiKitAssets.Template, "--screenshot", KitShot]);
            output.WriteLine($"screenshot: {KitShot}");
            Assert.True(run.ExitCode == 0, run.ToString());
            var png = PngImage.Decode(await File.ReadAllBytesAsync(KitShot));
            // The layout rectangles are used as pixel positions without scaling, which holds only
            // at this size.
            Assert.Equal((540, 960), (png.Width, png.Height));
            // Set only after the checks have passed. After a failed run it stays null, and the
            // next test tries again.
            s_kit = png;
            return png;
        }
        finally
        {
            // Released on failure as well, or the tests still waiting would hang.
            Once.Release();
        }
    }
}
