using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Stats;

using Tarnwick.Game.Level;
using Numbers = Tarnwick.Game.Currency.Numbers;

/// <summary>One stat row of an item panel: the stat's name, its value now and, when it will rise, an arrow and the next value.</summary>
public sealed class StatDetailsUiView : Behaviour
{
    /// <summary>Below this a rise is too small for the plain digits to show it.</summary>
    public const double SmallRise = 0.01;

    public Text StatLabel { get; set; } = null!;

    public Text PrevStatLabel { get; set; } = null!;

    public Text NewStatLabel { get; set; } = null!;

    public SceneObject Arrow { get; set; } = null!;

    public void SetStat(double prevValue, double newValue, string effectText, bool usePercentage)
    {
        StatLabel.Value = effectText;
        var small = newValue - prevValue < SmallRise;
        if (usePercentage)
        {
            var digits = small ? 3 : 0;
            PrevStatLabel.Value = Currency.GameContextExtensions.FormatMultiplierPercentage(prevValue, digits);
            NewStatLabel.Value = Currency.GameContextExtensions.FormatMultiplierPercentage(newValue, digits);
        }
        else
        {
            PrevStatLabel.Value = Format(prevValue, small);
            NewStatLabel.Value = Format(newValue, small);
        }

        var rises = prevValue < newValue;
        NewStatLabel.SceneObject.SetActive(rises);
        Arrow.SetActive(rises);
    }

    private static string Format(double value, bool small) =>
        "x" + (small ? Numbers.FormatMultiplier(value, 4) : Numbers.FormatMultiplier3SignificantDigits(value));
}

/// <summary>
/// The stat rows of one item (its own source, or each of its children), refilled whenever its level changes. Every
/// collection tells the list its next level's factor; without one an item shows no next value.
/// </summary>
public sealed class StatDetailsListUiView : UiEngineView, ILevelListener
{
    /// <summary>A factor of 1 (level 0) is no bonus yet, so it gets no row.</summary>
    public const double ListedAbove = 1.00000001;

    private readonly List<SceneObject> _rows = [];
    private GameEntity? _item;

    public string RowTemplate { get; set; } = "";

    public Transform StatsContainer { get; set; } = null!;

    public bool DisableContainerIfEmpty { get; set; }

    /// <summary>The factor of a stat source at the item's next level (cards, skills and gear have their own tables).</summary>
    public Func<GameEntity, GameEntity, double>? NextLevelFactor { get; set; }

    /// <summary>The rows shown now.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    protected override void Setup()
    {
        _item = LinkedEntity.hasGameEntityRef ? LinkedEntity.gameEntityRef.Value.Entity : null;
        if (_item is null)
            return;
        _item.AddLevelListener(this);
        Fill();
    }

    protected override void Cleanup()
    {
        if (_item is { isEnabled: true, hasLevelListener: true } item)
            item.RemoveLevelListener(this, removeComponentWhenEmpty: false);
        ClearRows();
        _item = null;
    }

    public void OnLevel(GameEntity entity, int value) => Fill();

    public void Fill()
    {
        ClearRows();
        if (_item is not { } item)
            return;
        if (item.hasStatId)
            AddRow(item, item);
        else if (item.hasChildRefs)
        {
            foreach (var child in item.childRefs.Value)
            {
                if (child.Entity is { } source)
                    AddRow(item, source);
            }
        }

        if (DisableContainerIfEmpty)
            StatsContainer.SceneObject.SetActive(_rows.Count > 0);
    }

    private void AddRow(GameEntity item, GameEntity source)
    {
        if (!source.hasStatId || !source.hasMultiplier)
            return;
        var prev = source.multiplier.Value;
        if (prev < ListedAbove)
            return;
        var next = item.isMaxed || NextLevelFactor is null ? 0 : NextLevelFactor(item, source);
        var row = ViewTemplates.Instantiate(SceneObject.Scene, RowTemplate, StatsContainer, Vector3.Zero, Quaternion.Identity);
        row.GetComponent<StatDetailsUiView>()!.SetStat(prev, next, source.statId.Value.GetEffectText(), usePercentage: false);
        _rows.Add(row);
    }

    private void ClearRows()
    {
        foreach (var row in _rows)
            row.Destroy();
        _rows.Clear();
    }
}

/// <summary>The panel of every bonus the collections give together.</summary>
public sealed class TotalMultiplierInfoUiView : UiEngineView
{
    public const string Template = "TotalMultiplierInfoUiView";

    public Text TotalText { get; set; } = null!;

    protected override void Setup() => TotalText.Value = StatExtensions.GetTotalMultipliersString(Contexts.game);

    protected override void Cleanup()
    {
    }
}

/// <summary>The button that opens the total-bonus panel; the screen it sits on hands it the contexts.</summary>
public sealed class OpenTotalMultiplierInfoUiView : Behaviour
{
    private Contexts? _contexts;

    public EngineButton OpenButton { get; set; } = null!;

    public void Init(Contexts contexts)
    {
        _contexts = contexts;
        OpenButton.AddClickListener(Open);
    }

    public void Dispose()
    {
        OpenButton.RemoveClickListener(Open);
        _contexts = null;
    }

    public void Open()
    {
        if (_contexts is { } contexts)
            contexts.GetOrCreateUniqueView(TotalMultiplierInfoUiView.Template).isOpen = true;
    }
}
