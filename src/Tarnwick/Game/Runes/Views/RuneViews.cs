/*
 * Draws the rune tree, its nodes and the screens opened from it. RuneTreeLayout turns grid points
 * into container coordinates, and nodes and connecting lines both use it, so the lines end at the
 * nodes. A rune view takes its rune from the linked ui entity: RuneUiView stores it, then calls
 * Bind, which draws once and, where the view follows changes, adds listeners that lead back to
 * UpdateUi. Cleanup runs the way back through Unbind and then forgets the rune. Clicking a node
 * creates a new details view, while the reset and bonus buttons reuse a view that exists. Buying
 * is left to PriceButtonView, which is given the rune or the reset entity.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Runes;

/// <summary>Where a node of the grid sits in the tree's container, measured from its bottom left.</summary>
public static class RuneTreeLayout
{
    /// <summary>
    /// Columns count from 1 and rows from 0: column 1 lies on the container's left edge, row 0 one
    /// bottom padding above its floor. With spacings of 100 and 50 and a bottom padding of 20, grid
    /// (3, 2) gives (200, 120).
    /// </summary>
    public static Vector2 NodePoint(RuneTreeVisualConfig visual, Vector2Int grid)
    {
        ArgumentNullException.ThrowIfNull(visual);
        return new Vector2(visual.XSpacing * (grid.X - 1), visual.YBottomPadding + (visual.YSpacing * grid.Y));
    }

    /// <summary>
    /// Despite its name, maxColumn is multiplied by the vertical spacing, so it acts as the highest
    /// row number. That row then ends up exactly one top padding below the container's upper edge.
    /// </summary>
    public static float ContainerHeight(RuneTreeVisualConfig visual, int maxColumn)
    {
        ArgumentNullException.ThrowIfNull(visual);
        return visual.YBottomPadding + visual.YTopPadding + (visual.YSpacing * maxColumn);
    }

    /// <summary>
    /// The scroll position that shows the highest open row (y 0 while every rune is locked). A tree that fits its
    /// view has nothing to scroll and rests at 0.
    /// </summary>
    public static float ScrollPosition(RuneTreeVisualConfig visual, int maxColumn, int highestOpenY, float viewHeight)
    {
        // Worked through: paddings of 100, spacing 200 and maxColumn 10 make a height of 2200.
        // With a view of 1200 the range is 1000. For open row 3 and a focus offset of 300, focus
        // is 100 + 600 - 300 = 400, so the result is 0.4.
        ArgumentNullException.ThrowIfNull(visual);
        // The cast keeps the division from truncating to 0 for each row below the top. A tree with
        // only row 0 skips the division, which would give 0/0, not a number.
        var t = maxColumn <= 0 ? 0f : Math.Clamp(highestOpenY / (float)maxColumn, 0f, 1f);
        var focus = visual.YBottomPadding + (t * (visual.YSpacing * maxColumn)) - visual.ScrollFocusOffset;
        var range = ContainerHeight(visual, maxColumn) - viewHeight;
        // Low rows can put focus below 0 and high rows can put it past the range, hence the clamp:
        // row 0 in the example above gives -200 and rests at 0, row 10 gives 1800 and rests at 1.
        return range <= 0f ? 0f : Math.Clamp(focus / range, 0f, 1f);
    }
}

/// <summary>The tree screen: sizes the node container, draws a line from each prerequisite and scrolls to the highest open rune.</summary>
public sealed class RunesCollectionUiView : UiEngineView
{
    /// <summary>
    /// The lines made by Setup, kept so that Cleanup can destroy exactly these and leave the
    /// container's other children alone.
    /// </summary>
    private readonly List<RuneTreeConnector> _connectors = [];

    public RectTransform NodeParent { get; set; } = null!;

    public ScrollView ScrollView { get; set; } = null!;

    public float LineThickness { get; set; } = 6f;

    public Color LineColor { get; set; } = DefaultColors.LightGrey;

    public IReadOnlyList<RuneTreeConnector> Connectors => _connectors;

    protected override void Setup()
    {
        var game = Contexts.game;
        var visual = game.runeConfig.Value.RuneTreeVisualConfig;
        var maxColumn = Contexts.GetActiveRuneTree().MaxColumn;
        var height = RuneTreeLayout.ContainerHeight(visual, maxColumn);
        // The height comes from the same formula ScrollPosition uses for its range, so the
        // fraction computed there fits the container as sized here.
        NodeParent.SizeDelta = new Vector2(0f, height);

        var highest = 0;
        // Asking for both components lets the loops read gridPosition without a check. The same
        // array serves the scroll position and the lines.
        var runes = game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.GridPosition)).GetEntities();
        foreach (var rune in runes)
        {
            // Locked runes don't count. Since highest starts at 0, a tree with nothing open
            // scrolls to the bottom row.
            if (!rune.isLocked)
                highest = Math.Max(highest, rune.gridPosition.Value.Y);
        }

        ScrollView.VerticalNormalizedPosition = RuneTreeLayout.ScrollPosition(visual, maxColumn, highest, ScrollView.Viewport.Rect.Height);

        foreach (var rune in runes)
        {
            if (!rune.hasRuneDependencies)
                continue;
            var to = RuneTreeLayout.NodePoint(visual, rune.gridPosition.Value);
            foreach (var id in rune.runeDependencies.Value)
            {
                // An id that finds no rune, or one without a place in the grid, gets no line; the
                // rune's other prerequisites are still drawn.
                if (game.GetEntityWithRuneIdx(id) is not { hasGridPosition: true } from)
                    continue;
                var line = CreateConnector();
                // The line runs from prerequisite to dependent rune. A rune with three placed
                // prerequisites therefore receives three connectors, all ending at the same point.
                line.Setup(RuneTreeLayout.NodePoint(visual, from.gridPosition.Value), to);
                _connectors.Add(line);
            }
        }
    }

    protected override void Cleanup()
    {
        foreach (var line in _connectors)
            line.SceneObject.Destroy();
        // Emptying the list keeps destroyed lines out of Connectors and out of the next Cleanup,
        // should the view be set up again.
        _connectors.Clear();
    }

    private RuneTreeConnector CreateConnector()
    {
        var holder = SceneObject.Scene.Create("Connector", NodeParent.SceneObject);
        var rect = holder.AddComponent<RectTransform>();

        // Points are measured from the container's bottom left, as the nodes are.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        var shape = holder.AddComponent<Shape>();
        shape.Color = LineColor;
        // The line takes no pointer hits, so it can't catch clicks meant for a node or for the
        // scroll view.
        shape.RaycastTarget = false;
        var connector = holder.AddComponent<RuneTreeConnector>();
        // The thickness must be copied before the caller runs the connector's Setup, which reads
        // it once to size the rectangle. A later change to the view's LineThickness leaves
        // existing lines as they are.
        connector.LineThickness = LineThickness;

        // Lines lie under the nodes.
        holder.Transform.SetAsFirstSibling();
        return connector;
    }
}

/// <summary>A straight line between two node points.</summary>
public sealed class RuneTreeConnector : Behaviour
{
    public float LineThickness { get; set; } = 6f;

    /// <summary>
    /// Builds the line as a flat rectangle, as wide as the two points are apart, centred between
    /// them and turned about its centre. From (0, 0) to (300, 400) it is 500 wide, sits at (150,
    /// 200) and is turned by about 53 degrees.
    /// </summary>
    public void Setup(Vector2 p0, Vector2 p1)
    {
        var rect = SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException("A connector needs a RectTransform.");
        var delta = p1 - p0;
        var distance = delta.Length();
        // Points that almost coincide would mean dividing by nearly zero. They get a zero
        // direction instead, for which Atan2 returns 0, leaving an unrotated line of next to no
        // width.
        var direction = distance > 1e-5f ? delta / distance : Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = (p0 + p1) / 2f;
        rect.SizeDelta = new Vector2(distance, LineThickness);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
    }
}

/// <summary>A rune's view: binds to the rune its ui entity points at, and lets go of a rune that still lives.</summary>
public abstract class RuneUiView : UiEngineView
{
    /// <summary>
    /// Set from Setup until Cleanup and null outside that span. It also stays null when the ui
    /// entity points at no rune, which is why the UpdateUi methods test it first.
    /// </summary>
    protected GameEntity? Rune { get; private set; }

    protected override void Setup()
    {
        // Rune has to be assigned before Bind runs, because the Bind methods call UpdateUi, and
        // that reads Rune rather than a parameter.
        Rune = LinkedEntity.hasGameEntityRef ? LinkedEntity.gameEntityRef.Value.Entity : null;
        if (Rune is { } rune)
            Bind(rune);
    }

    protected override void Cleanup()
    {
        // Unbind is skipped for a rune that is no longer enabled, so its listeners are not touched
        // then. Anything that must be released in that case too belongs in an override of Cleanup,
        // as in RuneUpgradeButtonUiView.
        if (Rune is { isEnabled: true } rune)
            Unbind(rune);
        Rune = null;
    }

    protected abstract void Bind(GameEntity rune);

    protected abstract void Unbind(GameEntity rune);
}

/// <summary>A rune view that redraws on every level change.</summary>
public abstract class RuneLevelUiView : RuneUiView, ILevelListener
{
    protected override void Bind(GameEntity rune)
    {
        rune.AddLevelListener(this);
        // Adding a listener only covers later changes, so the current level is drawn here.
        UpdateUi();
    }

    protected override void Unbind(GameEntity rune) => rune.RemoveLevelListener(this, false);

    /// <summary>
    /// The new value is ignored; UpdateUi reads the level from the rune, so the first drawing and
    /// later ones share one path.
    /// </summary>
    public void OnLevel(GameEntity entity, int value) => UpdateUi();

    public abstract void UpdateUi();
}

/// <summary>Places the node at its grid point.</summary>
public sealed class RuneNodeEntryGridUiView : RuneUiView
{
    public RectTransform Rect { get; set; } = null!;

    protected override void Bind(GameEntity rune)
    {
        // Both anchors at the bottom left make the anchored position count from the corner
        // NodePoint measures from. The centred pivot puts the node's middle on the point, where
        // the connectors end.
        Rect.AnchorMin = Vector2.Zero;
        Rect.AnchorMax = Vector2.Zero;
        Rect.Pivot = new Vector2(0.5f, 0.5f);
        Rect.AnchoredPosition = RuneTreeLayout.NodePoint(Contexts.game.runeConfig.Value.RuneTreeVisualConfig, rune.gridPosition.Value);
    }

    protected override void Unbind(GameEntity rune)
    {
    }
}

/// <summary>The rune type's icon.</summary>
public sealed class RuneIconUiView : RuneUiView
{
    public Image Icon { get; set; } = null!;

    protected override void Bind(GameEntity rune)
    {
        // The icon is resolved once, when the rune is bound. Nothing is registered on the rune, so
        // Unbind has nothing to undo.
        var icon = Contexts.game.runeConfig.Value.RuneNodeVisualConfig.GetRuneIcon(rune.runeType.Value);
        Icon.Sprite = Gacha.GachaIcons.Resolve(Host, icon);
    }

    protected override void Unbind(GameEntity rune)
    {
    }
}

/// <summary>A node's state: grey and dimmed while locked, blue once maxed, and "level/top" while open.</summary>
public sealed class RuneProgressUiView : RuneUiView, ILevelListener, ILockedListener, ILockedRemovedListener, IMaxedListener, IMaxedRemovedListener
{
    public Shape BackgroundImage { get; set; } = null!;

    public Text ProgressText { get; set; } = null!;

    public Image IconImage { get; set; } = null!;

    /// <summary>The icon's look while locked; the backend draws tints only, so the locked look is a dark tint.</summary>
    public Color LockedMaterial { get; set; } = new(0.3f, 0.3f, 0.3f, 0.45f);

    public Color NormalMaterial { get; set; } = Color.White;

    /// <summary>
    /// Listens for the locked and maxed flags both being set and being removed, so the node follows
    /// a change in either direction. Each listener added here needs its counterpart in Unbind.
    /// </summary>
    protected override void Bind(GameEntity rune)
    {
        rune.AddLevelListener(this);
        rune.AddLockedListener(this);
        rune.AddLockedRemovedListener(this);
        rune.AddMaxedListener(this);
        rune.AddMaxedRemovedListener(this);
        UpdateUi();
    }

    protected override void Unbind(GameEntity rune)
    {
        rune.RemoveLevelListener(this, false);
        rune.RemoveLockedListener(this, false);
        rune.RemoveLockedRemovedListener(this, false);
        rune.RemoveMaxedListener(this, false);
        rune.RemoveMaxedRemovedListener(this, false);
    }

    public void UpdateUi()
    {
        if (Rune is not { } rune)
            return;
        // Locked is tested first and wins over maxed: a rune with both flags is drawn grey, and
        // turns blue once the lock is removed.
        if (rune.isLocked)
        {
            ProgressText.SceneObject.SetActive(false);
            BackgroundImage.Color = DefaultColors.LightGrey;
            IconImage.Color = LockedMaterial;
            return;
        }

        BackgroundImage.Color = rune.isMaxed ? DefaultColors.Blue : DefaultColors.White;
        IconImage.Color = NormalMaterial;
        // The locked branch hides the text, so it has to be shown again here, or an unlocked node
        // would stay without its numbers.
        ProgressText.SceneObject.SetActive(true);
        // Level 3 of 10 reads "3/10". The invariant culture keeps the format the same on each
        // machine.
        ProgressText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", rune.level.Value, rune.maxLevel.Value);
    }

    public void OnLevel(GameEntity entity, int value) => UpdateUi();

    public void OnLocked(GameEntity entity) => UpdateUi();

    public void OnLockedRemoved(GameEntity entity) => UpdateUi();

    public void OnMaxed(GameEntity entity) => UpdateUi();

    public void OnMaxedRemoved(GameEntity entity) => UpdateUi();
}

/// <summary>A node's button: a fresh details screen for its rune.</summary>
public sealed class OpenRuneDetailsUiView : UiEngineView
{
    public const string DetailsTemplate = "RunesDetailsUiView";

    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// Expects the ui entity to carry a gameEntityRef; if that reference holds no entity, the click
    /// does nothing.
    /// </summary>
    public void Open()
    {
        if (LinkedEntity.gameEntityRef.Value.Entity is { } rune)
            Show(Contexts, rune);
    }

    /// <summary>A fresh details screen for the rune; one still closing gives way.</summary>
    public static UiEntity Show(Contexts contexts, GameEntity rune)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.CreateUniqueView(DetailsTemplate, details =>
        {
            // The rune is attached before isOpen is set, so code that reacts to the flag can
            // already read which rune the screen is for.
            details.AddGameEntityRef(rune);
            details.isOpen = true;
        });
    }
}

/// <summary>The rune's name and, for a rule rune, the rule it switches on.</summary>
public sealed class RuneTextUiView : RuneLevelUiView
{
    public Text Title { get; set; } = null!;

    public Text Description { get; set; } = null!;

    public override void UpdateUi()
    {
        if (Rune is not { } rune)
            return;
        var type = rune.runeType.Value;
        Title.Value = type.GetRuneNameText();
        // A type without a stat is a rule rune and gets its effect text. A stat rune gets an empty
        // string here, as RuneStatDetailsUiView shows its numbers.
        Description.Value = type.TryGetRuneStatType() is null ? RuneTypeExtensions.GetRuneEffectText(rune) : "";
    }
}

/// <summary>A stat rune's value now against its next level; a rule rune shows none.</summary>
public sealed class RuneStatDetailsUiView : RuneLevelUiView
{
    public StatDetailsUiView StatView { get; set; } = null!;

    public override void UpdateUi()
    {
        if (Rune is not { } rune)
            return;
        // Without a stat there is nothing to compare, so the block is hidden and the method leaves
        // before it reads the multiplier or the stat id.
        if (!rune.hasStatId)
        {
            StatView.SceneObject.SetActive(false);
            return;
        }

        StatView.SceneObject.SetActive(true);
        var level = rune.level.Value;
        var previous = rune.multiplier.Value;
        // The current value comes from the rune, the next one from the config. At level 4 of 10
        // the config is asked for level 5; at 10 of 10 it isn't asked for an eleventh, and 0 is
        // passed instead.
        var next = level < rune.maxLevel.Value ? (double)Contexts.game.runeConfig.Value.RuneDataGoogleConfig.GetRuneValue(rune.runeType.Value, level + 1) : 0;
        var stat = rune.statId.Value;
        StatView.SetStat(previous, next, stat.GetEffectText(), stat.IsChance());
    }
}

/// <summary>The upgrade button while the rune can rise, the maxed mark once it is at its top.</summary>
public sealed class RuneStateUiView : RuneUiView, IMaxedListener
{
    public SceneObject UpgradeButton { get; set; } = null!;

    public SceneObject MaxedButton { get; set; } = null!;

    protected override void Bind(GameEntity rune)
    {
        rune.AddMaxedListener(this);
        UpdateUi();
    }

    protected override void Unbind(GameEntity rune) => rune.RemoveMaxedListener(this, false);

    public void OnMaxed(GameEntity entity) => UpdateUi();

    public void UpdateUi()
    {
        if (Rune is not { } rune)
            return;
        // An open rune below its top shows the upgrade button, a maxed one the maxed mark, and a
        // locked one that isn't maxed shows neither.
        UpgradeButton.SetActive(!rune.isMaxed && !rune.isLocked);
        MaxedButton.SetActive(rune.isMaxed);
    }
}

/// <summary>The price button that buys the rune's next level.</summary>
public sealed class RuneUpgradeButtonUiView : RuneUiView
{
    public PriceButtonView PriceButtonView { get; set; } = null!;

    protected override void Bind(GameEntity rune) => PriceButtonView.Init(rune, Contexts);

    protected override void Unbind(GameEntity rune)
    {
    }

    /// <summary>
    /// Disposal sits here and not in Unbind because Unbind is skipped for a rune that is no longer
    /// enabled. It must come before the base call, which sets Rune to null and would make the test
    /// fail.
    /// </summary>
    protected override void Cleanup()
    {
        if (Rune is not null)
            PriceButtonView.Dispose();
        base.Cleanup();
    }
}

/// <summary>Opens a unique view of a template, the one already there when it exists.</summary>
public abstract class OpenUniqueViewButton : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected abstract string Template { get; }

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// A second click finds the view made by the first and sets its flag again, so no second copy
    /// appears. OpenRuneDetailsUiView differs: it asks for a new view on each click.
    /// </summary>
    public void Open() => Contexts.GetOrCreateUniqueView(Template).isOpen = true;
}

/// <summary>
/// Only names the template; the click handling comes from the base class.
/// </summary>
public sealed class OpenRuneResetUiView : OpenUniqueViewButton
{
    public const string ResetTemplate = "RunesResetUiView";

    protected override string Template => ResetTemplate;
}

/// <summary>
/// Works like OpenRuneResetUiView, with the template of the bonus overview.
/// </summary>
public sealed class OpenRuneTotalMultiplierInfoUiView : OpenUniqueViewButton
{
    public const string InfoTemplate = "RuneTotalMultiplierInfoUiView";

    protected override string Template => InfoTemplate;
}

/// <summary>The reset screen's price button: it buys the reset and closes the screen.</summary>
public sealed class RuneResetUiView : UiEngineView
{
    private GameEntity? _reset;

    public PriceButtonView PriceButtonView { get; set; } = null!;

    protected override void Setup()
    {
        // The reset is an entity found by its feature, not a rune from the ui entity. Without it
        // the screen has nothing to sell, so Setup stops with an exception.
        _reset = Contexts.game.GetEntityWithFeature(GameContextExtensions.RuneResetFeature) ?? throw new InvalidOperationException("There is no rune reset to buy.");
        PriceButtonView.Init(_reset, Contexts);
        // Closing hangs on the price button's own click, so this listener is added and removed
        // here, apart from what Init and Dispose handle.
        PriceButtonView.Button.Button!.AddClickListener(Close);
    }

    protected override void Cleanup()
    {
        PriceButtonView.Button.Button!.RemoveClickListener(Close);
        // Dispose answers a completed lookup in Setup; when _reset was never assigned, Init did
        // not run either.
        if (_reset is not null)
            PriceButtonView.Dispose();
        _reset = null;
    }

    /// <summary>
    /// Only lowers the open flag; the view is not destroyed here.
    /// </summary>
    private void Close() => LinkedEntity.isOpen = false;
}

/// <summary>Every bonus of the game, and the runes' share while any rune has a level.</summary>
public sealed class RuneTotalMultiplierInfoUiView : UiEngineView
{
    public Text TotalBoostsText { get; set; } = null!;

    public Text FeatureTitleText { get; set; } = null!;

    public Text FeatureBoostsText { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        TotalBoostsText.Value = StatExtensions.GetTotalMultipliersString(game);
        var runes = game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.Level)).GetEntities();
        // One rune above level 0 is enough: levels 0, 0 and 2 show the share, while all zeros or
        // no runes hide both title and text. The texts are filled once, in Setup, with no
        // listeners to remove later.
        var any = Array.Exists(runes, rune => rune.level.Value > 0);
        FeatureTitleText.SceneObject.SetActive(any);
        FeatureBoostsText.SceneObject.SetActive(any);
        if (any)
            FeatureBoostsText.Value = StatExtensions.GetTotalMultipliersString(runes, false, []);
    }

    protected override void Cleanup()
    {
    }
}
