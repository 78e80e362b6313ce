/*
 * Shows the stat tree as a flat list of rows, filled once in Setup and not refreshed while the
 * view stays linked. Setup collects the root nodes, and AddTree walks each one depth first,
 * creating a row and letting StatTypeEntryView fill it from the node's components. The shared row
 * list decides where the next row goes, so Cleanup has to empty it before another Setup.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Stats;

using Fmt = Tarnwick.Game.Currency.GameContextExtensions;

/// <summary>
/// The developer's view of the whole stat tree: a row per node, children under their parents and indented, with
/// totals, local factors and base values, and the two power summaries that cloud save and the race compare.
/// </summary>
public sealed class StatTypeView : UiEngineView
{
    public const string Template = "StatTypeDebugView";
    public const float FullWidth = 1020f;
    public const float Indent = 70f;

    private readonly List<SceneObject> _rows = [];

    public string EntryPrefab { get; set; } = "";

    public RectTransform Parent { get; set; } = null!;

    public Text CloudSaveBoostText { get; set; } = null!;

    public Text RaceEventBoostText { get; set; } = null!;

    public float RowHeight { get; set; } = 40f;

    /// <summary>The rows in the order shown.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    protected override void Setup()
    {
        var game = Contexts.game;
        var roots = new List<GameEntity>();
        foreach (var type in Enum.GetValues<StatType>())
        {
            // Battle speed's two parts are reached through their parent, so listing them as roots
            // would show them twice. A root without a node is skipped.
            if (!type.IsBattleSpeedChild() && game.GetStatNode(new StatId(type)) is { } root)
                roots.Add(root);
        }

        // Roots without children come first and BattleSpeed, with two, comes last; the sort is
        // stable, so ties keep the enum order.
        foreach (var root in roots.OrderBy(root => root.childRefs.Value.Count))
            AddTree(root);

        var cloud = game.GetBoostData();
        CloudSaveBoostText.Value = "Cloudsave - Damage: " + Fmt.FormatMultiplierPercentage(cloud.AllUnitDamage, 0)
            + " | Health: " + Fmt.FormatMultiplierPercentage(cloud.AllUnitHealth, 0);
        // The power is the plain average of both factors: damage 3 and health 2 give 2.5.
        var race = game.GetRaceEventBoostData();
        RaceEventBoostText.Value = "RaceEvent - Power: " + Fmt.FormatMultiplier((race.AllUnitDamage + race.AllUnitHealth) * 0.5, 2)
            + " (dmg:" + Fmt.FormatMultiplierPercentage(race.AllUnitDamage, 0)
            + " + hp:" + Fmt.FormatMultiplierPercentage(race.AllUnitHealth, 0) + ")/2";
    }

    protected override void Cleanup()
    {
        foreach (var row in _rows)
            row.Destroy();
        _rows.Clear();
    }

    /// <summary>
    /// Adds the node's row before its children's, so a parent sits directly above its subtree.
    /// </summary>
    private void AddTree(GameEntity node)
    {
        var row = ViewTemplates.Instantiate(SceneObject.Scene, EntryPrefab, Parent.Transform, Vector3.Zero, Quaternion.Identity);
        var rect = row.GetComponent<RectTransform>()!;
        // The count is read before this row is added: with three rows present and a height of 40,
        // the new one sits at y -120.
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(FullWidth, RowHeight), new Vector2(0f, -_rows.Count * RowHeight));
        row.GetComponent<StatTypeEntryView>()!.Set(node);
        _rows.Add(row);
        foreach (var child in node.childRefs.Value)
        {
            // A reference that no longer yields an entity drops that child and everything below
            // it.
            if (child.Entity is { } childNode)
                AddTree(childNode);
        }
    }
}

/// <summary>One node of the debug tree: its id, total and local factors, and its base and stat values when it has a base.</summary>
public sealed class StatTypeEntryView : Behaviour
{
    public Text StatType { get; set; } = null!;

    public Text TotalMultiplier { get; set; } = null!;

    public Text LocalMultiplier { get; set; } = null!;

    public RectTransform Content { get; set; } = null!;

    public SceneObject BaseValueObjects { get; set; } = null!;

    public Text BaseValue { get; set; } = null!;

    public Text Value { get; set; } = null!;

    /// <summary>
    /// Needs a node with its stat id and both multipliers set, as CreateStatNode leaves it; base
    /// and stat value are optional.
    /// </summary>
    public void Set(GameEntity node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var id = node.statId.Value;
        StatType.Value = id.ToString();
        TotalMultiplier.Value = Fmt.FormatMultiplierPercentage(node.totalMultiplier.Value, 0);
        LocalMultiplier.Value = Fmt.FormatMultiplierPercentage(node.localMultiplier.Value, 0);

        // Anchored right, so a narrower content reads as an indent.
        var depth = (int)id.LayerType + (id.StatType.IsBattleSpeedChild() ? 1 : 0);
        // Shared AttackSpeed has depth 1 and width 950; its Companions node has depth 2 and width
        // 880.
        Content.SizeDelta = new Vector2(StatTypeView.FullWidth - (StatTypeView.Indent * depth), Content.SizeDelta.Y);
        BaseValueObjects.SetActive(node.hasBaseValue);
        if (!node.hasBaseValue)
            return;
        BaseValue.Value = Fmt.FormatMultiplier(node.baseValue.Value, 2);
        // A node with a base but no stat value yet shows 0.
        Value.Value = Fmt.FormatMultiplier(node.hasStatValue ? node.statValue.Value : 0, 2);
    }
}
