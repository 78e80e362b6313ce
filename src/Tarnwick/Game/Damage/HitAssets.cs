using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Damage;

/// <summary>The code-built look of hits: the flash material, area bursts, death bursts and splatter, and hit-point bars.</summary>
public static class HitAssets
{
    public const string UnitDeathEffectsView = "UnitDeathEffectsView";

    /// <summary>The area burst every explosion of the content names.</summary>
    public const string AoeImpact = "AoeImpact";

    public static readonly Color BandColor = new(1f, 0.92f, 0.55f);
    public static readonly Color PlayerFill = new(0.30f, 0.80f, 0.30f);
    public static readonly Color EnemyFill = new(0.90f, 0.22f, 0.22f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);

        // The hit flash blends the parts towards white; the morale glow brightens them.
        var highlight = new MaterialParameters { FlashColor = Color.White };
        highlight.Alias(UnitColorView.Highlight, MaterialParameters.Flash);
        highlight.Alias(UnitColorView.Morale, MaterialParameters.Glow);
        host.Assets.Register(UnitColorView.SpriteHighlight, highlight);

        host.Assets.AddTemplate(UnitDeathEffectsView, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            var view = root.AddComponent<UnitDeathEffectsView>();
            var burst = root.Scene.Create("DeathEffect", root).AddComponent<ParticleSystem>();
            burst.StartSize = 1.4f;
            burst.EndSize = 0.2f;
            burst.Speed = new Vector2(0f, 0.2f);
            burst.Lifetime = new Vector2(0.35f, 0.35f);
            burst.StartColor = new Color(1f, 1f, 1f, 0.9f);
            burst.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f);
            burst.SortOrder = 40;
            var splatter = root.Scene.Create("GroundSplatter", root).AddComponent<ParticleSystem>();
            splatter.StartSize = 0.9f;
            splatter.EndSize = 0.9f;
            splatter.Speed = Vector2.Zero;
            splatter.Lifetime = new Vector2(4f, 4f);
            splatter.StartColor = new Color(0.45f, 0.05f, 0.05f, 0.75f);
            splatter.EndColor = new Color(0.45f, 0.05f, 0.05f, 0f);
            splatter.SortOrder = -5;
            view.DeathEffect = burst;
            view.GroundSplatter = splatter;
        });

        host.Assets.AddTemplate(AoeImpact, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            var view = root.AddComponent<AoeImpactView>();
            var particles = root.Scene.Create("Particles", root).AddComponent<ParticleSystem>();
            particles.StartSize = 0.5f;
            particles.EndSize = 0.1f;
            particles.Speed = new Vector2(2f, 4f);
            particles.Lifetime = new Vector2(0.25f, 0.5f);
            particles.StartColor = new Color(1f, 0.75f, 0.25f, 1f);
            particles.EndColor = new Color(0.6f, 0.2f, 0.05f, 0f);
            particles.SortOrder = 45;
            view.Particles = particles;
        });
    }

    /// <summary>A hit-point bar under <paramref name="parent"/>, hidden at full health unless always shown.</summary>
    public static HpBarView AddHpBar(SceneObject root, Vector3 localPosition, Vector2 size, bool alwaysDisplayed = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bar = root.Scene.Create("HpBar", root);
        bar.Transform.LocalPosition = localPosition;
        var renderer = bar.AddComponent<HpBarRenderer>();
        renderer.Size = size;
        renderer.BandColor = BandColor;
        renderer.FillColor = PlayerFill;
        renderer.SortOrder = 50;
        var view = root.AddComponent<HpBarView>();
        view.HpBar = renderer;
        view.AlwaysDisplayed = alwaysDisplayed;
        return view;
    }
}
