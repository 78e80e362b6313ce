/*
 * Shows story and boss battles and the panels around them. BossHpUiView follows whichever boss its
 * ui entity refers to, moving its subscriptions when that reference changes and feeding hit points
 * into two tweened bars. Views derived from DungeonProxyUiView redraw when the proxy's level
 * changes, and the drop-rate panel builds its entries once from the current bosses level. Speech
 * bubbles are world objects: StorySpeechBubbleView pulls one from its pool for a line, and the
 * bubble gives itself back through a callback when its animation ends.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Pool;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using Rigidbody2D = global::Framestead.Engine.Physics.Rigidbody2D;

namespace Tarnwick.Game.Dungeons;

/// <summary>"Invaders defeated: kills/total" for the stories battle running, with the story's own name for its enemies.</summary>
public sealed class StoriesCountUiView : UiEngineView, IKillCountListener
{
    /// <summary>
    /// Remembered so that clean-up removes the listener from the same entity it was added to.
    /// </summary>
    private GameEntity? _session;
    private int _total;
    /// <summary>
    /// Already translated, so a kill only has to format the text and does not look up the story
    /// again.
    /// </summary>
    private string _name = "";

    public Text CountText { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        // Total and name are set before OnKillCount is called by hand below, because that first
        // text uses both.
        _total = StoriesLevel.WaveTable(game).GetTotalUnitCount();
        _name = Localizer.Dungeons.GetTranslation(game.GetCurrentStoriesBracketConfig().EnemyUnitsName);
        _session = game.battleSessionEntity;
        _session?.AddKillCountListener(this);
        // OnKillCount ignores its entity argument, so it can be called even when no session
        // exists; the text then starts from 0.
        OnKillCount(_session!, _session is { hasKillCount: true } s ? s.killCount.Value : 0);
    }

    protected override void Cleanup()
    {
        if (_session is { isEnabled: true, hasKillCountListener: true } session)
            session.RemoveKillCountListener(this, false);
        _session = null;
    }

    public void OnKillCount(GameEntity entity, int value) => CountText.Value = Localizer.Dungeons.Defeated(_name, value, _total);
}

/// <summary>The boss's name and hit points on the screen: the bar drops at once and the pale bar behind it follows.</summary>
public sealed class BossHpUiView : UiEngineView, IGameEntityRefListener
{
    public const float TweenSeconds = 0.5f;

    /// <summary>
    /// The boss currently subscribed to, or null; Release is the one place that unsubscribes and
    /// clears it.
    /// </summary>
    private GameEntity? _boss;
    /// <summary>
    /// The fraction last shown, from which Show tells a rise from a fall.
    /// </summary>
    private float _fill = 1f;
    /// <summary>
    /// Kept after being killed, so that the next change can restart the same tween with a new
    /// target.
    /// </summary>
    private ValueTween<float>? _barTween;
    private ValueTween<float>? _prefillTween;
    /// <summary>
    /// One instance for the life of the view, since removing a listener needs the same object that
    /// was added.
    /// </summary>
    private readonly BossHitPoints _listener;

    public BossHpUiView() => _listener = new BossHitPoints(this);

    public Text BossName { get; set; } = null!;

    public Image HpBar { get; set; } = null!;

    public Image HpBarPrefill { get; set; } = null!;

    public SceneObject Bar { get; set; } = null!;

    /// <summary>
    /// The bar stays hidden until a boss is known. The reference may already be on the entity, and
    /// subscribing does not report it, so it is handled by hand.
    /// </summary>
    protected override void Setup()
    {
        LinkedEntity.AddGameEntityRefListener(this);
        Bar.SetActive(false);
        if (LinkedEntity.hasGameEntityRef)
            OnGameEntityRef(LinkedEntity, LinkedEntity.gameEntityRef.Value);
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.hasGameEntityRefListener)
            LinkedEntity.RemoveGameEntityRefListener(this, false);
        // Release takes the view off the boss before the tweens stop, so no hit can start a new
        // one afterwards.
        Release();
        _barTween?.Kill();
        _prefillTween?.Kill();
    }

    public void OnGameEntityRef(UiEntity entity, global::Tarnwick.Framestead.EntityRefs.GameEntityRef value)
    {
        // Lets go of the previous boss first; otherwise its hits would still move the bar of the
        // new one.
        Release();
        // Hit points, their maximum and the boss config are all needed below, so an entity lacking
        // one is not taken on.
        if (value.Entity is not { hasHp: true, hasMaxHp: true, hasBossConfig: true } boss)
            return;
        _boss = boss;
        boss.AddHpListener(_listener);
        boss.AddMaxHpListener(_listener);
        BossName.Value = Localizer.Dungeons.BossName(boss.bossConfig.Value.BossName);
        // Starts from full before the real value is shown. A boss met at 80 of 100 has its bright
        // bar at 0.8 at once, while the pale one slides from 1 to 0.8.
        _fill = 1f;
        HpBar.FillAmount = 1f;
        HpBarPrefill.FillAmount = 1f;
        Bar.SetActive(true);
        Show(boss.hp.Value, boss.maxHp.Value);
    }

    /// <summary>Hit points <paramref name="hp"/> of <paramref name="max"/>: a rise fills the pale bar first, a fall the bright one.</summary>
    public void Show(double hp, double max)
    {
        // For example 250 of 1000 gives 0.25. A maximum of zero gives an empty bar instead of a
        // division by zero.
        var t = max > 0 ? (float)(hp / max) : 0f;

        // Each bar keeps its one tween, restarted on every change: a boss is hit many times a second.
        _barTween?.Kill();
        // Both tweens are stopped, not just the one about to run, because the other could still be
        // pulling its bar towards an older value.
        _prefillTween?.Kill();
        // Going from 0.5 to 0.8, the pale bar jumps to 0.8 and the bright one climbs after it.
        // Going from 0.8 to 0.5, the bright bar drops and the pale one sinks after it. One bar is
        // set and the other tweened, so both end at the same fraction. An unchanged value takes
        // the second branch.
        if (_fill < t)
        {
            HpBarPrefill.FillAmount = t;
            // The tween is created on the first rise only; later rises restart it towards the new
            // target.
            _barTween = _barTween?.Restart(t, TweenSeconds) ?? Host.Tweens.To(() => HpBar.FillAmount, v => HpBar.FillAmount = v, t, TweenSeconds);
        }
        else
        {
            HpBar.FillAmount = t;
            _prefillTween = _prefillTween?.Restart(t, TweenSeconds) ?? Host.Tweens.To(() => HpBarPrefill.FillAmount, v => HpBarPrefill.FillAmount = v, t, TweenSeconds);
        }

        _fill = t;
    }

    private void Release()
    {
        // A boss that has died may already be disabled, and its components are then not touched.
        // The two listeners are checked separately, as either component may be missing.
        if (_boss is { isEnabled: true } boss)
        {
            if (boss.hasHpListener)
                boss.RemoveHpListener(_listener, false);
            if (boss.hasMaxHpListener)
                boss.RemoveMaxHpListener(_listener, false);
        }

        _boss = null;
    }

    /// <summary>
    /// Joins the two notifications into one Show call, reading the other half from the entity. If
    /// that half is missing, the value stands in for it, so a positive number shows as a full bar.
    /// </summary>
    private sealed class BossHitPoints(BossHpUiView view) : IHpListener, IMaxHpListener
    {
        public void OnHp(GameEntity entity, double value) => view.Show(value, entity.hasMaxHp ? entity.maxHp.Value : value);

        public void OnMaxHp(GameEntity entity, double value) => view.Show(entity.hasHp ? entity.hp.Value : value, value);
    }
}

/// <summary>Opens the stories' details view.</summary>
public sealed class OpenStoriesDungeonDetailsUiView : DungeonProxyUiView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Bind(GameEntity proxy) => Button.AddClickListener(Open);

    protected override void Unbind(GameEntity proxy) => Button.RemoveClickListener(Open);

    /// <summary>
    /// Stories needs its own button view because OpenDungeonDetailsView throws for that mode. A
    /// locked proxy ignores the click.
    /// </summary>
    public void Open()
    {
        if (Proxy is { isLocked: false } proxy)
            Contexts.OpenStoriesDungeonDetailsView(proxy);
    }
}

/// <summary>The story of the level chosen: its name, its tale and its age; a story already told shows it is complete.</summary>
public sealed class StoryDungeonSelectionUiView : DungeonProxyUiView, ILevelListener
{
    public Text StoryName { get; set; } = null!;

    public Text Description { get; set; } = null!;

    public Text Icon { get; set; } = null!;

    public SceneObject EnterButton { get; set; } = null!;

    public SceneObject CompleteText { get; set; } = null!;

    public SceneObject RewardText { get; set; } = null!;

    protected override void Bind(GameEntity proxy)
    {
        proxy.AddLevelListener(this);
        OnLevel(proxy, proxy.level.Value);
    }

    protected override void Unbind(GameEntity proxy) => proxy.RemoveLevelListener(this, false);

    public void OnLevel(GameEntity entity, int value)
    {
        // The story comes from the game context, not from the level passed in; the level only
        // decides below whether it can be entered.
        var story = Contexts.game.GetCurrentStoriesBracketConfig();
        StoryName.Value = Localizer.Dungeons.GetTranslation(story.Name);
        Description.Value = Localizer.Dungeons.GetTranslation(story.Description);
        // An age without an icon gives an empty text, which also clears the icon of the story
        // shown before.
        Icon.Value = story.PlayerAge.Icon is { } icon ? Ui.InlineSprites.Inline(icon.Name) : "";
        // Only the highest level reached can be entered. With a maximum of 4, level 4 shows the
        // button and reward, while level 3 shows the completed text instead.
        var open = value == entity.maxLevel.Value;
        EnterButton.SetActive(open);
        RewardText.SetActive(open);
        CompleteText.SetActive(!open);
    }
}

/// <summary>"Drops n items" for the bosses level chosen.</summary>
public sealed class BossDropCountUiView : DungeonProxyUiView, ILevelListener
{
    public Text RewardText { get; set; } = null!;

    protected override void Bind(GameEntity proxy)
    {
        proxy.AddLevelListener(this);
        OnLevel(proxy, proxy.level.Value);
    }

    protected override void Unbind(GameEntity proxy) => proxy.RemoveLevelListener(this, false);

    public void OnLevel(GameEntity entity, int value)
    {
        // Prefers the level on the bosses feature entity and falls back to the reported one when
        // that entity or its level is missing.
        var level = Contexts.game.GetEntityWithFeature(DungeonFeatureNames.Of(DungeonType.Bosses)) is { hasLevel: true } bosses ? bosses.level.Value : value;
        RewardText.Value = Localizer.Dungeons.DropItems(Contexts.game.companionsConfig.Value.CompanionItemSummoningSheetConfig.GetDropCount(level));
    }
}

/// <summary>Opens the drop-rate panel.</summary>
public sealed class BossSummonLevelInfoOpenUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    public void Open() => Contexts.CreateUniqueView(DungeonUiTemplates.BossSummonLevelInfoUiView, view => view.isOpen = true);
}

/// <summary>The drop rates of the bosses level chosen: one entry per rarity, rarest last, each in its colour.</summary>
public sealed class BossSummonLevelInfoUiView : UiEngineView
{
    /// <summary>
    /// The root object of each entry built in Setup, held so that Cleanup can destroy them.
    /// </summary>
    private readonly List<SceneObject> _entries = [];

    public Text Title { get; set; } = null!;

    public Text Level { get; set; } = null!;

    public Transform Parent { get; set; } = null!;

    /// <summary>Builds one rarity entry under the parent: its card image, rarity text and percentage text.</summary>
    public Func<Transform, (Shape Card, Text Rarity, Text Percentage)> EntryPrefab { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        // The bosses feature entity and its level must exist when this panel opens; there is no
        // fallback here.
        var level = game.GetEntityWithFeature(DungeonFeatureNames.Of(DungeonType.Bosses))!.level.Value;
        var per = Bosses.BossesBalancing.LevelsPerAge;
        // Bracket and step each have one added for display, while the Level text below uses the
        // plain level number.
        Title.Value = Localizer.Dungeons.DropRates(DungeonLevels.Bracket(level, per) + 1, DungeonLevels.Step(level, per) + 1);
        Level.Value = Localizer.General.Level(level);
        Level.Color = DefaultColors.White;
        var shares = game.companionsConfig.Value.CompanionItemSummoningSheetConfig.GetDropPercentages(level);
        // Enum.GetValues returns the rarities by ascending numeric value, so the numbers of the
        // enum set the order of the entries.
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            var fraction = Share(shares, rarity);
            var (card, name, percentage) = EntryPrefab(Parent);
            // The card sits one level below the entry's root, so its parent is stored; destroying
            // the card alone would leave the texts behind. A prefab must therefore keep the card
            // as a direct child.
            _entries.Add(card.SceneObject.Transform.Parent!.SceneObject);
            var color = rarity.GetColor();
            card.Color = color;
            name.Value = Localizer.General.Rarity(rarity);
            percentage.Value = FormatShare(fraction);
            percentage.Color = color;
        }
    }

    protected override void Cleanup()
    {
        foreach (var entry in _entries)
            entry.Destroy();
        _entries.Clear();
    }

    /// <summary>The fraction with four digits, cut to six characters, and a per-cent sign.</summary>
    public static string FormatShare(double fraction)
    {
        // The cut drops digits without rounding: a text of "12.3456" has seven characters and
        // becomes "12.345%". Shorter texts pass unchanged.
        var text = Currency.GameContextExtensions.FormatRarityPercentage(fraction, 4);
        return (text.Length > 6 ? text[..6] : text) + "%";
    }

    /// <summary>
    /// The sheet must list each rarity. A missing one throws and stops the set-up, so a gap in the
    /// data is not shown as a zero chance.
    /// </summary>
    private static double Share(IReadOnlyList<KeyValuePair<Rarity, double>> shares, Rarity rarity)
    {
        foreach (var share in shares)
        {
            if (share.Key == rarity)
                return share.Value;
        }

        throw new KeyNotFoundException("The summoning sheet gives no share for " + rarity + ".");
    }
}

/// <summary>The stories' speech bubbles: one world view for the run, its bubbles pooled; each follows its speaker.</summary>
public sealed class StorySpeechBubbleView : GameEngineView, IAnySpeechBubbleListener
{
    public const string Template = "StorySpeechBubbleView";

    /// <summary>
    /// Made on the first Setup and kept through Cleanup, so a later Setup reuses the bubbles
    /// already built.
    /// </summary>
    private Pool<SpeechBubbleView>? _pool;

    /// <summary>Builds one bubble under the view.</summary>
    public Func<SceneObject, SpeechBubbleView> BubblePrefab { get; set; } = null!;

    /// <summary>
    /// Empty until the first Setup has made the pool.
    /// </summary>
    public IReadOnlyList<SpeechBubbleView> Bubbles => _pool?.AllItems ?? [];

    protected override void Setup()
    {
        _pool ??= new Pool<SpeechBubbleView>(() => BubblePrefab(SceneObject));
        LinkedEntity.AddAnySpeechBubbleListener(this);
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.hasAnySpeechBubbleListener)
            LinkedEntity.RemoveAnySpeechBubbleListener(this);
    }

    public void OnAnySpeechBubble(GameEntity entity, string value)
    {
        // A bubble needs a body to follow, so a line from an entity without one is dropped before
        // anything is pulled from the pool.
        if (!entity.hasRigidbody)
            return;
        var bubble = _pool!.Pull();
        // The callback captures this very bubble, so several can be up at once and each returns
        // itself when its own sequence ends.
        bubble.Setup(value, Color.Black, entity.rigidbody.Value, () => _pool.Push(bubble));
    }
}

/// <summary>One speech bubble: it pops up over its speaker, stays four seconds, fades and goes back to its pool.</summary>
public sealed class SpeechBubbleView : Behaviour, IPoolable
{
    /// <summary>
    /// Together the three phases last 0.15 + 4 + 0.8 = 4.95 seconds, the time a bubble is away from
    /// its pool unless it is returned early.
    /// </summary>
    public const float PunchSeconds = 0.15f;
    public const float StaySeconds = 4f;
    public const float FadeSeconds = 0.8f;
    public static readonly Vector3 Punch = new(0.1f, 0.1f, 0.1f);
    public static readonly Vector2 Above = new(0f, 1f);

    private Tween? _sequence;
    /// <summary>
    /// The speaker being followed; null while the bubble is pooled.
    /// </summary>
    private Rigidbody2D? _body;

    public WorldText Label { get; set; } = null!;

    public SpriteRenderer BubbleSprite { get; set; } = null!;

    /// <summary>
    /// True from Setup until the fade ends or the bubble enters the pool; OnUpdate follows the
    /// speaker only during that time.
    /// </summary>
    public bool Animating { get; private set; }

    /// <summary>
    /// Puts back everything an earlier use may have changed (text, colour, alpha, scale, running
    /// sequence), because the same object serves one line after another.
    /// </summary>
    public void Setup(string key, Color color, Rigidbody2D body, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        SceneObject.SetActive(true);
        Label.Value = Localizer.Dungeons.GetTranslation(key);
        // An older sequence must stop first, or it would go on fading the label and then call the
        // earlier callback.
        _sequence?.Kill();
        Label.Color = color;
        Label.Alpha = 1f;
        BubbleSprite.Alpha = 1f;
        _body = body;
        // Placed at once, so the bubble does not show for a frame where it was last used.
        Follow();
        Animating = true;
        // The punch works from the present scale, and one cut short may have left it off, so it
        // starts from one again.
        Transform.LocalScale = Vector3.One;
        // The steps run one after another, except that Join fades the sprite alongside the label.
        _sequence = Host.Tweens.Sequence()
            .Append(Transform.PunchScale(Punch, PunchSeconds, vibrato: 10, elasticity: 1f))
            .AppendInterval(StaySeconds)
            .Append(Host.Tweens.Fade(Label, 0f, FadeSeconds))
            .Join(Host.Tweens.Fade(BubbleSprite, 0f, FadeSeconds))
            .AppendCallback(() =>
            {
                // Cleared before the callback, which hands the bubble on and may lead to its
                // reuse.
                Animating = false;
                onComplete();
            });
    }

    protected override void OnUpdate()
    {
        if (Animating)
            Follow();
    }

    private void Follow()
    {
        // When the speaker is gone the bubble stays at its last position and finishes its
        // animation there.
        if (_body is { } body && !body.SceneObject.IsDestroyed)
            Transform.Position = new Vector3(body.Position + Above, 0f);
    }

    /// <summary>
    /// Stops the sequence as well, so a bubble returned early cannot call its completion callback
    /// later from inside the pool.
    /// </summary>
    public void OnPoolEnter()
    {
        _sequence?.Kill();
        _sequence = null;
        Animating = false;
        _body = null;
        SceneObject.SetActive(false);
    }

    public void OnPoolExit() => SceneObject.SetActive(true);

    public void Destroy() => SceneObject.Destroy();

    /// <summary>
    /// A tween left running would go on writing to a label and sprite that no longer exist.
    /// </summary>
    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
