using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>
/// The safe area of the main canvas: it publishes the parent of every ui view and the overlay parent, and keeps the
/// content clear of the device's top inset.
/// </summary>
public class SafeAreaView : UiEngineView, IAnySafeAreaListener
{
    /// <summary>The rectangle that holds the content, inset at the top.</summary>
    public RectTransform SafeArea { get; set; } = null!;

    /// <summary>The default parent of ui views.</summary>
    public RectTransform SafeAreaParent { get; set; } = null!;

    /// <summary>The parent of overlays that cover the whole screen.</summary>
    public RectTransform OverlayParent { get; set; } = null!;

    protected override void Setup()
    {
        // Unique components: a second safe area fails here.
        LinkedEntity.AddSafeAreaParent(SafeAreaParent.Transform);
        LinkedEntity.AddOverlayAreaParent(OverlayParent.Transform);
        LinkedEntity.AddAnySafeAreaListener(this);
        UpdateSafeArea();
    }

    protected override void Cleanup()
    {
        var entity = LinkedEntity;
        if (entity.hasAnySafeAreaListener)
            entity.RemoveAnySafeAreaListener(this);
        if (entity.hasSafeAreaParent)
            entity.RemoveSafeAreaParent();
        if (entity.hasOverlayAreaParent)
            entity.RemoveOverlayAreaParent();
    }

    public virtual void OnAnySafeArea(UiEntity entity, float topPadding, float bottomPadding) => UpdateSafeArea();

    /// <summary>Applies the context's padding: the bottom edge up by the bottom padding, the top edge down by the top one.</summary>
    public void UpdateSafeArea()
    {
        var parent = SafeAreaParent;
        parent.Transform.LocalPosition = Vector3.Zero;
        parent.Transform.LocalScale = Vector3.One;
        parent.SetFill();
        var ui = Contexts.ui;
        var top = ui.hasSafeArea ? ui.safeArea.TopPadding : 0f;
        var bottom = ui.hasSafeArea ? ui.safeArea.BottomPadding : 0f;
        EngineConsole.Log("SAFE AREA: top" + top + " bottom: " + bottom);
        SafeArea.OffsetMin = new Vector2(SafeArea.OffsetMin.X, bottom);
        SafeArea.OffsetMax = new Vector2(SafeArea.OffsetMax.X, -top);
    }
}

/// <summary>The "SafeArea" template: the safe area holding the views' parent, and the overlay parent drawn above it.</summary>
public static class MainCanvasAssets
{
    public const string SafeAreaTemplate = UI.UiContextExtensions.SafeAreaTemplate;

    public static void Register(global::Framestead.Engine.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(SafeAreaTemplate, Build);
    }

    private static void Build(SceneObject root)
    {
        var scene = root.Scene;
        root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var area = scene.Create("SafeArea", root).AddComponent<RectTransform>().SetFill();
        var parent = scene.Create("SafeAreaParent", area.SceneObject).AddComponent<RectTransform>().SetFill();
        var overlay = scene.Create("OverlayParent", root).AddComponent<RectTransform>().SetFill();
        var view = root.AddComponent<SafeAreaView>();
        view.SafeArea = area;
        view.SafeAreaParent = parent;
        view.OverlayParent = overlay;
    }
}
