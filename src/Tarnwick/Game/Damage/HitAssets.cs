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

            // One puff of smoke and one stain that lingers on the ground.
            view.DeathEffect = Particles(root, "DeathEffect", (1.4f, 0.2f), new Vector2(0f, 0.2f), new Vector2(0.35f, 0.35f), new Color(1f, 1f, 1f, 0.9f), new Color(0.7f, 0.7f, 0.7f, 0f), 40);
            view.GroundSplatter = Particles(root, "GroundSplatter", (0.9f, 0.9f), Vector2.Zero, new Vector2(4f, 4f), new Color(0.45f, 0.05f, 0.05f, 0.75f), new Color(0.45f, 0.05f, 0.05f, 0f), -5);
        });

        host.Assets.AddTemplate(AoeImpact, root =>
        {
            // Explosions and a boss's blows burst many times a battle: each burst ends its area hit once faded and
            // its object is used again.
            root.AddComponent<GameEngineViewProxy>().RecycleOnRelease = true;
            var particles = Particles(root, "Particles", (0.5f, 0.1f), new Vector2(2f, 4f), new Vector2(0.25f, 0.5f), new Color(1f, 0.75f, 0.25f, 1f), new Color(0.6f, 0.2f, 0.05f, 0f), 45);
            root.AddComponent<AoeImpactView>().Particles = particles;
            root.AddComponent<AreaBurstEndView>().Particles = particles;
        });
    }

    /// <summary>A particle emitter under <paramref name="root"/> with its sizes, speeds, lifetimes, colours and sort order.</summary>
    public static ParticleSystem Particles(SceneObject root, string name, (float Start, float End) size, Vector2 speed, Vector2 lifetime, Color start, Color end, int order)
    {
        var particles = root.Scene.Create(name, root).AddComponent<ParticleSystem>();
        particles.StartSize = size.Start;
        particles.EndSize = size.End;
        particles.Speed = speed;
        particles.Lifetime = lifetime;
        particles.StartColor = start;
        particles.EndColor = end;
        particles.SortOrder = order;
        return particles;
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
