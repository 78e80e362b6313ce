using Framestead.Engine.Input;

namespace Tarnwick.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    public static TheoryData<string[], int?, string?> Accepted => new()
    {
        { [], null, null },
        { ["--frames", "120"], 120, null },
        { ["--frames", "30", "--screenshot", "out/shot.png"], 30, "out/shot.png" },
        { ["--screenshot", "/tmp/Shot.PNG", "--frames", "1"], 1, "/tmp/Shot.PNG" },
    };

    // The options type is the program's own (internal), so the table holds it as an object.
    public static TheoryData<string[], object> AcceptedTogether => new()
    {
        // The engine switches.
        {
            ["--demo", "--headless", "--frames", "5", "--uncapped", "--font", "/f.ttf", "--window-size", "900x600", "--profile", "/tmp/p"],
            new DesktopOptions(5, null, false, Headless: true, Demo: true, Uncapped: true, FontPath: "/f.ttf", WindowSize: (900, 600), ProfilePath: "/tmp/p")
        },
        // The test hooks of a window run.
        { ["--frames", "200", "--probe", "--focus-loss", "120:3.5", "--fixed-step"], new DesktopOptions(200, Probe: true, FocusLoss: (120, 3.5), FixedStep: 1f / 60f) },
        // A battle, headless or in the window.
        { ["--headless", "--battle", "--frames", "600", "--verbose"], new DesktopOptions(600, Headless: true, Battle: true, Verbose: true) },
        { ["--battle", "--frames", "600", "--fixed-step", "0.05"], new DesktopOptions(600, Battle: true, FixedStep: 0.05f) },
        { ["--frames", "60", "--draw-every", "10", "--fixed-step"], new DesktopOptions(60, FixedStep: 1f / 60f) { DrawEvery = 10 } },
        { ["--frames", "60", "--draw-every", "10"], new DesktopOptions(60) { DrawEvery = 10 } },
        // The two folders, a device id and offline.
        {
            ["--profile", "/tmp/a", "--services", "/tmp/cloud", "--device-id", "phone-2", "--offline"],
            new DesktopOptions(ProfilePath: "/tmp/a") { ServicesPath = "/tmp/cloud", DeviceId = "phone-2", Offline = true }
        },
        // How the local ad network behaves.
        { ["--ads", "no-fill"], new DesktopOptions { Ads = "no-fill" } },
        { ["--headless", "--frames", "9", "--ads", "never-answers"], new DesktopOptions(9, Headless: true) { Ads = "never-answers" } },
    };

    [Theory]
    [MemberData(nameof(AcceptedTogether))]
    public void Accepts_switches_together(string[] args, object expected)
    {
        var parse = DesktopOptions.Parse(args);

        Assert.True(parse.IsValid, parse.Error);
        Assert.Equal(expected, parse.Options);
    }

    public static TheoryData<string[], string> Refused => new()
    {
        { ["--frames"], "--frames needs" },
        { ["--frames", "0"], "'0'" },
        { ["--frames", "-5"], "--frames needs" },
        { ["--frames", "+5"], "'+5'" },
        { ["--frames", "1.5"], "'1.5'" },
        { ["--frames", "99999999999"], "'99999999999'" },
        { ["--frames", "3", "--frames", "4"], "twice" },
        { ["--frames", "--screenshot", "a.png"], "--frames needs" },
        { ["--frames", "3", "--screenshot"], "--screenshot needs a file path" },
        { ["--frames", "3", "--screenshot", "shot.jpg"], "'shot.jpg'" },
        { ["--screenshot", "shot.png"], "--screenshot needs --frames" },
        { ["--fullscreen"], "'--fullscreen'" },
        { ["--frames", "3", "extra"], "'extra'" },
        { ["--headless"], "--headless needs --frames" },
        { ["--headless", "--frames", "3", "--screenshot", "a.png"], "needs a window" },
        { ["--demo", "--demo"], "--demo given twice" },
        { ["--fixed-step", "--frames", "3", "--fixed-step"], "--fixed-step given twice" },
        { ["--frames", "3", "--fixed-step", "0.2"], "--fixed-step needs a step of 0.001 to 0.1 seconds, not '0.2'" },
        { ["--frames", "3", "--fixed-step", "fast"], "'fast'" },
        { ["--fixed-step", "--draw-every", "0"], "--draw-every needs a count of frames from 1 to 1000" },
        { ["--fixed-step", "--draw-every", "1001"], "--draw-every needs a count of frames from 1 to 1000" },
        { ["--fixed-step", "--draw-every", "2", "--draw-every", "2"], "--draw-every given twice" },
        { ["--font"], "--font needs a file path" },
        { ["--window-size", "900"], "WIDTHxHEIGHT" },
        { ["--window-size", "50x600"], "WIDTHxHEIGHT" },
        { ["--window-size", "9x9x9"], "WIDTHxHEIGHT" },
        { ["--profile"], "--profile needs a folder" },
        { ["--profile", "a", "--profile", "b"], "--profile given twice" },
        { ["--open"], "--open needs a view template id" },
        { ["--open", "--demo"], "--open needs a view template id" },
        { ["--demo", "--open", "UiKitUiView"], "--open needs the game scene" },
        { ["--focus-loss", "120"], "FRAME:SECONDS" },
        { ["--focus-loss", "0:3"], "FRAME:SECONDS" },
        { ["--focus-loss", "10:-1"], "FRAME:SECONDS" },
        { ["--focus-loss", "10:0"], "FRAME:SECONDS" },
        { ["--headless", "--frames", "3", "--focus-loss", "1:1"], "needs a window" },
        { ["--probe", "--probe"], "--probe given twice" },
        { ["--battle", "--battle"], "--battle given twice" },
        { ["--verbose", "--verbose"], "--verbose given twice" },
        { ["--demo", "--battle"], "--battle needs the game scene" },
        { ["--services"], "--services needs a folder" },
        { ["--services", "a", "--services", "b"], "--services given twice" },
        { ["--device-id"], "--device-id needs an id" },
        { ["--device-id", "phone one"], "--device-id needs an id" },
        { ["--device-id", "../../etc"], "--device-id needs an id" },
        { ["--offline", "--offline"], "--offline given twice" },
        { ["--tap"], "X,Y@FRAME" },
        { ["--tap", "270,700"], "X,Y@FRAME" },
        { ["--tap", "270,700@0"], "X,Y@FRAME" },
        { ["--tap", "-1,700@5"], "X,Y@FRAME" },
        { ["--tap", "541,700@5"], "X,Y@FRAME" },
        { ["--tap", "270,961@5"], "X,Y@FRAME" },
        { ["--tap", "270;700@5"], "X,Y@FRAME" },
        { ["--cheat"], "--cheat needs PAGE.OPTION" },
        { ["--cheat", "--cheats"], "--cheat needs PAGE.OPTION" },
        { ["--demo", "--cheats", "--cheat", "Currency.Gems=1"], "--cheat needs the game scene" },
        { ["--key", "F1"], "NAME@FRAME" },
        { ["--key", "Pedal@3"], "NAME@FRAME" },
        { ["--key", "F1@0"], "NAME@FRAME" },
        { ["--type", "5000"], "TEXT@FRAME" },
        { ["--ads"], "--ads needs one of fill, no-fill" },
        { ["--ads", "sometimes"], "--ads needs one of" },
        { ["--ads", "fill", "--ads", "error"], "--ads given twice" },
        { ["--store-answer", "maybe"], "--store-answer needs buy, cancel or decline" },
        { ["--store-answer", "buy", "--store-answer", "cancel"], "--store-answer given twice" },
        { ["--purchase", "0"], "--purchase needs ID@FRAME" },
        { ["--purchase", "-1@5"], "--purchase needs ID@FRAME" },
        { ["--purchase", "0@0"], "--purchase needs ID@FRAME" },
        { ["--kill-at-frame", "0"], "--kill-at-frame needs a frame" },
        { ["--kill-at-frame", "3", "--kill-at-frame", "4"], "--kill-at-frame given twice" },
        { ["--kill-at-store-step", "granted"], "--kill-at-store-step needs paid" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string[] args, int? frames, string? screenshot)
    {
        var parse = DesktopOptions.Parse(args);

        Assert.True(parse.IsValid, parse.Error);
        Assert.Equal(new DesktopOptions(frames, screenshot), parse.Options);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_and_names_the_fault(string[] args, string mentions)
    {
        var parse = DesktopOptions.Parse(args);

        Assert.False(parse.IsValid);
        Assert.Contains(mentions, parse.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Open_may_be_given_again_and_keeps_the_order()
    {
        var parse = DesktopOptions.Parse(["--open", "UiKitUiView", "--frames", "3", "--open", "SettingsView"]);

        Assert.True(parse.IsValid, parse.Error);
        Assert.Equal(["UiKitUiView", "SettingsView"], parse.Options.OpenTemplates);
        Assert.Empty(DesktopOptions.Parse([]).Options!.OpenTemplates);
    }

    [Fact]
    public void Taps_may_be_given_again_and_keep_the_order()
    {
        var parse = DesktopOptions.Parse(["--tap", "270.5,700@250", "--frames", "300", "--tap", "0,960@1"]);

        Assert.True(parse.IsValid, parse.Error);
        Assert.Equal([new Tap(270.5f, 700f, 250), new Tap(0f, 960f, 1)], parse.Options.TapList);
        Assert.Empty(DesktopOptions.Parse([]).Options!.TapList);
    }

    [Fact]
    public void Cheats_keys_and_typed_text_may_be_given_again_and_keep_the_order()
    {
        var parse = DesktopOptions.Parse(["--cheats", "--cheat", "Progress.TimeLine=9", "--key", "f1@3", "--type", "5000@7", "--cheat", "Battle.WinBattle", "--key", "Enter@8"]);

        Assert.True(parse.IsValid, parse.Error);
        Assert.Equal(["Progress.TimeLine=9", "Battle.WinBattle"], parse.Options.CheatCommands);
        Assert.Equal([new KeyInput(Key.F1, "", 3), new KeyInput(null, "5000", 7), new KeyInput(Key.Enter, "", 8)], parse.Options.Keys);
    }

#if !DEBUG
    [Fact]
    public void A_release_build_takes_cheat_options_only_with_the_panel()
    {
        var parse = DesktopOptions.Parse(["--cheat", "Currency.Gems=5000"]);

        Assert.False(parse.IsValid);
        Assert.StartsWith("--cheat needs --cheats in a release build", parse.Error, StringComparison.Ordinal);
    }
#endif

    [Fact]
    public void The_purchase_hooks_are_read_with_their_values()
    {
        var parse = DesktopOptions.Parse(["--store-answer", "decline", "--purchase", "0@40", "--purchase", "201@41", "--kill-at-frame", "9", "--kill-at-store-step", "confirming"]);

        Assert.True(parse.IsValid, parse.Error);
        Assert.Equal(Tarnwick.Framestead.Iap.StoreSheetAnswer.Decline, parse.Options.StoreAnswer);
        Assert.Equal([new PurchaseAt(0, 40), new PurchaseAt(201, 41)], parse.Options.Purchases);
        Assert.Equal(9, parse.Options.KillAtFrame);
        Assert.Equal("confirming", parse.Options.KillAtStoreStep);
    }

    [Fact]
    public void Help_wins_over_whatever_else_is_given()
    {
        var parse = DesktopOptions.Parse(["--bogus", "--frames", "3", "--help"]);

        Assert.True(parse.IsValid, parse.Error);
        Assert.True(parse.Options.ShowHelp);
    }
}
