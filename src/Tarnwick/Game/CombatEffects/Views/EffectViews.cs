using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Pool;
using Tarnwick.Game.Bases;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.CombatEffects;

/// <summary>The code-built templates of the floating block and critical labels.</summary>
public static class EffectViews
{
    public const string BlockView = "BlockView";
    public const string CriticalHitView = "CriticalHitView";
    public const string CriticalHitLabel = "CriticalHitLabel";

    /// <summary>World units; large enough to read over a unit on the phone screen.</summary>
    public const float LabelSize = 0.7f;

    /// <summary>Above units, bars and projectiles.</summary>
    public const int LabelOrder = 60;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(BlockView, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            root.AddComponent<BlockView>().LabelPrefab = CriticalHitLabel;
        });
        host.Assets.AddTemplate(CriticalHitView, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            root.AddComponent<CriticalHitView>().LabelPrefab = CriticalHitLabel;
        });
        host.Assets.AddTemplate(CriticalHitLabel, root =>
        {
            // The text stands on the label's point rather than round it, so it clears the health bar over the
            // struck unit's head.
            var text = root.Scene.Create("Text", root).AddComponent<WorldText>();
            text.Transform.LocalPosition = new Vector3(0f, TextRaise, 0f);
            text.FontSize = LabelSize;
            text.SortOrder = LabelOrder;
            root.AddComponent<CriticalHitLabelView>().Label = text;
        });
        CombatVisuals.Register(host);
    }

    /// <summary>How far the label's text sits above the label's point: half a line and a little.</summary>
    public const float TextRaise = LabelSize * 0.5f + 0.25f;

    /// <summary>A game entity of its own, under the battlefield, kept for the run.</summary>
    public static void Create(Contexts contexts, string template)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.game.CreateEntity().AddPrefab(contexts, template, contexts.game.GetWorldParent());
    }
}

/// <summary>The labels of one effect, drawn from a pool of its own; a label goes back only when its animation ended.</summary>
public abstract class EffectLabelsView : GameEngineView
{
    private Pool<CriticalHitLabelView>? _labelPool;

    /// <summary>The template of one label.</summary>
    public string LabelPrefab { get; set; } = EffectViews.CriticalHitLabel;

    /// <summary>Every label made so far, in use or free.</summary>
    public IReadOnlyList<CriticalHitLabelView> Labels => _labelPool?.AllItems ?? [];

    protected override void Setup()
    {
        _labelPool ??= new Pool<CriticalHitLabelView>(CreateLabel);
        Register();
    }

    protected override void Cleanup() => Unregister();

    protected abstract void Register();

    protected abstract void Unregister();

    protected void Show(string text, Color color, Vector3 position)
    {
        var label = _labelPool!.Pull();
        label.Setup(text, color, position, () => _labelPool.Push(label));
    }

    private CriticalHitLabelView CreateLabel()
    {
        var label = GameEntityExtensions.InstantiatePrefab(Scene, LabelPrefab, Transform.Position, Quaternion.Identity, Transform);
        return label.GetComponent<CriticalHitLabelView>() ?? throw new InvalidOperationException("The label template " + LabelPrefab + " has no CriticalHitLabelView.");
    }
}

/// <summary>"Block!" in white over a unit that blocked.</summary>
public sealed class BlockView : EffectLabelsView, IAnyBlockListener
{
    protected override void Register() => LinkedEntity.AddAnyBlockListener(this);

    protected override void Unregister()
    {
        if (LinkedEntity.hasAnyBlockListener)
            LinkedEntity.RemoveAnyBlockListener(this);
    }

    public void OnAnyBlock(GameEntity entity)
    {
        if (!entity.hasPosition)
            return;
        Show(Localizer.Boosts.EffectBlock, DefaultColors.White, new Vector3(entity.position.Value, 0f));
    }
}

/// <summary>"Critical!" in red two units above where a critical impact landed.</summary>
public sealed class CriticalHitView : EffectLabelsView, IAnyCriticalHitListener
{
    public static readonly Vector2 Lift = new(0f, 2f);

    protected override void Register() => LinkedEntity.AddAnyCriticalHitListener(this);

    protected override void Unregister()
    {
        if (LinkedEntity.hasAnyCriticalHitListener)
            LinkedEntity.RemoveAnyCriticalHitListener(this);
    }

    public void OnAnyCriticalHit(GameEntity entity)
    {
        if (!entity.hasPosition)
            return;
        Show(Localizer.Boosts.EffectCritical, DefaultColors.Red, new Vector3(entity.position.Value + Lift, 0f));
    }
}

/// <summary>One floating label: a punch, a drift, a fade, then back into its pool.</summary>
public sealed class CriticalHitLabelView : Behaviour, IPoolable
{
    public const float PunchSeconds = 0.15f;
    public const float MoveSeconds = 0.8f;
    public const float FadeSeconds = 0.8f;
    public static readonly Vector3 Punch = new(0.1f, 0.1f, 0.1f);

    private Tween? _sequence;

    public WorldText Label { get; set; } = null!;

    public void Setup(string labelText, Color color, Vector3 position, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        SceneObject.SetActive(true);
        Label.Value = labelText;
        _sequence?.Kill();
        Label.Color = color;
        Transform.Position = position;
        Transform.LocalScale = Vector3.One;
        var z = position.Z;
        _sequence = Host.Tweens.Sequence()
            .Append(Transform.PunchScale(Punch, PunchSeconds, vibrato: 10, elasticity: 1f))
            .Append(Host.Tweens.To(() => Transform.Position.Z, v => Transform.Position = Transform.Position with { Z = v }, z - 1f, MoveSeconds).SetEase(Ease.OutQuad))
            .Append(Host.Tweens.Fade(Label, 0f, FadeSeconds).SetEase(Ease.OutQuad))
            .AppendCallback(onComplete);
    }

    public void OnPoolEnter()
    {
        _sequence?.Kill();
        _sequence = null;
        SceneObject.SetActive(false);
    }

    public void OnPoolExit() => SceneObject.SetActive(true);

    public void Destroy() => SceneObject.Destroy();

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
