using System.Numerics;
using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Framestead.BlockScreen;

/// <summary>Creates the input blocker's cover and the toast view once at start-up: both show over every screen.</summary>
public sealed class BlockScreenFeature : Feature
{
    public BlockScreenFeature(Contexts contexts)
        : base(nameof(BlockScreenFeature))
    {
        Add(new BlockScreenInitializeSystem(contexts));
        Add(new Toast.ToastInitializeSystem(contexts));
    }
}

/// <summary>Attaches the "BlockInputView" template to a new ui entity under the main canvas's safe area.</summary>
public sealed class BlockScreenInitializeSystem : IInitializeSystem
{
    public const string Template = "BlockInputView";

    private readonly Contexts _contexts;
    public BlockScreenInitializeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Initialize()
    {
        // The main canvas feature runs earlier in the app tree, so the safe area is there.
        _contexts.ui.CreateEntity().AddPrefab(_contexts, Template);
    }
}

/// <summary>The cover's template, built in code: a dimmed full-screen catcher with a spinning icon.</summary>
public static class BlockScreenAssets
{
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(BlockScreenInitializeSystem.Template, Build);
        Toast.ToastAssets.Register(host);
    }

    private static void Build(SceneObject root)
    {
        var scene = root.Scene;
        root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = root.AddComponent<Shape>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.55f);
        var icon = scene.Create("LoadingIcon", root);
        icon.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), Vector2.Zero);
        icon.AddComponent<Shape>().Color = new Color(0.93f, 0.89f, 0.82f);
        var view = root.AddComponent<BlockScreenView>();
        view.CanvasGroup = group;
        view.LoadingIcon = icon.Transform;
    }
}
