using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.Camera;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.MainCanvas;
using Tarnwick.Game.Audio;

namespace Tarnwick.Composition;

/// <summary>
/// The game's scene: the main canvas (its safe area and screens come from the main canvas feature), the loading
/// cover over it, the fatal-error screen (hidden), and the scene root that starts the game. The desktop runs it and
/// the tests drive it. The root's object is activated last, so its wake finds the cover and the canvas set.
/// </summary>
public sealed class GameScene
{
    public static readonly Vector2 Reference = new(540f, 960f);

    /// <summary>What shows where no screen draws: the screen's clear colour.</summary>
    public static readonly Color MainCanvasBackground = Rgb(30, 48, 66);

    public static readonly Color CoverBackground = Rgb(14, 16, 22);

    public static readonly Color CoverInk = Rgb(236, 228, 210);

    private GameScene(SceneRoot root, Canvas mainCanvas, LoadingScreenView cover, CanvasGroup coverGroup, FatalErrorScreen fatalError)
    {
        Root = root;
        MainCanvas = mainCanvas;
        Cover = cover;
        CoverGroup = coverGroup;
        FatalError = fatalError;
    }

    public SceneRoot Root { get; }

    /// <summary>The canvas the screens go on.</summary>
    public Canvas MainCanvas { get; }

    public LoadingScreenView Cover { get; }

    public CanvasGroup CoverGroup { get; }

    public FatalErrorScreen FatalError { get; }

    /// <summary>Builds the scene on the host; the game starts at once unless <paramref name="start"/> is false.</summary>
    /// <param name="host">The engine host.</param>
    /// <param name="services">The run's choices of services; null takes the defaults.</param>
    /// <param name="start">False leaves the root's object inactive, so the caller can act before the wake.</param>
    public static GameScene Build(EngineHost host, GameServiceOptions? services = null, bool start = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        var scene = host.Scene;
        host.Rendering.ScreenClearColor = MainCanvasBackground;
        var mainCamera = BuildWorld(scene);
        var mainCanvas = BuildMainCanvas(scene);

        // A canvas made later draws over the main canvas.
        var coverCanvas = Canvas.Create(scene, Reference, name: "LoadingCover");
        var cover = coverCanvas.SceneObject.AddComponent<LoadingScreenView>();
        var coverGroup = coverCanvas.SceneObject.AddComponent<CanvasGroup>();
        cover.CanvasGroup = coverGroup;
        var layer = coverCanvas.OverlayParent!;
        var backdrop = scene.Create("backdrop", layer.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Shape>();
        backdrop.Color = CoverBackground;
        // English until the texts are read at the root's wake; then the player's language.
        SceneKit.Label(scene, "loading", layer, 0f, 440f, 540f, 80f, "Loading", 44f, CoverInk, HorizontalAlignment.Center)
            .SceneObject.AddComponent<LocalizedText>().Set("General", "Loading");

        // Last, so it draws over the cover too; hidden until the app cannot start.
        var fatal = FatalErrorScreen.Build(scene);

        var rootObject = scene.Create("SceneRoot", active: false);
        var root = rootObject.AddComponent<SceneRoot>();
        root.LoadingScreenView = cover;
        root.MainCanvas = mainCanvas.SceneObject.GetComponent<ConvertToUiEntity>();
        root.ServiceOptions = services;
        root.MainCamera = mainCamera;
        root.MusicPlayer = BuildMusicPlayer(host);
        root.QuitRequested += host.Quit;
        root.FatalErrorRaised += fatal.Show;
        var built = new GameScene(root, mainCanvas, cover, coverGroup, fatal);
        if (start)
            built.Start();
        return built;
    }

    /// <summary>
    /// The main canvas without a safe area of its own: the feature puts one on it. The object waits inactive, so
    /// it enters the entity world only once the root has set up the entity ids.
    /// </summary>
    private static Canvas BuildMainCanvas(Scene scene)
    {
        var root = scene.Create("MainCanvas", active: false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.RectTransform.SetFill();
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<MainCanvas>().CanvasScaler = canvas;
        root.AddComponent<ConvertToUiEntity>();
        return canvas;
    }

    /// <summary>
    /// The music player: its source plays the menu loop by itself, quietly under the ambience, since nothing in
    /// the running game asks for other music.
    /// </summary>
    private static MusicPlayerView BuildMusicPlayer(EngineHost host)
    {
        var music = host.Scene.Create("MusicPlayer", active: false).AddComponent<MusicPlayerView>();
        music.AudioSource = new LoopingAudioSource(host.Audio) { Volume = MusicVolume };
        music.MenuMusic = AudioAssets.Find("MenuMusic");
        music.CombatMusic = AudioAssets.Find("CombatMusic");
        music.PlayOnWake = music.MenuMusic;
        return music;
    }

    public const float MusicVolume = 0.3f;

    /// <summary>Wakes the scene root, which starts the game.</summary>
    public void Start() => Root.SceneObject.SetActive(true);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>The battlefield's root with the main camera, 10 units in front of it; the world draws under every canvas.</summary>
    private static GameEngineViewProxy BuildWorld(Scene scene)
    {
        var world = scene.Create("World");
        var cameraObject = scene.Create("MainCamera", world);
        cameraObject.Transform.LocalPosition = CameraExtensions.RestPosition;
        var camera = cameraObject.AddComponent<Camera>();
        var proxy = cameraObject.AddComponent<GameEngineViewProxy>();
        cameraObject.AddComponent<MainCameraView>().Cam = camera;
        return proxy;
    }
}
