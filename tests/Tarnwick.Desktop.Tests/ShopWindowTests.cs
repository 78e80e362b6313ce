using System.Globalization;
using Framestead.Engine.Platform;
using Microsoft.Data.Sqlite;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Shop;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The shop in the window, on a fresh profile with six battles behind it (from the debug panel): the Shop tab with
/// its red dot, the free gem pack through the ad card, a second opening, and a gem pack through the store sheet.
/// Each step is its own run of the same taps, one frame every 0.05 s of game time.
/// </summary>
public sealed class ShopWindowTests(ITestOutputHelper output) : IDisposable
{
    // The local ad network loads its first ad in about a second of real time after the start: the free pack is
    // tapped well after that (60 frames a second in the window, each one drawn, so the frames keep a window's
    // pace), and its second ad is given as long to load.
    private const int ToShop = 60;
    private const int ToAd = 150;
    private const int AdDone = 295;
    private const int Reopen = 310;

    // The gem grid's first tile starts under the header; the free pack is the first tile of the second row.
    private static readonly float GridTop = ShopAssets.ListPlace.Y + ShopAssets.TopPadding + ShopAssets.HeaderHeight + 10f;
    private static readonly (float X, float Y) FirstPackButton = (20f + ShopAssets.PackButton.X + (ShopAssets.PackButton.Width / 2f), GridTop + ShopAssets.PackButton.Y + (ShopAssets.PackButton.Height / 2f));
    private static readonly float SecondRow = GridTop + ShopAssets.PackSize.Y + ShopAssets.PackSpacing.Y;
    private static readonly (float X, float Y) FreePackButton = (FirstPackButton.X, SecondRow + ShopAssets.PackButton.Y + (ShopAssets.PackButton.Height / 2f));

    private readonly List<string> _profiles = [];

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        foreach (var profile in _profiles)
            Directory.Delete(profile, recursive: true);
    }

    [Fact]
    public async Task The_tab_shows_its_red_dot_the_free_pack_pays_100_gems_after_the_ad_and_a_second_opening_lists_every_entry()
    {
        var failures = new List<string>();

        // Before the shop opens: the tab is open (no padlock) and carries the red dot of the free pack.
        var (home, homeShot, _) = await Run("tab", ToShop - 5);
        var tabLeft = (int)(4 * MainScreenAssets.TabWidth);
        if (home.Count(tabLeft + 70, 960 - 120, tabLeft + 108, 960 - 80, (r, g, b) => r > 0.85f && g < 0.5f && b < 0.5f) < 40)
            failures.Add($"no red dot on the Shop tab ({homeShot})");

        // The ad card over the shop.
        var (ad, adShot, _) = await Run("ad", ToAd + 20, ToAd);
        if (ad.Count(40, 100, 500, 860, (r, g, b) => Math.Abs(r - 0.13f) < 0.06f && Math.Abs(g - 0.2f) < 0.06f && Math.Abs(b - 0.36f) < 0.08f) < 100_000)
            failures.Add($"no ad card over the shop ({adShot})");

        // Watched to its end, then Home and the Shop again: the packs, the free pack with 1 of 2 left, the blanks.
        var (again, againShot, profile) = await Run("again", Reopen + 100, ToAd, true);
        var blue = again.Count(20, (int)GridTop + 176, 520, (int)GridTop + 230, (r, g, b) => b > 0.85f && g > 0.5f && r < 0.2f);
        if (blue < 3 * 5000)
            failures.Add($"the three price buttons are not all there ({blue} blue pixels, {againShot})");
        // Ready, or greyed under its spinner while the next ad loads (a second of real time, longer on a busy machine).
        var green = again.Count(20, (int)SecondRow, 180, (int)SecondRow + 240, (r, g, b) => (g > 0.6f && r < 0.35f && b < 0.4f) || (g > 0.36f && g < 0.47f && r < 0.15f && b < 0.22f));
        if (green < 4000)
            failures.Add($"the free pack's ad button is not there ({green} green pixels, {againShot})");
        var blanks = again.Mean(200, (int)SecondRow + 60, 340, (int)SecondRow + 180);
        if (Math.Abs(blanks.R - ShopAssets.BlankColor.R) > 0.04f || Math.Abs(blanks.B - ShopAssets.BlankColor.B) > 0.04f)
            failures.Add($"no blank tile beside the free pack ({blanks}, {againShot})");
        var saved = Load(profile);
        if (saved.Gems != 1100 || saved.FreePacks != 1)
            failures.Add($"the savegame holds {saved.Gems} gems and {saved.FreePacks} free packs, not 1100 and 1");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task A_gem_pack_bought_through_the_store_sheet_adds_its_gems()
    {
        var (sheet, sheetShot, _) = await Run("sheet", ToAd + 15, buyAt: ToAd);
        Assert.True(sheet.Count(60, 795, 480, 805, (r, g, b) => Math.Abs(r - StoreSheet.Buy.R) < 0.03f && Math.Abs(g - StoreSheet.Buy.G) < 0.03f) > 1000, $"no store sheet ({sheetShot})");

        var (_, _, profile) = await Run("bought", ToAd + 60, buyAt: ToAd, tapBuy: true);
        Assert.Equal(1080d, Load(profile).Gems);
    }

    private async Task<(PngImage Png, string Shot, string Profile)> Run(string name, int frames, int? adAt = null, bool reopen = false, int? buyAt = null, bool tapBuy = false)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var profile = Directory.CreateTempSubdirectory("tarnwick-shop-").FullName;
        _profiles.Add(profile);
        var path = Path.Combine(profile, name + ".png");
        var shopTab = At((4 * MainScreenAssets.TabWidth) + (MainScreenAssets.TabWidth / 2f), 960f - (MainScreenAssets.BottomBarHeight / 2f), ToShop);
        List<string> args =
        [
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", profile, "--fixed-step", "0.05",
            "--cheats", "--cheat", "Progress.BattlesCompletedCount=6", "--tap", shopTab, "--draw-every", "1",
        ];
        if (adAt is { } ad)
            args.AddRange(["--tap", At(FreePackButton.X, FreePackButton.Y, ad)]);
        if (reopen)
        {
            args.AddRange(["--tap", At((2 * MainScreenAssets.TabWidth) + (MainScreenAssets.TabWidth / 2f), 960f - (MainScreenAssets.BottomBarHeight / 2f), AdDone)]);
            args.AddRange(["--tap", At((4 * MainScreenAssets.TabWidth) + (MainScreenAssets.TabWidth / 2f), 960f - (MainScreenAssets.BottomBarHeight / 2f), Reopen)]);
        }

        if (buyAt is { } buy)
            args.AddRange(["--tap", At(FirstPackButton.X, FirstPackButton.Y, buy)]);
        if (tapBuy)
            args.AddRange(["--tap", "270,819@" + (buyAt!.Value + 15).ToString(CultureInfo.InvariantCulture)]);
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Path.Combine(WindowShots.Folder, "shop-" + name + ".png");
        Directory.CreateDirectory(WindowShots.Folder);
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept, profile);
    }

    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    private static (double Gems, int FreePacks) Load(string profile)
    {
        var game = ProfileSavegames.LoadGame(profile);
        return (game.CurrencySavegame!.GemsAmount, game.ShopSavegame!.FreeGemPackCount);
    }
}
