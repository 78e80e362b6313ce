using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>What a window run measured: one entry per frame shown, and whether the screenshot was written.</summary>
internal sealed record WindowRun(IReadOnlyList<double> FrameMilliseconds, bool ScreenshotWritten);

/// <summary>
/// The one place the desktop executable talks to raylib: the portrait window, its loop, the screenshot and the
/// procedurally drawn placeholder scene.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    private const string Title = "Tarnwick";
    private const string Subtitle = "placeholder scene";
    private const int FontBakeSize = 96;

    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private static readonly Color GrassTop = new(46, 92, 58, 255);
    private static readonly Color GrassBottom = new(88, 142, 72, 255);
    private static readonly Color LaneEdge = new(140, 110, 70, 255);
    private static readonly Color LaneFill = new(204, 174, 118, 255);
    private static readonly Color LaneMark = new(232, 212, 170, 255);
    private static readonly Color River = new(52, 112, 168, 255);
    private static readonly Color RiverShine = new(110, 170, 214, 255);
    private static readonly Color Bridge = new(120, 84, 52, 255);
    private static readonly Color TreeDark = new(28, 66, 40, 255);
    private static readonly Color TreeLight = new(62, 120, 64, 255);
    private static readonly Color EnemyWall = new(170, 58, 58, 255);
    private static readonly Color EnemyTrim = new(110, 30, 36, 255);
    private static readonly Color PlayerWall = new(58, 104, 182, 255);
    private static readonly Color PlayerTrim = new(30, 56, 112, 255);
    private static readonly Color Banner = new(16, 22, 30, 200);
    private static readonly Color TitleInk = new(250, 240, 214, 255);
    private static readonly Color TitleShadow = new(0, 0, 0, 160);

    private readonly Font font;
    private readonly bool ownsFont;

    private DesktopWindow(Font font, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
    }

    /// <summary>Opens the window, or returns null when raylib could not; call only with a display present.</summary>
    public static DesktopWindow? Open()
    {
        // raylib's info lines would bury the one summary line on standard output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
            return null;

        Raylib.SetWindowMinSize(Width / 2, Height / 2);
        Raylib.SetExitKey(KeyboardKey.Escape);
        Raylib.SetTargetFPS(60);

        var (font, owned) = LoadFont();
        return new DesktopWindow(font, owned);
    }

    /// <summary>Shows frames until the window is closed or <paramref name="frames"/> have been shown.</summary>
    public WindowRun Run(int? frames, string? screenshotPath)
    {
        // Only a counted run keeps its frame times, so an open-ended run does not grow a list forever.
        var times = new List<double>(frames ?? 0);
        var screenshotWritten = false;
        var previous = Stopwatch.GetTimestamp();

        while (!Raylib.WindowShouldClose())
        {
            var isLast = frames is { } n && times.Count + 1 >= n;

            Raylib.BeginDrawing();
            DrawScene();
            if (isLast && screenshotPath is not null)
                screenshotWritten = Capture(screenshotPath);
            Raylib.EndDrawing();

            if (frames is not null)
            {
                var now = Stopwatch.GetTimestamp();
                times.Add(Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds);
                previous = now;
            }

            if (isLast)
                break;
        }

        return new WindowRun(times, screenshotWritten);
    }

    public void Dispose()
    {
        if (ownsFont)
            Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }

    private static bool Capture(string path)
    {
        // Whatever was drawn since the last flush still sits in raylib's batch; flush it so the back buffer
        // holds the whole frame when it is read, before EndDrawing swaps it away.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (Font Font, bool Owned) LoadFont()
    {
        // raylib bakes only the listed code points, so list every character the scene writes.
        var codepoints = (Title + Subtitle).Distinct().Select(c => (int)c).ToArray();
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path))
                continue;

            var loaded = Raylib.LoadFontEx(path, FontBakeSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded))
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                return (loaded, true);
            }
        }

        return (Raylib.GetFontDefault(), false);
    }

    private void DrawScene()
    {
        var screenWidth = Raylib.GetScreenWidth();
        var screenHeight = Raylib.GetScreenHeight();

        // The grass fills any window shape; the scene keeps its portrait proportions, centred.
        Raylib.DrawRectangleGradientV(0, 0, screenWidth, screenHeight, GrassTop, GrassBottom);
        var zoom = MathF.Min(screenWidth / (float)Width, screenHeight / (float)Height);
        var camera = new Camera2D
        {
            Offset = new Vector2((screenWidth - (Width * zoom)) / 2f, (screenHeight - (Height * zoom)) / 2f),
            Target = Vector2.Zero,
            Rotation = 0f,
            Zoom = zoom,
        };

        Raylib.BeginMode2D(camera);
        DrawTrees();
        DrawLane();
        DrawRiver();
        DrawBase(top: 70f, EnemyWall, EnemyTrim, gateDown: true);
        DrawBase(top: 780f, PlayerWall, PlayerTrim, gateDown: false);
        DrawTitle();
        Raylib.EndMode2D();
    }

    private static void DrawLane()
    {
        var lane = new Rectangle(200, 150, 140, 660);
        Raylib.DrawRectangleRec(new Rectangle(lane.X - 8, lane.Y, lane.Width + 16, lane.Height), LaneEdge);
        Raylib.DrawRectangleRec(lane, LaneFill);
        for (var y = 170; y < 800; y += 60)
            Raylib.DrawRectangle(266, y, 8, 30, LaneMark);
    }

    private static void DrawRiver()
    {
        // The water runs on past the scene's sides, into whatever a wide window shows beside it.
        Raylib.DrawRectangle(-4 * Width, 450, 9 * Width, 60, River);
        for (var x = 10 - (4 * Width); x < 5 * Width; x += 70)
            Raylib.DrawRectangle(x, 466 + (Math.Abs(x) % 3 * 8), 36, 4, RiverShine);

        // The bridge carries the lane over the water.
        Raylib.DrawRectangle(184, 440, 172, 80, Bridge);
        Raylib.DrawRectangle(200, 444, 140, 72, LaneFill);
        for (var x = 204; x < 340; x += 20)
            Raylib.DrawRectangle(x, 444, 4, 72, LaneEdge);
    }

    private static void DrawTrees()
    {
        // A fixed pattern, not a random one, so every screenshot is the same picture.
        for (var row = 0; row < 9; row++)
        {
            var y = 190 + (row * 78);
            if (y is > 410 and < 550)
                continue;

            var inset = row % 2 == 0 ? 0 : 46;
            var radius = 22 + (row * 7 % 3 * 4);
            DrawTree(new Vector2(70 + inset, y), radius);
            DrawTree(new Vector2(Width - 70 - inset, y + 20), radius + 2);
        }
    }

    private static void DrawTree(Vector2 at, float radius)
    {
        Raylib.DrawCircleV(at + new Vector2(4, 6), radius, new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(at, radius, TreeDark);
        Raylib.DrawCircleV(at - new Vector2(radius * 0.3f, radius * 0.3f), radius * 0.55f, TreeLight);
    }

    private static void DrawBase(float top, Color wall, Color trim, bool gateDown)
    {
        var body = new Rectangle(170, top, 200, 110);
        Raylib.DrawRectangleRounded(new Rectangle(body.X + 6, body.Y + 8, body.Width, body.Height), 0.2f, 8, new Color(0, 0, 0, 70));
        Raylib.DrawRectangleRounded(body, 0.2f, 8, wall);
        Raylib.DrawRectangleRoundedLinesEx(body, 0.2f, 8, 5f, trim);

        // Battlements along the top edge and a gate facing the lane.
        for (var i = 0; i < 5; i++)
            Raylib.DrawRectangleRec(new Rectangle(body.X + 12 + (i * 38), body.Y - 14, 24, 18), wall);
        var gateY = gateDown ? body.Y + body.Height - 44 : body.Y + 4;
        Raylib.DrawRectangleRounded(new Rectangle(body.X + 78, gateY, 44, 40), 0.5f, 6, trim);

        var pole = new Vector2(body.X + body.Width - 24, body.Y - 14);
        Raylib.DrawLineEx(pole, pole - new Vector2(0, 46), 4f, trim);
        var tip = pole - new Vector2(0, 46);
        Raylib.DrawTriangle(tip, tip + new Vector2(0, 20), tip + new Vector2(30, 10), wall);
    }

    private void DrawTitle()
    {
        var banner = new Rectangle(60, 300, Width - 120, 120);
        Raylib.DrawRectangleRounded(banner, 0.3f, 10, Banner);

        const float titleSize = 76f;
        const float subtitleSize = 24f;
        var titleExtent = Raylib.MeasureTextEx(font, Title, titleSize, 2f);
        var titleAt = new Vector2((Width - titleExtent.X) / 2f, banner.Y + 12);
        Raylib.DrawTextEx(font, Title, titleAt + new Vector2(3, 4), titleSize, 2f, TitleShadow);
        Raylib.DrawTextEx(font, Title, titleAt, titleSize, 2f, TitleInk);

        var subtitleExtent = Raylib.MeasureTextEx(font, Subtitle, subtitleSize, 1f);
        var subtitleAt = new Vector2((Width - subtitleExtent.X) / 2f, banner.Y + banner.Height - subtitleSize - 10);
        Raylib.DrawTextEx(font, Subtitle, subtitleAt, subtitleSize, 1f, LaneMark);
    }
}
