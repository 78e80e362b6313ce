using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Units;

/// <summary>
/// The developer template "FiguresCheckUiView" (opened with <c>--open</c>), the window check of how the units look:
/// every unit of the first time line stands still on the field, one row per age from the top, the player's three on
/// the left facing right and the enemy's three on the right facing left.
/// </summary>
public static class FiguresCheck
{
    public const string Template = "FiguresCheckUiView";

    public const float TopRow = 9.5f;
    public const float RowStep = 3.8f;

    public static readonly float[] PlayerColumns = [-8f, -5.2f, -2.4f];

    /// <summary>Where the unit of an age and slot stands.</summary>
    public static Vector2 At(int age, int slot, bool isPlayer) =>
        new(isPlayer ? PlayerColumns[slot] : -PlayerColumns[slot], TopRow - age * RowStep);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(Template, root =>
        {
            root.AddComponent<RectTransform>().SetFill();
            root.AddComponent<UiEngineViewProxy>();
            root.AddComponent<FiguresCheckView>();
        });
    }
}

/// <summary>Stands the units up; releasing it ends them.</summary>
public sealed class FiguresCheckView : UiEngineView
{
    private readonly List<GameEntity> _units = [];

    protected override void Setup()
    {
        var game = Contexts.game;
        var ages = game.worldConfig.Value.TimeLines[0].Ages;
        for (var age = 0; age < ages.Length; age++)
        {
            for (var slot = 0; slot < ages[age].Units.Length && slot < FiguresCheck.PlayerColumns.Length; slot++)
            {
                foreach (var isPlayer in new[] { true, false })
                {
                    var unit = game.SpawnUnit(FiguresCheck.At(age, slot, isPlayer), ages[age].Units[slot], 100, 1, 0f, 1f, 0f, 0, isPlayer);
                    unit.isAttackDisabled = true;
                    unit.isMovementDisabled = true;
                    _units.Add(unit);
                }
            }
        }
    }

    protected override void Cleanup()
    {
        foreach (var unit in _units)
        {
            if (unit.isEnabled)
                unit.isDestroyed = true;
        }

        _units.Clear();
    }
}
