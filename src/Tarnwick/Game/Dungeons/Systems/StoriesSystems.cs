using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Dungeons;

/// <summary>The stories dungeon: its enter view, its reward, its start and kill counter, the patrol and the chatter.</summary>
public sealed class StoriesFeature : Feature
{
    public StoriesFeature(Contexts contexts)
        : base(nameof(StoriesFeature))
    {
        Add(new StoriesEnterUiViewCreateSystem(contexts));
        Add(new StoryRewardSystem(contexts));
        Add(new StoriesStartSystem(contexts));
        Add(new StoriesCountUiCreateSystem(contexts));
        Add(new UnitPatrolSystem(contexts));
        Add(new StoriesSpeechBubbleViewInitializeSystem(contexts));
        Add(new StoriesPrepareSpeechBubbleSystem(contexts));
        Add(new StoriesSpeechBubbleSystem(contexts));
    }
}

/// <summary>The stories' numbers for the level being played.</summary>
public static class StoriesLevel
{
    public static int Level(GameContext game) => game.GetEntityWithDungeonProxy(DungeonType.Stories)?.level.Value ?? 1;

    public static WavesConfig WaveTable(GameContext game) =>
        game.GetDungeonsConfig().StoriesConfig.WavesConfigs[DungeonLevels.Step(Level(game), StoriesBalancing.LevelsPerAge)];
}

/// <summary>Every stories level pays one rune potion: the reward entity is rebuilt whenever the stories proxy's level is set.</summary>
public sealed class StoryRewardSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasDungeonProxy: true, hasLevel: true } && entity.dungeonProxy.Value == DungeonType.Stories;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var proxy in entities)
        {
            DungeonRewards.DropPrevious(proxy);
            var reward = contexts.game.CreateEntity();
            reward.AddRewardType(RewardType.Currency);
            reward.AddCurrencyType(CurrencyType.RunePotions);
            reward.AddRewardAmount(1);
            proxy.AddDungeonReward(reward);
        }
    }
}

/// <summary>The reward entities of the dungeon proxies.</summary>
public static class DungeonRewards
{
    /// <summary>The proxy's previous reward goes; the caller makes the new one.</summary>
    public static void DropPrevious(GameEntity proxy)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        if (!proxy.hasDungeonReward)
            return;
        if (proxy.dungeonReward.Value.Entity is { } previous)
            previous.isDestroyed = true;
        proxy.RemoveDungeonReward();
    }
}

/// <summary>A stories start request builds the player's side of the story's age and a fresh list of the story's lines.</summary>
public sealed class StoriesStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string MissingLines = "Missing speech lines for stories ";

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity is { isStartBattle: true, hasDungeonType: true } && entity.dungeonType.Value == DungeonType.Stories;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var story = game.GetCurrentStoriesBracketConfig();
        var level = DungeonBattleStart.CreatePlayerSide(contexts, DungeonType.Stories, story.PlayerAge);
        EngineConsole.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Start Stories {0}", level - 1));

        if (game.storiesSpeechLinesEntity is { } old)
            old.RemoveStoriesSpeechLines();
        var holder = game.CreateEntity();
        if (story.SpeechLines is not { Length: > 0 } lines)
        {
            // The empty holder is left for the sanity check to take away.
            EngineConsole.LogError(MissingLines + story.Name);
            return;
        }

        var keys = new List<string>(lines.Length);
        foreach (var line in lines)
            keys.Add(line.Text);
        holder.AddStoriesSpeechLines(keys);
    }
}

/// <summary>The kill counter of a stories battle.</summary>
public sealed class StoriesCountUiCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.BattleSession.Added());

    protected override bool Filter(GameEntity entity) => entity is { isBattleSession: true, hasDungeonType: true } && entity.dungeonType.Value == DungeonType.Stories;

    protected override void Execute(List<GameEntity> entities) =>
        contexts.GetOrCreateUniqueView(DungeonUiTemplates.StoriesCountUiView).isCleanupAfterBattleSession = true;
}

/// <summary>
/// The army of a stories battle walks up until its reach touches the field's centre, holds there (stepping back when
/// it overshot by more than one), and charges once an enemy has come left of 9.5.
/// </summary>
public sealed class UnitPatrolSystem(Contexts contexts) : IExecuteSystem
{
    public const float EnemyNear = 9.5f;

