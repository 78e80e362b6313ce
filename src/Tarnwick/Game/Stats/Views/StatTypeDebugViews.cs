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
            if (!type.IsBattleSpeedChild() && game.GetStatNode(new StatId(type)) is { } root)
                roots.Add(root);
        }

        foreach (var root in roots.OrderBy(root => root.childRefs.Value.Count))
            AddTree(root);

        var cloud = StatBoosts.GetBoostData(game);
        CloudSaveBoostText.Value = "Cloudsave - Damage: " + Fmt.FormatMultiplierPercentage(cloud.Damage, 0)
            + " | Health: " + Fmt.FormatMultiplierPercentage(cloud.Health, 0);
        var race = StatBoosts.GetRaceEventBoostData(game);
        RaceEventBoostText.Value = "RaceEvent - Power: " + Fmt.FormatMultiplier((race.Damage + race.Health) * 0.5, 2)
            + " (dmg:" + Fmt.FormatMultiplierPercentage(race.Damage, 0)
            + " + hp:" + Fmt.FormatMultiplierPercentage(race.Health, 0) + ")/2";
    }

    protected override void Cleanup()
    {
        foreach (var row in _rows)
            row.Destroy();
        _rows.Clear();
    }

    private void AddTree(GameEntity node)
    {
        var row = ViewTemplates.Instantiate(SceneObject.Scene, EntryPrefab, Parent.Transform, Vector3.Zero, Quaternion.Identity);
        var rect = row.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(FullWidth, RowHeight), new Vector2(0f, -_rows.Count * RowHeight));
        row.GetComponent<StatTypeEntryView>()!.Set(node);
        _rows.Add(row);
        foreach (var child in node.childRefs.Value)
        {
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

    public void Set(GameEntity node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var id = node.statId.Value;
        StatType.Value = id.ToString();
        TotalMultiplier.Value = Fmt.FormatMultiplierPercentage(node.totalMultiplier.Value, 0);
        LocalMultiplier.Value = Fmt.FormatMultiplierPercentage(node.localMultiplier.Value, 0);

        // Anchored right, so a narrower content reads as an indent.
        var depth = (int)id.LayerType + (id.StatType.IsBattleSpeedChild() ? 1 : 0);
        Content.SizeDelta = new Vector2(StatTypeView.FullWidth - (StatTypeView.Indent * depth), Content.SizeDelta.Y);
        BaseValueObjects.SetActive(node.hasBaseValue);
        if (!node.hasBaseValue)
            return;
        BaseValue.Value = Fmt.FormatMultiplier(node.baseValue.Value, 2);
        Value.Value = Fmt.FormatMultiplier(node.hasStatValue ? node.statValue.Value : 0, 2);
    }
}

/// <summary>The power summaries that cloud save and the race compare: the collections' damage and health bonuses.</summary>
public static class StatBoosts
{
    /// <summary>The applied damage and health totals of cards, runes, gear, skills and badges.</summary>
    public static (double Damage, double Health) GetBoostData(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Sum(game, entity => entity.isRune || entity.isCard || entity.isCompanionItem || entity.hasActiveSkillProxy
            || (entity.hasFeature && entity.feature.Value == "Badges"));
    }

    /// <summary>The race's power: the gear and skill totals, times the rune tree's kept maxima.</summary>
    public static (double Damage, double Health) GetRaceEventBoostData(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var (damage, health) = Sum(game, entity => entity.isCompanionItem || entity.hasActiveSkillProxy);
        var runes = game.gameSavegame.Value.RunesSavegame;
        return (damage * (runes?.MaxUnitDamage ?? 1), health * (runes?.MaxUnitHealth ?? 1));
    }

    private static (double Damage, double Health) Sum(GameContext game, Func<GameEntity, bool> counts)
    {
        var items = game.GetEntities().Where(counts);
        var totals = StatExtensions.GetTotalMultipliers(items).TotalMultipliers;
        return (totals.GetValueOrDefault(new StatId(Stats.StatType.UnitDamageMultiplier), 1),
            totals.GetValueOrDefault(new StatId(Stats.StatType.UnitHealthMultiplier), 1));
    }
}
