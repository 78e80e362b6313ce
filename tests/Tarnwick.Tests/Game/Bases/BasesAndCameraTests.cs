/*
 * Builds bases and map previews in a headless scene and checks their lookup, hit points, hit
 * effects, destruction and the camera. The constructor makes a fresh shared context, a World
 * object with the main camera below it, drawn assets, a new savegame and the shipped configs, all
 * at index 0. Tests change an entity, run the game event systems to tell the views, then step
 * frames of a sixtieth of a second for the tweens. Views are found by searching down from the
 * camera's parent, which is World.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Platform;
using Framestead.Engine.Rendering;
using Tarnwick.Composition;
using Tarnwick.Framestead.Camera;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Game.Bases;

/// <summary>Bases and previews on a headless world with the main camera, the shipped world and drawn stand-ins.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BasesAndCameraTests
{
    private readonly Contexts _contexts;
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly Camera _camera;
    private readonly List<string> _warnings = [];

    public BasesAndCameraTests()
    {
        // The shared context is static, so a new one is made for each test before anything reads
        // it; entities of earlier tests do not show up.
        Contexts.ResetSharedInstance();
        _contexts = Contexts.sharedInstance;
        _contexts.ResetEntityIds();
        _contexts.AddEntityIdEventHandlers();
        var world = _host.Scene.Create("World");
        var cameraObject = _host.Scene.Create("MainCamera", world);
        // Shakes are expected to end at this position, so the camera has to start there.
        cameraObject.Transform.LocalPosition = CameraExtensions.RestPosition;
        _camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<MainCameraView>().Cam = _camera;
        // Ties the camera object to an entity in the game context, so code that works on the
        // context can reach the camera.
        cameraObject.AddComponent<GameEngineViewProxy>().Link(_contexts, Game.CreateEntity());
        // The font path leads nowhere on purpose, so assets are registered without the font and
        // the warning is collected.
        BattlefieldAssets.Register(_host, "/nonexistent/emoji.ttf", _warnings.Add);
        var savegame = GameSavegameServices.Create(new DefaultSavegamePathProvider("/nowhere"), new PlayerNames(new EngineRandom(1))).CreateSavegameFactory().CreateSavegame();
        _contexts.app.SetSavegame(savegame);
        Game.SetGameSavegame((TarnwickSavegame)savegame.Data.GameSavegame);
        Game.SetWorldConfig((ScriptableWorldConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig", typeof(ScriptableWorldConfig))!);
        Game.SetAudioConfig((Tarnwick.Game.Audio.ScriptableAudioConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "AudioConfig", typeof(Tarnwick.Game.Audio.ScriptableAudioConfig))!);
        // Timeline, age and battle must have values before a base or preview is made, since these
        // choose its template and hit points.
        Game.ReplaceCurrentTimeLine(0);
        Game.ReplaceCurrentAge(0);
        Game.ReplaceCurrentBattle(0);
    }

    private GameContext Game => _contexts.game;

    /// <summary>
    /// A replaced preview is only marked destroyed and stays in the group, because no cleanup runs
    /// here; the filter leaves the living ones.
    /// </summary>
    private GameEntity[] Previews(bool player) =>
        Game.GetGroup(GameMatcher.MapPreview).GetEntities().Where(e => e.isPlayer == player && !e.isDestroyed).ToArray();

    [Fact]
    public void A_missing_emoji_font_warns_once_and_the_bases_still_build()
    {
        Assert.Single(_warnings);
        // Battle 0 of timeline 0 gives the enemy 500 hit points.
        var enemy = _contexts.CreateEnemyBase(isPreview: false);
        Assert.Equal(500, enemy.hp.Value);
        Assert.Equal(new Vector2(10f, 0f), enemy.spawnPoint.Value);

        // The mirrored enemy base's outline lies around x = 10 in world space.
        Assert.All(enemy.polygon.Value, p => Assert.InRange(p.X, 8.4f, 11.6f));
        Assert.Equal(4, enemy.polygon.Value.Length);
    }

    /// <summary>
    /// Previews are bases too, so a lookup that did not skip them would succeed before a real base
    /// is made.
    /// </summary>
    [Fact]
    public void Base_lookups_skip_fallen_bases_and_previews()
    {
        GameEntity? found = null;
        _contexts.CreatePreviews();
        Assert.False(Game.TryGetBase(isPlayer: false, ref found));
        Assert.Null(found);

        var enemy = _contexts.CreateEnemyBase(isPreview: false);
        Assert.True(Game.TryGetBase(isPlayer: false, ref found));
        Assert.Same(enemy, found);
        // Only an enemy base exists, so asking for the player's must fail and not return the other
        // side.
        Assert.False(Game.TryGetBase(isPlayer: true, ref found));

        // The entity is still there; the dead flag alone hides it from the lookup.
        enemy.isDead = true;
        Assert.False(Game.TryGetBase(isPlayer: false, ref found));
    }

    [Fact]
    public void A_new_battle_index_rebuilds_only_the_enemy_side_and_a_new_age_only_the_players()
    {
        // Both systems exist before the previews, and the first passes below must leave one player
        // preview and two on the enemy side.
        var battlePreviews = new CreateCurrentBattlePreviewsSystem(_contexts);
        var agePreviews = new CreateCurrentAgePreviewsSystem(_contexts);
        _contexts.CreatePreviews();
        battlePreviews.Execute();
        agePreviews.Execute();
        var player = Assert.Single(Previews(player: true));
        var enemySide = Previews(player: false);
        Assert.Equal(2, enemySide.Length);
        Assert.Equal(1, player.hp.Value);

        // Both systems run after the battle change, so the test also sees that the age system
        // leaves the player's preview alone.
        Game.ReplaceCurrentBattle(1);
        battlePreviews.Execute();
        agePreviews.Execute();
        Assert.Same(player, Assert.Single(Previews(player: true)));
        Assert.All(enemySide, e => Assert.True(e.isDestroyed));
        // One of the two new enemy previews is the base, with 1500 hit points in battle 1.
        Assert.Equal(1500, Assert.Single(Previews(player: false), e => e.isBase).hp.Value);

        Game.ReplaceCurrentAge(1);
        agePreviews.Execute();
        Assert.True(player.isDestroyed);
        Assert.Single(Previews(player: true));
    }

    /// <summary>
    /// The orthographic size is half the visible height, so 20 units across give 20 * height /
    /// width / 2. A screen of 1000 by 500 gives 5 and one of 1920 by 1080 gives 5.625.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 5f)]
    [InlineData(1920, 1080, 5.625f)]
    public void The_camera_always_shows_twenty_units_across(float width, float height, float size)
    {
        // The screen size is set first, because Initialize computes the camera size from it.
        _host.Screen.SetSize(width, height);
        new CameraSizeSystem(_contexts).Initialize();
        Assert.Equal(size, _camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_second_shake_ends_the_first_and_starts_from_rest()
    {
        Assert.True(Game.CameraShake(0.2f, 0.2f));
        // Three frames are 0.05 seconds, well inside the first shake.
        _host.RunFrames(3, 1f / 60f);
        Assert.NotEqual(CameraExtensions.RestPosition, _camera.Transform.LocalPosition);
        Assert.True(Game.CameraShake(0.2f, 0.2f));
        // No frame has run since the second call, so the call itself must put the camera back at
        // rest. Otherwise the new shake would start from the old one's offset and end there.
        Assert.Equal(CameraExtensions.RestPosition, _camera.Transform.LocalPosition);

        // One shake plays at a time, the new one whole, and it ends at rest.
        _host.RunFrames(1, 1f / 60f);
        Assert.Equal(1, _host.Tweens.ActiveCount);
        Assert.NotEqual(CameraExtensions.RestPosition, _camera.Transform.LocalPosition);
        // Together with the frame above these are 13 frames, just more than the 12 that 0.2
        // seconds take.
        _host.RunFrames(12, 1f / 60f);
        Assert.Equal(0, _host.Tweens.ActiveCount);
        Assert.Equal(CameraExtensions.RestPosition, _camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_fallen_base_sinks_ten_units_behind_the_ground_with_a_crash()
    {
        var enemy = _contexts.CreateEnemyBase(isPreview: false);
        var views = new List<SimpleBaseDestructionView>();
        _camera.Transform.Parent!.SceneObject.GetComponentsInChildren(views);
        var body = Assert.Single(views).Background;
        var start = body.Position;
        // Made before the base dies, so the change is there for it to report.
        var events = new GameEventSystems(_contexts);
        enemy.isDead = true;
        events.Execute();
        // The crash is heard as soon as the event arrives, before a frame runs; it is told from
        // other sounds by its volume.
        Assert.Single(_contexts.audio.GetEntities(), a => a.hasAudioClip && a.volume.Value == SimpleBaseDestructionView.CrashVolume);
        // 150 frames are 2.5 seconds, enough for the sinking to reach its full ten units.
        _host.RunFrames(150, 1f / 60f);
        Assert.InRange(start.Y - body.Position.Y, 9.5f, 10.5f);
        // The body may still be off to the right by up to the shake strength, but not to the left;
        // the 0.01 allows for rounding.
        Assert.InRange(body.Position.X - start.X, -0.01f, SimpleBaseDestructionView.ShakeStrength + 0.01f);
    }

    /// <summary>
    /// Builds an enemy base from an animated template directly, with 100 hit points at the usual
    /// enemy spot, and returns it with its one destruction view.
    /// </summary>
    private (GameEntity Base, AnimatorBaseDestructionView View) AnimatedEnemyBase()
    {
        var enemy = _contexts.CreateBase(WorldTemplates.AnimatedBase(1), 100, new Vector2(10f, 0f), isPlayer: false, isPreview: false);
        var views = new List<AnimatorBaseDestructionView>();
        _camera.Transform.Parent!.SceneObject.GetComponentsInChildren(views);
        return (enemy, Assert.Single(views));
    }

    private AudioEntity[] Crashes() =>
        _contexts.audio.GetEntities().Where(a => a.hasAudioClip && a.volume.Value == AnimatorBaseDestructionView.CrashVolume).ToArray();

    [Fact]
    public void An_animated_base_plays_its_death_state_and_crashes_on_the_next_tween_update()
    {
        var (enemy, view) = AnimatedEnemyBase();
        var sinking = new List<SimpleBaseDestructionView>();
        _camera.Transform.Parent!.SceneObject.GetComponentsInChildren(sinking);
        // An animated base carries no sinking view, so the two kinds of destruction cannot both
        // play.
        Assert.Empty(sinking);
        var events = new GameEventSystems(_contexts);
        enemy.isDead = true;
        events.Execute();
        // The event alone makes no sound yet; the crash follows with the first frame.
        Assert.Empty(Crashes());
        _host.RunFrames(1, 1f / 60f);
        Assert.True(view.Animator.IsInState("Death"));
        var crash = Assert.Single(Crashes());
        Assert.Contains(crash.audioClip.Value, _contexts.game.audioConfig.Value.SfxConfig.BaseDestroyedClips);
        // A further second and a half must bring no second crash, and by its end the rubble's body
        // is switched off.
        _host.RunFrames(90, 1f / 60f);
        Assert.Single(Crashes());
        Assert.False(view.SceneObject.GetComponent<BaseRubble>()!.Body.ActiveSelf);
    }

    [Fact]
    public void An_animated_base_with_its_own_sound_plays_that_one()
    {
        var (enemy, view) = AnimatedEnemyBase();
        var own = new global::Framestead.Engine.Audio.AudioClip("own crash", new float[8]);
        // Set before the base dies, since the clip is chosen when the crash plays.
        view.CustomSfx = own;
        var events = new GameEventSystems(_contexts);
        enemy.isDead = true;
        events.Execute();
        _host.RunFrames(1, 1f / 60f);
        Assert.Same(own, Assert.Single(Crashes()).audioClip.Value);
    }

    /// <summary>
    /// Builds the base of each age in each timeline as a preview. Position and hit points do not
    /// matter, because only the kinds of view are counted.
    /// </summary>
    [Fact]
    public void The_shipped_ages_use_both_destruction_views()
    {
        foreach (var age in Game.worldConfig.Value.TimeLines.SelectMany(t => t.Ages))
            _contexts.CreateBase(age.BasePrefab, 1, Vector2.Zero, isPlayer: true, isPreview: true);
        var world = _camera.Transform.Parent!.SceneObject;
        var sinking = new List<SimpleBaseDestructionView>();
        var animated = new List<AnimatorBaseDestructionView>();
        world.GetComponentsInChildren(sinking);
        world.GetComponentsInChildren(animated);
        Assert.NotEmpty(sinking);
        Assert.NotEmpty(animated);
    }

    [Fact]
    public void A_hit_flashes_every_highlighted_part_from_0_4_to_0_and_a_new_hit_restarts_it()
    {
        var enemy = _contexts.CreateEnemyBase(isPreview: false);
        var views = new List<BaseHitView>();
        _camera.Transform.Parent!.SceneObject.GetComponentsInChildren(views);
        var view = Assert.Single(views);
        var parts = new[] { view.Background! }.Concat(view.AdditionalPartsToHighlight).ToArray();
        // Reads the current highlight of each part; -1 comes back when a material never had it
        // set, so an untouched part cannot pass for one that has faded to 0.
        float[] Highlights() => parts.Select(p => p.Material.GetFloat(BaseHitView.HighlightParameter, -1f)).ToArray();
        var events = new GameEventSystems(_contexts);

        enemy.AddHit(5);
        events.Execute();
        // The flash stands at its full 0.4 as soon as the event has run, before any frame.
        Assert.All(Highlights(), h => Assert.Equal(0.4f, h));
        // Six frames are 0.1 seconds, by which time the highlight is between the two ends.
        _host.RunFrames(6, 1f / 60f);
        var midway = Highlights()[0];
        Assert.InRange(midway, 0.01f, 0.39f);

        // The hit is taken off and added again so that the event systems see a new one, although
        // its amount is the same.
        enemy.RemoveHit();
        enemy.AddHit(5);
        events.Execute();
        Assert.All(Highlights(), h => Assert.Equal(0.4f, h));
        // A quarter of a second is enough for the whole fade, counted from the second hit.
        _host.RunFrames(15, 1f / 60f);
        Assert.All(Highlights(), h => Assert.Equal(0f, h));
    }

    [Fact]
    public void The_hit_view_switches_its_destroy_mask_off_and_stops_its_flash_when_the_base_goes()
    {
        // The object is put together by hand, because the test needs a mask it can hold on to and
        // a single wall.
        var root = _host.Scene.Create("Base");
        var mask = _host.Scene.Create("Mask", root).AddComponent<SpriteMask>();
        var wall = _host.Scene.Create("Wall", root).AddComponent<SpriteRenderer>();
        var hit = root.AddComponent<BaseHitView>();
        hit.DestroyMask = mask;
        hit.Foreground = wall;
        var proxy = root.AddComponent<GameEngineViewProxy>();
        var entity = Game.CreateEntity();
        proxy.Link(_contexts, entity);
        // Linking the view to its entity is what switches the mask off; no frame or event is
        // needed.
        Assert.False(mask.Enabled);

        var events = new GameEventSystems(_contexts);
        entity.AddHit(1);
        events.Execute();
        proxy.Cleanup();
        _host.RunFrames(15, 1f / 60f);
        // Without the cleanup 15 frames would fade the wall to 0. The highlight is still 0.4, so
        // the flash stopped where it was.
        Assert.Equal(0.4f, wall.Material.GetFloat(BaseHitView.HighlightParameter));
    }

    /// <summary>
    /// The last row is a main battle, whose expected hit points come from the balancing formula, so
    /// its 0 is not used.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 500)]
    [InlineData(true, 2, 4500)]
    [InlineData(false, 2, 0)]
    public void A_battle_request_builds_one_pair_of_bases_of_its_own_kind(bool story, int battle, double storyEnemyHp)
    {
        Game.ReplaceCurrentTimeLine(1);
        Game.ReplaceCurrentBattle(battle);
        var systems = new global::Framestead.Ecs.Systems()
            .Add(new CreateMainBattleBasesSystem(_contexts))
            .Add(new CreateEventStoryBattleBasesSystem(_contexts));
        // Reactive systems have to be switched on before the request is made, or they would not
        // notice it.
        systems.ActivateReactiveSystems();
        var request = Game.CreateEntity();
        request.isStartBattle = true;
        request.isEventStoryBattle = story;
        request.isMainGameBattle = !story;
        systems.Execute();

        var bases = Game.GetGroup(GameMatcher.Base).GetEntities().Where(b => !b.isMapPreview).ToArray();
        // Both systems are present, so four bases would mean that both had answered the request.
        Assert.Equal(2, bases.Length);
        Assert.All(bases, b => Assert.True(b.isCleanupAfterBattleSession));
        var enemy = Assert.Single(bases, b => b.isEnemy);
        var expected = story ? storyEnemyHp : Balancing.EnemyStrongholdHp(battle, 1, _contexts.GetBalancingRules());
        Assert.Equal(expected, enemy.hp.Value);
    }

    /// <summary>
    /// Finds the one view of a kind below World and fails the test when there is none or more than
    /// one.
    /// </summary>
    private T OnlyView<T>()
        where T : class
    {
        var views = new List<T>();
        _camera.Transform.Parent!.SceneObject.GetComponentsInChildren(views);
        return Assert.Single(views);
    }

    /// <summary>
    /// A fiftieth of 500 is 10, and the limit itself counts as hard, while 9.9 does not. With no
    /// hit points at all a hit is never hard, although 10 is above a fiftieth of 0.
    /// </summary>
    [Theory]
    [InlineData(500, 9.9, false)]
    [InlineData(500, 10, true)]
    [InlineData(0, 10, false)]
    public void A_hit_is_hard_from_a_fiftieth_of_the_full_hit_points(double maxHp, double hit, bool hard) =>
        Assert.Equal(hard, BaseHardHitView.IsHard(hit, maxHp));

    [Fact]
    public void A_hard_hit_shakes_the_drawn_base_and_knocks_debris_off_while_the_base_and_its_outline_stay_put()
    {
        var enemy = _contexts.CreateEnemyBase(isPreview: false);
        var view = OnlyView<BaseHardHitView>();
        var root = enemy.gameObjectLink.Value.Transform;
        var rest = root.Position;
        // A copy, so that a change to the entity's own outline would show in the comparison later.
        var outline = enemy.polygon.Value.ToArray();
        var events = new GameEventSystems(_contexts);

        // A small hit leaves the picture still.
        enemy.AddHit(enemy.maxHp.Value * 0.01);
        events.Execute();
        _host.RunFrames(2, 1f / 60f);
        Assert.False(view.Shaking);
        Assert.Equal(0, view.Debris!.AliveCount);

        enemy.RemoveHit();
        // Five hundredths of the full hit points are above the limit of two hundredths; the first
        // hit, with one hundredth, was below it.
        enemy.AddHit(enemy.maxHp.Value * 0.05);
        events.Execute();
        _host.RunFrames(3, 1f / 60f);
        Assert.True(view.Shaking);
        // The shake moves a part below the root. The root and the outline stay, so the base's
        // place in the battle does not change with the picture.
        Assert.NotEqual(Vector3.Zero, view.Shaken.LocalPosition);
        Assert.True(view.Debris!.AliveCount > 0);
        Assert.Equal(rest, root.Position);
        Assert.Equal(outline, enemy.polygon.Value);

        _host.RunFrames(30, 1f / 60f);
        Assert.False(view.Shaking);
        Assert.Equal(Vector3.Zero, view.Shaken.LocalPosition);
    }

    [Fact]
    public void A_preview_base_never_shakes()
    {
        var preview = _contexts.CreateEnemyBase(isPreview: true);
        var view = OnlyView<BaseHardHitView>();
        // A hit of the full hit points is hard by any measure, so only its being a preview keeps
        // the base still.
        preview.AddHit(preview.maxHp.Value);
        new GameEventSystems(_contexts).Execute();
        _host.RunFrames(2, 1f / 60f);
        Assert.False(view.Shaking);
    }

    [Fact]
    public void Each_side_flies_its_own_colour_from_a_tower_that_stands_mostly_on_the_screen()
    {
        _contexts.CreatePlayerBase(isPreview: false);
        _contexts.CreateEnemyBase(isPreview: false);
        var views = new List<BaseView>();
        _camera.Transform.Parent!.SceneObject.GetComponentsInChildren(views);
        Assert.Equal(2, views.Count);
        foreach (var view in views)
        {
            // The enemy base stands at x = 10, so the sign of x tells the sides apart.
            var enemy = view.SceneObject.Transform.Position.X > 0f;
            Assert.Equal(enemy ? BaseView.EnemyBanner : BaseView.PlayerBanner, view.Banner!.Color);

            // The banner points into the lane, inside the 20 units the camera shows.
            var flag = view.Banner.Transform.Position.X;
            // The camera shows 10 units to each side, so a banner at less than 9.9 is on the
            // screen, and one beyond 7.5 is still near its own base.
            Assert.InRange(Math.Abs(flag), 7.5f, 9.9f);
        }

        // The tower's inner edge reaches past the half of the base the camera shows, its top well over the lane.
        Assert.True(BattlefieldAssets.TowerCenter.X + BattlefieldAssets.TowerSize.X / 2f > BattlefieldAssets.WallSize.X / 2f);
        Assert.True(BattlefieldAssets.TowerTop > BattlefieldAssets.LaneHalfWidth + 1f);
    }
}
