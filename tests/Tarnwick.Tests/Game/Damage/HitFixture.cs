/*
 * Gives damage tests a small fight they can step by hand: helpers create units, bases, impacts and
 * areas as bare entities, and Pass moves them through the hit systems. The constructor resets the
 * process-wide contexts, sets up configs and the stat tree, and initializes the pass systems last.
 * A test then creates entities, may queue chance draws or change a stat, calls Pass and reads the
 * entities back. Because the contexts are shared, only one instance can be in use at a time, and
 * Dispose resets them for the next.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Physics;
using Framestead.Engine.Platform;
using Framestead.Engine.Rendering;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Attacks;
using Tarnwick.Game.BattleRewards;
using Tarnwick.Game.Battles;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Damage;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Runes;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Framestead.Camera;

namespace Tarnwick.Tests.Game.Damage;

/// <summary>
/// The fight's hit systems on the shared contexts (references resolve through them) with a headless host for
/// bodies and views, and scripted chance draws: one pass runs combat, hit points, effects and kill rewards, then
/// the frame's events, cleanups and destruction.
/// </summary>
internal sealed class HitFixture : IDisposable
{
    private readonly global::Framestead.Ecs.Systems _pass = new();
    private readonly global::Framestead.Ecs.Systems _frameEnd = new();

    public HitFixture()
    {
        // The reset comes before the instance is read, so this fixture holds the new contexts and
        // no entities left by an earlier test.
        Contexts.ResetSharedInstance();
        Contexts = Contexts.sharedInstance;
        Contexts.ResetEntityIds();
        Contexts.AddEntityIdEventHandlers();
        var world = Host.Scene.Create("World");
        var cameraObject = Host.Scene.Create("MainCamera", world);
        cameraObject.Transform.LocalPosition = CameraExtensions.RestPosition;
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<MainCameraView>().Cam = camera;
        cameraObject.AddComponent<GameEngineViewProxy>().Link(Contexts, Game.CreateEntity());
        HitAssets.Register(Host);
        EffectViews.Register(Host);
        var savegame = GameSavegameServices.Create(new DefaultSavegamePathProvider("/nowhere"), new PlayerNames(new EngineRandom(1))).CreateSavegameFactory().CreateSavegame();
        Contexts.app.SetSavegame(savegame);
        Game.SetGameSavegame((TarnwickSavegame)savegame.Data.GameSavegame);
        Game.SetWorldConfig(Load<Tarnwick.Game.Ages.ScriptableWorldConfig>("WorldConfig"));
        Game.SetAudioConfig(Load<Tarnwick.Game.Audio.ScriptableAudioConfig>("AudioConfig"));
        Game.SetRuneConfig(Load<ScriptableRuneConfig>("RuneConfig"));
        Game.ReplaceCurrentTimeLine(0);
        Game.ReplaceCurrentAge(0);
        Game.ReplaceCurrentBattle(0);
        Game.BuildStatTree();
        Game.isBattleSession = true;
        // The lambda looks at Draws on each roll, so a test may queue values after construction.
        // The features given these rolls take from one queue in the order they roll: with 0.1 and
        // 0.9 queued, the first roll gets 0.1, the second 0.9 and the third 0.5.
        var rolls = new ChanceRolls(() => Draws.Count > 0 ? Draws.Dequeue() : 0.5f);
        _pass.Add(new CombatFeature(Contexts, rolls));
        _pass.Add(new HpFeature(Contexts, rolls));
        _pass.Add(new CombatEffectsFeature(Contexts));
        _pass.Add(new BattleRewardsFeature(Contexts, rolls));
        _frameEnd.Add(new GameEventSystems(Contexts));
        _frameEnd.Add(new GameCleanupSystems(Contexts));
        _pass.Initialize();
    }

    public EngineHost Host { get; } = HeadlessDriver.CreateHost();

    public Contexts Contexts { get; }

    public GameContext Game => Contexts.game;

    /// <summary>Whether entities flagged destroyed end after the pass, as the destroy feature does.</summary>
    public bool DestroyAtEnd { get; set; } = true;

    /// <summary>The next chance draws; an empty queue draws 0.5.</summary>
    public Queue<float> Draws { get; } = new();

    public static T Load<T>(string name) => (T)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, name, typeof(T))!;

    public void Dispose() => Contexts.ResetSharedInstance();

    /// <summary>
    /// Overwrites the total of a node in the tree the constructor built, so a test needs no
    /// upgrades to reach a value.
    /// </summary>
    public void SetStat(StatType type, double total, StatLayerType layer = StatLayerType.All) =>
        Game.GetStatNode(type, layer, 0)!.ReplaceTotalMultiplier(total);

    /// <summary>One execute pass with its events, then the cleanup pass and the end of destroyed entities.</summary>
    public void Pass()
    {
        _pass.Execute();
        _frameEnd.Execute();
        // Cleanup waits until the event systems have executed, so they still see what the pass's
        // cleanup removes.
        _pass.Cleanup();
        _frameEnd.Cleanup();
        if (!DestroyAtEnd)
            return;
        // Destroying an entity takes it out of the group, so the loop runs over a copy.
        foreach (var entity in Game.GetGroup(GameMatcher.Destroyed).GetEntities().ToArray())
            entity.Destroy();
    }

    /// <summary>
    /// The unit starts at full health, since hp fills both the current and the maximum value. Its
    /// place is held by the rigid body; no position component is added.
    /// </summary>
    public GameEntity Unit(bool player, double hp, Vector2 at, float radius = 0.4f)
    {
        var unit = Game.CreateBattleSessionEntity();
        unit.isUnit = true;
        unit.isPlayer = player;
        unit.isEnemy = !player;
        unit.AddHp(hp);
        unit.AddMaxHp(hp);
        unit.AddUnitRadius(radius);
        unit.AddBaseDamage(1);
        var body = Host.Scene.Create("Body").AddComponent<Rigidbody2D>();
        body.Position = at;
        unit.AddRigidbody(body);
        return unit;
    }

    public GameEntity Base(bool player, double hp)
    {
        var stronghold = Game.CreateEntity();
        stronghold.isBase = true;
        stronghold.isPlayer = player;
        stronghold.isEnemy = !player;
        stronghold.AddHp(hp);
        stronghold.AddMaxHp(hp);
        var x = player ? -10f : 10f;
        // A box 3 wide and 4.4 high around x: the player's base at -10 covers x from -11.5 to -8.5
        // and y from -2.2 to 2.2.
        stronghold.AddPolygon([new(x - 1.5f, -2.2f), new(x + 1.5f, -2.2f), new(x + 1.5f, 2.2f), new(x - 1.5f, 2.2f)]);
        return stronghold;
    }

    /// <summary>
    /// The player flag names the side that deals the hit, so a hit on a player's unit passes false.
    /// Without a point it lands at the origin, and the attacker reference is added only when one is
    /// given.
    /// </summary>
    public GameEntity Impact(GameEntity? target, double damage, bool player, GameEntity? attacker = null, Vector2? at = null)
    {
        var impact = Game.CreateBattleSessionEntity();
        impact.AddImpact(target);
        impact.AddPosition(at ?? Vector2.Zero);
        impact.AddBaseDamage(damage);
        impact.isPlayer = player;
        impact.isDestroyOnImpact = true;
        if (attacker is not null)
            impact.AddAttackingUnitRef(attacker);
        return impact;
    }

    public GameEntity Area(Vector2 at, float radius, double damage, bool player, bool hitBase = false)
    {
        var area = Game.CreateBattleSessionEntity();
        area.AddAttackRadius(radius);
        area.AddBaseDamage(damage);
        area.AddPosition(at);
        area.isPlayer = player;
        area.canHitBase = hitBase;
        area.isAoeHit = true;
        return area;
    }

    /// <summary>Every component of the kind in the scene, inactive objects too.</summary>
    public List<T> Find<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var root in Host.Scene.Roots)
            root.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Adds up the battle currency rewards that exist as entities at the time of the call, and
    /// gives 0 when there are none. The type is checked for presence first because a reward amount
    /// can stand on an entity without one.
    /// </summary>
    public double CoinsPaid() =>
        Game.GetGroup(GameMatcher.RewardAmount).GetEntities().Where(r => r.hasRewardType && r.rewardType.Value == Tarnwick.Game.Rewards.RewardType.BattleCurrencyCached).Sum(r => r.rewardAmount.Value);
}
