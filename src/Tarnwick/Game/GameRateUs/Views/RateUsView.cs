using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.RateUs;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.GameRateUs;

/// <summary>The prompt: "rate" opens the store page and is remembered; "no" only closes it.</summary>
public sealed class RateUsView : UiEngineView
{
    public EngineButton Rate { get; set; } = null!;

    public EngineButton No { get; set; } = null!;

    protected override void Setup()
    {
        No.AddClickListener(Close);
        Rate.AddClickListener(RateUs);
    }

    protected override void Cleanup()
    {
        No.RemoveClickListener(Close);
        Rate.RemoveClickListener(RateUs);
    }

    public void RateUs()
    {
        RateUsWrapper.Rate(Host.Application);
        Contexts.ui.isRated = true;
        Close();
    }

    public void Close() => LinkedEntity.isOpen = false;
}

/// <summary>The template "RateUsView": a centred panel with a title, a line of text and the two buttons.</summary>
public static class RateUsAssets
{
    public static readonly Vector2 PanelSize = new(440f, 380f);
    public static readonly Rect Title = new(20f, 24f, 400f, 60f);
    public static readonly Rect Body = new(30f, 96f, 380f, 130f);
    public static readonly Rect NoButton = new(30f, 260f, 170f, 80f);
    public static readonly Rect RateButton = new(240f, 260f, 170f, 80f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(OpenRateUsPanelSystem.Template, Build);
    }

    private static void Build(SceneObject root)
    {
        // Only the two buttons answer: a stray tap beside the panel is no answer.
        var kit = PanelKit.Create(root, PanelSize, backdropCloses: false);
        kit.Label("Title", kit.Panel, Title, 40f, "Settings", "RateUsTitle");
        kit.Label("Text", kit.Panel, Body, 28f, "Settings", "RateUsText");
        var view = root.AddComponent<RateUsView>();
        view.No = kit.Button("NoButton", kit.Panel, NoButton, "Settings", "RateUsNo");
        view.Rate = kit.Button("RateButton", kit.Panel, RateButton, "Settings", "RateUsRate");
    }
}
