using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Damage;

/// <summary>
/// The developer template "HitsCheckUiView" (opened with <c>--open</c>), the window check of how a hit looks: two
/// enemies of the battle's first kind stand on the lane, the right one takes a critical hit of half its hit points,
/// and one frame later time stands still, so the trailing band, the flash and the label hold for the screenshot.
/// </summary>
public static class HitsCheck
{
    public const string Template = "HitsCheckUiView";

    public static readonly Vector2 Untouched = new(-2f, 0f);
    public static readonly Vector2 Struck = new(2f, 0f);

    /// <summary>Frames after the set-up before the blow: the units have grown to full size by then.</summary>
    public const int HitFrame = 45;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(Template, root =>
        {
            root.AddComponent<RectTransform>().SetFill();
            root.AddComponent<UiEngineViewProxy>();
            root.AddComponent<HitsCheckView>();
        });
    }
}

/// <summary>Drives the hits check; releasing it ends its units and lets time run again.</summary>
public sealed class HitsCheckView : UiEngineView
{
    private readonly List<GameEntity> _units = [];
    private int _frames;
    private float? _timeScale;

    protected override void Setup()
    {
        _frames = 0;
        var game = Contexts.game;
        var config = game.GetAgeConfig(game.currentTimeLine.Value, game.currentBattle.Value).Units[0];
        foreach (var at in new[] { HitsCheck.Untouched, HitsCheck.Struck })
        {
            var unit = game.SpawnUnit(at, config, 100, 1, 0f, 1f, 0f, 0, isPlayer: false);
            unit.isAttackDisabled = true;
            unit.isMovementDisabled = true;
            _units.Add(unit);
        }
    }

    protected override void Cleanup()
    {
        if (_timeScale is { } scale)
            Host.Time.TimeScale = scale;
        _timeScale = null;
        foreach (var unit in _units)
        {
            if (unit.isEnabled)
                unit.isDestroyed = true;
        }

        _units.Clear();
    }

    protected override void OnUpdate()
    {
        if (!IsLinked)
            return;
        _frames++;
        if (_frames == HitsCheck.HitFrame && _units[1] is { isEnabled: true } struck)
        {
            var impact = Contexts.game.CreateBattleSessionEntity();
            impact.AddPosition(struck.rigidbody.Value.Position);
            impact.AddBaseDamage(struck.maxHp.Value / 2);
            impact.isDestroyOnImpact = true;
            impact.isCriticalHit = true;
            impact.AddImpact(struck);
        }
        else if (_frames == HitsCheck.HitFrame + 1)
        {
            _timeScale = Host.Time.TimeScale;
            Host.Time.TimeScale = 0f;
        }
    }
}