    private readonly IGroup<GameEntity> _enemies = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy, GameMatcher.Rigidbody).NoneOf(GameMatcher.Dead));
    private readonly IGroup<GameEntity> _players = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player, GameMatcher.Rigidbody, GameMatcher.AttackRadius).NoneOf(GameMatcher.Dead));
    private readonly List<GameEntity> _buffer = [];

    public void Execute()
    {
        if (!contexts.game.IsDungeonBattle(DungeonType.Stories))
            return;
        var near = false;
        foreach (var enemy in _enemies.GetEntities(_buffer))
        {
            if (enemy.rigidbody.Value.Position.X < EnemyNear)
            {
                near = true;
                break;
            }
        }

        foreach (var unit in _players.GetEntities(_buffer))
        {
            var x = unit.rigidbody.Value.Position.X;
            var ranged = unit.hasUnitType && unit.unitType.Value == UnitType.Ranged;
            var (patrol, back) = Patrol(x, unit.attackRadius.Value, ranged, near);
            if (unit.isPatrolActive != patrol)
                unit.isPatrolActive = patrol;
            if (unit.isWalkBack != back)
                unit.isWalkBack = back;
        }
    }

    /// <summary>Whether a player unit at <paramref name="x"/> may move on, and whether it walks back.</summary>
    public static (bool PatrolActive, bool WalkBack) Patrol(float x, float attackRadius, bool ranged, bool enemyNear)
    {
        var front = x + (attackRadius * (ranged ? 0.8f : 1f)) - 1f;
        return (front < 0f || (x < EnemyNear && enemyNear), front > 1f && !enemyNear);
    }
}

/// <summary>The one world view that shows the stories' speech bubbles, made at start-up.</summary>
public sealed class StoriesSpeechBubbleViewInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // A game without a battlefield (some tools and tests) has nowhere to show bubbles.
        if (!contexts.game.hasMainCamera)
            return;
        contexts.game.CreateEntity().AddPrefab(contexts, StorySpeechBubbleView.Template, contexts.game.GetWorldParent());
    }
}

/// <summary>
/// A new soldier of a stories battle may get a line to say: with chance 0.4, one drawn from the lines not yet said,
/// as long as no other soldier still waits to say his.
/// </summary>
public sealed class StoriesPrepareSpeechBubbleSystem(Contexts contexts, IRandomSource? random = null) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float Chance = 0.4f;

    private readonly IGroup<GameEntity> _waiting = contexts.game.GetGroup(GameMatcher.CreateSpeechBubble);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Unit.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { isUnit: true, isPlayer: true, hasRigidbody: true } && contexts.game.IsDungeonBattle(DungeonType.Stories)
        && contexts.game.hasStoriesSpeechLines && contexts.game.storiesSpeechLines.Value.Count > 0;

    protected override void Execute(List<GameEntity> entities)
    {
        var source = random ?? contexts.game.GetWorldHost().Random;
        foreach (var unit in entities)
        {
            if (_waiting.count > 0 || !contexts.game.hasStoriesSpeechLines)
                return;
            if (HandOut(contexts.game.storiesSpeechLines.Value, source) is { } line)
                unit.AddCreateSpeechBubble(line);
        }
    }

    /// <summary>One roll below <see cref="Chance"/> takes a random line out of the list; null when the roll fails or nothing is left.</summary>
    public static string? HandOut(List<string> lines, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(random);
        if (lines.Count == 0 || random.Value >= Chance)
            return null;
        var line = ((IReadOnlyList<string>)lines).GetRandomElement(random);
        lines.Remove(line);
        return line;
    }
}

/// <summary>A soldier says his line once he has walked past x −7: a one-frame bubble request at his body.</summary>
public sealed class StoriesSpeechBubbleSystem(Contexts contexts) : IExecuteSystem
{
    public const float SpeakFrom = -7f;

    private readonly IGroup<GameEntity> _waiting = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CreateSpeechBubble, GameMatcher.Rigidbody));
    private readonly List<GameEntity> _buffer = [];

    public void Execute()
    {
        if (_waiting.count == 0)
            return;
        foreach (var unit in _waiting.GetEntities(_buffer))
        {
            var body = unit.rigidbody.Value;
            if (body.Position.X <= SpeakFrom)
                continue;
            var bubble = contexts.game.CreateEntity();
            bubble.AddRigidbody(body);
            bubble.AddSpeechBubble(unit.createSpeechBubble.Value);
            unit.RemoveCreateSpeechBubble();
        }
    }
}
