using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Tarnwick.Desktop;

/// <summary>What the command line asked the desktop executable to do.</summary>
/// <param name="Frames">Run this many frames, then exit; null runs until the window is closed.</param>
/// <param name="ScreenshotPath">Write the last of <paramref name="Frames"/> to this PNG file.</param>
/// <param name="ShowHelp">Print the usage line and exit without opening a window.</param>
/// <param name="Headless">Run the frames without a window, each 1/60 s long.</param>
/// <param name="Demo">Show the developer scene of engine features instead of the game's.</param>
/// <param name="Uncapped">Do not wait for 60 frames per second (for frame-time measurements).</param>
/// <param name="FontPath">The TrueType file of the UI font instead of the installed DejaVu Sans.</param>
/// <param name="WindowSize">The window's first size in pixels; the portrait game is letterboxed inside.</param>
/// <param name="ProfilePath">The profile folder (savegames, settings, crash log); a window run without one uses the user's default folder.</param>
/// <param name="Probe">For tests and measurements: print "probe: " lines when the game first takes input and when it pauses and resumes.</param>
/// <param name="FocusLoss">For tests: from this frame on, the window counts as unfocused for this many seconds of wall time.</param>
/// <param name="Open">View templates or main screens (by name, as in "Shop") to open once the game has started, in order (developer checks of single screens).</param>
/// <param name="Battle">Once the game is up, switch auto battle on, so the play button's countdown starts a main-game battle.</param>
/// <param name="Taps">For tests: a press and release at a point of the 540 × 960 reference in a given frame's input.</param>
/// <param name="Verbose">Show the game's own log lines on the console too, not only in the profile's game log.</param>
/// <param name="FixedStep">For tests and screenshots: every window frame is this many seconds of game time (1/60 s unless given) however long it took, and the window does not wait for 60 frames per second, so a frame count means one game time on a busy machine.</param>
internal sealed record DesktopOptions(
    int? Frames = null,
    string? ScreenshotPath = null,
    bool ShowHelp = false,
    bool Headless = false,
    bool Demo = false,
    bool Uncapped = false,
    string? FontPath = null,
    (int Width, int Height)? WindowSize = null,
    string? ProfilePath = null,
    bool Probe = false,
    (int Frame, double Seconds)? FocusLoss = null,
    IReadOnlyList<string>? Open = null,
    IReadOnlyList<Tap>? Taps = null,
    bool Battle = false,
    bool Verbose = false,
    float? FixedStep = null)
{
    /// <summary>The services folder (the machine's cloud, shared by instances); null takes the default beside the default profile.</summary>
    public string? ServicesPath { get; init; }

    /// <summary>An id that replaces the profile's device id.</summary>
    public string? DeviceId { get; init; }

    /// <summary>Every network-like call fails, as on a phone without signal.</summary>
    public bool Offline { get; init; }

    /// <summary>A running leaderboard backend's base address (<c>--backend URL</c>); none starts one in the process.</summary>
    public string? BackendUrl { get; init; }

    /// <summary>The debug option panel in a release build too (F1 or the backquote key).</summary>
    public bool Cheats { get; init; }

    /// <summary>How the local ad network behaves (<c>--ads MODE</c>); null fills every load.</summary>
    public string? Ads { get; init; }

    /// <summary>The modes of <c>--ads</c>: how loads end, and without a window how shown ads end.</summary>
    public static readonly IReadOnlyList<string> AdModes = ["fill", "no-fill", "error", "close-early", "display-fails", "never-answers"];

    /// <summary>Options of the debug pages ("Currency.Gems=5000") set in order once the game systems exist.</summary>
    public IReadOnlyList<string> CheatCommands { get; init; } = Array.Empty<string>();

    /// <summary>For tests: keys pressed and text typed in given frames (--key, --type).</summary>
    public IReadOnlyList<KeyInput> Keys { get; init; } = Array.Empty<KeyInput>();

    /// <summary>For tests: the store's purchase sheet answers this by itself (<c>--store-answer buy|cancel|decline</c>).</summary>
    public Tarnwick.Framestead.Iap.StoreSheetAnswer? StoreAnswer { get; init; }

    /// <summary>For tests: buy requests raised in given frames (<c>--purchase ID@FRAME</c>).</summary>
    public IReadOnlyList<PurchaseAt>? Purchases { get; init; }

    /// <summary>
    /// For tests (<c>--draw-every N</c>): the window shows only every Nth frame and the last; the frames between run
    /// in full, draw their passes into textures, keep the frame rate, and leave the screen as it was. The software
    /// renderer of a test machine spends most of a window run drawing the screen.
    /// </summary>
    public int DrawEvery { get; init; } = 1;

    /// <summary>For tests: the process kills itself (SIGKILL) before this frame runs.</summary>
    public int? KillAtFrame { get; init; }

    /// <summary>For tests: the process kills itself (SIGKILL) when the store reaches this step of a purchase: paid, delivered (to the game), confirming or finished.</summary>
    public string? KillAtStoreStep { get; init; }

    public const string Usage = "usage: Tarnwick.Desktop [--demo] [--headless] [--frames N [--screenshot PATH.png]] [--uncapped] [--font PATH.ttf] [--window-size WxH] [--profile DIR] [--services DIR] [--device-id ID] [--offline] [--backend URL] [--probe] [--focus-loss FRAME:SECONDS] [--open ID]... [--tap X,Y@N]... [--key NAME@N]... [--type TEXT@N]... [--battle] [--verbose] [--cheats] [--cheat PAGE.OPTION[=VALUE]]... [--ads fill|no-fill|error|close-early|display-fails|never-answers] [--fixed-step [SECONDS]] [--draw-every N] [--store-answer buy|cancel|decline] [--purchase ID@N]... [--kill-at-frame N] [--kill-at-store-step paid|delivered|confirming|finished] [--help]";

    /// <summary>The templates to open; empty when none was asked for.</summary>
    public IReadOnlyList<string> OpenTemplates => Open ?? [];

    /// <summary>The taps to inject; empty when none was asked for.</summary>
    public IReadOnlyList<Tap> TapList => Taps ?? [];

    public static DesktopOptionsParse Parse(IReadOnlyList<string> args)
    {
        // Asking for help is never an error, whatever else is on the line.
        if (args.Any(arg => arg is "--help" or "-h"))
            return DesktopOptionsParse.Success(new DesktopOptions(ShowHelp: true));

        int? frames = null;
        string? screenshot = null;
        string? font = null;
        string? profile = null;
        string? services = null;
        string? backend = null;
        string? deviceId = null;
        string? ads = null;
        (int, int)? size = null;
        (int, double)? focusLoss = null;
        float? fixedStep = null;
        var flags = new HashSet<string>(StringComparer.Ordinal);
        var open = new List<string>();
        var taps = new List<Tap>();
        var cheats = new List<string>();
        var keys = new List<KeyInput>();
        var purchases = new List<PurchaseAt>();
        Tarnwick.Framestead.Iap.StoreSheetAnswer? storeAnswer = null;
        int? killAtFrame = null;
        int? drawEvery = null;
        string? killAtStoreStep = null;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    if (frames is not null)
                        return DesktopOptionsParse.Failure("--frames given twice");
                    if (!TryTakeValue(args, ref i, out var count))
                        return DesktopOptionsParse.Failure("--frames needs a number of frames");
                    // NumberStyles.None: no sign, no spaces, no thousands separators.
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return DesktopOptionsParse.Failure($"--frames needs a whole number of at least 1, not '{count}'");
                    frames = n;
                    break;

                case "--screenshot":
                    if (screenshot is not null)
                        return DesktopOptionsParse.Failure("--screenshot given twice");
                    if (!TryTakeValue(args, ref i, out var path))
                        return DesktopOptionsParse.Failure("--screenshot needs a file path");
                    // raylib picks the file format from the extension; only PNG is promised.
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return DesktopOptionsParse.Failure($"--screenshot path must end in .png, not '{path}'");
                    screenshot = path;
                    break;

                case "--font":
                    if (font is not null)
                        return DesktopOptionsParse.Failure("--font given twice");
                    if (!TryTakeValue(args, ref i, out var fontPath))
                        return DesktopOptionsParse.Failure("--font needs a file path");
                    font = fontPath;
                    break;

                case "--profile":
                    if (profile is not null)
                        return DesktopOptionsParse.Failure("--profile given twice");
                    if (!TryTakeValue(args, ref i, out var folder))
                        return DesktopOptionsParse.Failure("--profile needs a folder");
                    profile = folder;
                    break;

                case "--services":
                    if (services is not null)
                        return DesktopOptionsParse.Failure("--services given twice");
                    if (!TryTakeValue(args, ref i, out var servicesFolder))
                        return DesktopOptionsParse.Failure("--services needs a folder");
                    services = servicesFolder;
                    break;

                case "--backend":
                    if (backend is not null)
                        return DesktopOptionsParse.Failure("--backend given twice");
                    if (!TryTakeValue(args, ref i, out var backendText) || !Uri.TryCreate(backendText, UriKind.Absolute, out var backendUri)
                        || backendUri.Scheme is not ("http" or "https") || !string.IsNullOrEmpty(backendUri.Query))
                        return DesktopOptionsParse.Failure("--backend needs an http or https address, such as http://127.0.0.1:8080");
                    backend = backendUri.AbsolutePath.EndsWith("/api/v1/", StringComparison.Ordinal)
                        ? backendUri.AbsoluteUri
                        : new Uri(backendUri, backendUri.AbsolutePath.TrimEnd('/') + "/api/v1/").AbsoluteUri;
                    break;

                case "--device-id":
                    if (deviceId is not null)
                        return DesktopOptionsParse.Failure("--device-id given twice");
                    // Letters, digits and dashes only: the id names this device in the shared services folder.
                    if (!TryTakeValue(args, ref i, out var id) || id.Length > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
                        return DesktopOptionsParse.Failure("--device-id needs an id of 1 to 64 letters, digits or dashes");
                    deviceId = id;
                    break;

                case "--ads":
                    if (ads is not null)
                        return DesktopOptionsParse.Failure("--ads given twice");
                    if (!TryTakeValue(args, ref i, out var mode) || !AdModes.Contains(mode))
                        return DesktopOptionsParse.Failure("--ads needs one of " + string.Join(", ", AdModes));
                    ads = mode;
                    break;

                case "--open":
                    if (!TryTakeValue(args, ref i, out var template))
                        return DesktopOptionsParse.Failure("--open needs a view template id");
                    open.Add(template);
                    break;

                case "--cheat":
                    if (!TryTakeValue(args, ref i, out var cheat))
                        return DesktopOptionsParse.Failure("--cheat needs PAGE.OPTION or PAGE.OPTION=VALUE");
                    cheats.Add(cheat);
                    break;

                case "--key" or "--type":
                    if (!TryTakeValue(args, ref i, out var keyText) || !TryParseKey(keyText, arg == "--key", out var keyInput))
                    {
                        return DesktopOptionsParse.Failure(arg == "--key"
                            ? "--key needs NAME@FRAME, a key's name (F1, Enter, Escape) and a frame of at least 1"
                            : "--type needs TEXT@FRAME, the characters and a frame of at least 1");
                    }

                    keys.Add(keyInput);
                    break;

                case "--tap":
                    if (!TryTakeValue(args, ref i, out var tapText) || !TryParseTap(tapText, out var tap))
                        return DesktopOptionsParse.Failure("--tap needs X,Y@FRAME, a point of the 540x960 reference and a frame of at least 1");
                    taps.Add(tap);
                    break;

                case "--store-answer":
                    if (storeAnswer is not null)
                        return DesktopOptionsParse.Failure("--store-answer given twice");
                    if (!TryTakeValue(args, ref i, out var answerText) || answerText is not ("buy" or "cancel" or "decline"))
                        return DesktopOptionsParse.Failure("--store-answer needs buy, cancel or decline");
                    storeAnswer = Enum.Parse<Tarnwick.Framestead.Iap.StoreSheetAnswer>(answerText, ignoreCase: true);
                    break;

                case "--purchase":
                    if (!TryTakeValue(args, ref i, out var purchaseText) || !TryParsePurchase(purchaseText, out var purchase))
                        return DesktopOptionsParse.Failure("--purchase needs ID@FRAME, an IAP id and a frame of at least 1");
                    purchases.Add(purchase);
                    break;

                case "--kill-at-frame":
                    if (killAtFrame is not null)
                        return DesktopOptionsParse.Failure("--kill-at-frame given twice");
                    if (!TryTakeValue(args, ref i, out var killText) || !int.TryParse(killText, NumberStyles.None, CultureInfo.InvariantCulture, out var killFrame) || killFrame < 1)
                        return DesktopOptionsParse.Failure("--kill-at-frame needs a frame of at least 1");
                    killAtFrame = killFrame;
                    break;

                case "--kill-at-store-step":
                    if (killAtStoreStep is not null)
                        return DesktopOptionsParse.Failure("--kill-at-store-step given twice");
                    if (!TryTakeValue(args, ref i, out var stepName) || stepName is not ("paid" or "delivered" or "confirming" or "finished"))
                        return DesktopOptionsParse.Failure("--kill-at-store-step needs paid, delivered, confirming or finished");
                    killAtStoreStep = stepName;
                    break;

                case "--draw-every":
                    if (drawEvery is not null)
                        return DesktopOptionsParse.Failure("--draw-every given twice");
                    if (!TryTakeValue(args, ref i, out var everyText) || !int.TryParse(everyText, NumberStyles.None, CultureInfo.InvariantCulture, out var every) || every is < 1 or > 1000)
                        return DesktopOptionsParse.Failure("--draw-every needs a count of frames from 1 to 1000");
                    drawEvery = every;
                    break;

                case "--window-size":
                    if (size is not null)
                        return DesktopOptionsParse.Failure("--window-size given twice");
                    if (!TryTakeValue(args, ref i, out var sizeText) || !TryParseSize(sizeText, out var parsed))
                        return DesktopOptionsParse.Failure("--window-size needs WIDTHxHEIGHT, each from 100 to 8192 pixels");
                    size = parsed;
                    break;

                case "--focus-loss":
                    if (focusLoss is not null)
                        return DesktopOptionsParse.Failure("--focus-loss given twice");
                    if (!TryTakeValue(args, ref i, out var lossText) || !TryParseFocusLoss(lossText, out var loss))
                        return DesktopOptionsParse.Failure("--focus-loss needs FRAME:SECONDS, a frame of at least 1 and from 0.1 to 600 seconds");
                    focusLoss = loss;
                    break;

                case "--fixed-step":
                    if (fixedStep is not null)
                        return DesktopOptionsParse.Failure("--fixed-step given twice");
                    fixedStep = DesktopRun.HeadlessDelta;
                    // The step's length is optional: a following option is no value.
                    if (TryTakeValue(args, ref i, out var stepText))
                    {
                        if (!float.TryParse(stepText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var step) || step is < 0.001f or > 0.1f)
                            return DesktopOptionsParse.Failure($"--fixed-step needs a step of 0.001 to 0.1 seconds, not '{stepText}'");
                        fixedStep = step;
                    }

                    break;

                case "--headless" or "--demo" or "--uncapped" or "--probe" or "--battle" or "--offline" or "--verbose" or "--cheats":
                    if (!flags.Add(arg))
                        return DesktopOptionsParse.Failure($"{arg} given twice");
                    break;

                default:
                    return DesktopOptionsParse.Failure($"unknown argument '{arg}'");
            }
        }

        // Without a frame count there is no last frame to capture.
        if (screenshot is not null && frames is null)
            return DesktopOptionsParse.Failure("--screenshot needs --frames N");

        var headless = flags.Contains("--headless");

        // A headless run has no end of its own and no pixels to capture.
        if (headless && frames is null)
            return DesktopOptionsParse.Failure("--headless needs --frames N");
        if (headless && screenshot is not null)
            return DesktopOptionsParse.Failure("--screenshot needs a window, not --headless");
        if (headless && focusLoss is not null)
            return DesktopOptionsParse.Failure("--focus-loss needs a window, not --headless");

        // Templates open in the game's scene; the demo scene has no game to open them in.
        if (open.Count > 0 && flags.Contains("--demo"))
            return DesktopOptionsParse.Failure("--open needs the game scene, not --demo");

        // A battle needs the game's scene.
        if (flags.Contains("--battle") && flags.Contains("--demo"))
            return DesktopOptionsParse.Failure("--battle needs the game scene, not --demo");

        // The pages live in the game's scene, and a release build has them only when asked for.
        if (cheats.Count > 0 && flags.Contains("--demo"))
            return DesktopOptionsParse.Failure("--cheat needs the game scene, not --demo");
        if (cheats.Count > 0 && !Tarnwick.Composition.GameServiceOptions.DebugBuild && !flags.Contains("--cheats"))
            return DesktopOptionsParse.Failure("--cheat needs --cheats in a release build");

        return DesktopOptionsParse.Success(new DesktopOptions(
            frames, screenshot, false, headless, flags.Contains("--demo"), flags.Contains("--uncapped"), font, size, profile, flags.Contains("--probe"), focusLoss, open.Count > 0 ? open : null,
            taps.Count > 0 ? taps : null, flags.Contains("--battle"), flags.Contains("--verbose"), fixedStep)
        {
            ServicesPath = services,
            BackendUrl = backend,
            DeviceId = deviceId,
            Offline = flags.Contains("--offline"),
            Cheats = flags.Contains("--cheats"),
            Ads = ads,

            // Empty lists are the shared empty ones, so options compare equal as records.
            CheatCommands = cheats.Count > 0 ? cheats : Array.Empty<string>(),
            Keys = keys.Count > 0 ? keys : Array.Empty<KeyInput>(),
            StoreAnswer = storeAnswer,
            Purchases = purchases.Count > 0 ? purchases : null,
            KillAtFrame = killAtFrame,
            KillAtStoreStep = killAtStoreStep,
            DrawEvery = drawEvery ?? 1,
        });
    }

    private static bool TryParsePurchase(string text, out PurchaseAt purchase)
    {
        purchase = default;
        var at = text.Split('@');
        if (at.Length != 2
            || !int.TryParse(at[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || !int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            return false;
        purchase = new PurchaseAt(id, frame);
        return true;
    }

    private static bool TryParseTap(string text, out Tap tap)
    {
        tap = default;
        var at = text.Split('@');
        var point = at[0].Split(',');
        if (at.Length != 2 || point.Length != 2
            || !float.TryParse(point[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(point[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var y)
            || !int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || !float.IsFinite(x) || !float.IsFinite(y) || x < 0 || y < 0
            || x > TapInjection.Reference.X || y > TapInjection.Reference.Y || frame < 1)
        {
            return false;
        }

        tap = new Tap(x, y, frame);
        return true;
    }

    private static bool TryParseKey(string text, bool isKey, out KeyInput input)
    {
        input = default;
        var at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            return false;
        var name = text[..at];
        if (!isKey)
        {
            input = new KeyInput(null, name, frame);
            return true;
        }

        if (!Enum.TryParse<global::Framestead.Engine.Input.Key>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key) || char.IsAsciiDigit(name[0]))
            return false;
        input = new KeyInput(key, string.Empty, frame);
        return true;
    }

    private static bool TryParseFocusLoss(string text, out (int, double) loss)
    {
        loss = default;
        var parts = text.Split(':');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || !double.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
            || frame < 1 || !double.IsFinite(seconds) || seconds is < 0.1 or > 600)
        {
            return false;
        }

        loss = (frame, seconds);
        return true;
    }

    private static bool TryParseSize(string text, out (int, int) size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < 100 or > 8192 || height is < 100 or > 8192)
        {
            return false;
        }

        size = (width, height);
        return true;
    }

    private static bool TryTakeValue(IReadOnlyList<string> args, ref int i, [NotNullWhen(true)] out string? value)
    {
        // A following option is a forgotten value, not a value.
        if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }

        value = null;
        return false;
    }
}

/// <summary>Either parsed options or the reason the arguments were refused.</summary>
internal sealed record DesktopOptionsParse(DesktopOptions? Options, string? Error)
{
    [MemberNotNullWhen(true, nameof(Options))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsValid => Options is not null;

    public static DesktopOptionsParse Success(DesktopOptions options) => new(options, null);

    public static DesktopOptionsParse Failure(string error) => new(null, error);
}
