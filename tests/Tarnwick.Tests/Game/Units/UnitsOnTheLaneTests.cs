using System.Numerics;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Units;

/// <summary>The whole game, headless: a bought unit walks out of the player's base, meets its foe and strikes.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UnitsOnTheLaneTests : IDisposable
{
    private const float Step = 1f / 50f;

    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    private void StartBattle()
    {
        _scene.ToAppStage();
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1, Step);
    }

    private static GameEntity[] Units(bool player) =>
        Game.GetGroup(GameMatcher.Unit).GetEntities().Where(u => u.isPlayer == player && u.isEnabled).ToArray();

    private static GameEntity Slot(int index) => Game.GetEntityWithUnitSpawnProxy(index)!;

    [Fact]
    public void A_bought_unit_leaves_the_player_base_at_its_move_speed_and_drifts_to_its_lane()
    {
        StartBattle();
        Assert.Equal(0, Game.food.Value);
        Assert.NotNull(Slot(0));
        Assert.False(Slot(0).isEnoughFood);

        // Food comes in; the slot becomes affordable and a buy pays and spawns.
        Game.ReplaceFood(10);
        _scene.Frames(1, Step);
        Assert.True(Slot(0).isEnoughFood);
        Slot(0).isTrySpawn = true;
        _scene.Frames(1, Step);
        var unit = Assert.Single(Units(player: true));
        Assert.Equal(10 - Slot(0).foodCost.Value, Game.food.Value);
        Assert.Equal(0, unit.unitIdx.Value);
        Assert.InRange(unit.rigidbody.Value.Position.X, -10.1f, -9.9f);

        // The lane pull is a heavily damped spring: after 8 s less than a fifth of the way is left.
        _scene.Frames(400, Step);
        var speed = unit.moveSpeed.Value;
        var body = unit.rigidbody.Value;
        Assert.InRange(body.Velocity.X, speed * 0.98f, speed * 1.02f);
        var offset = unit.moveOffset.Value;
        Assert.InRange(MathF.Abs(body.Position.Y - offset), 0f, (0.2f * MathF.Abs(offset)) + 0.02f);
        Assert.False(unit.hasTarget);
    }

    // Until the damage rules land in this suite's tree, impacts are resolved here the plain way: hit points down,
    // dead at zero. Once they resolve themselves, the entities are gone before this looks.
    private static int ResolveImpacts()
    {
        var count = 0;
        foreach (var impact in Game.GetGroup(GameMatcher.Impact).GetEntities())
        {
            if (!impact.isEnabled || impact.isDestroyed || impact.impact.Value.Entity is not { hasHp: true } target)
                continue;
            target.ReplaceHp(target.hp.Value - impact.baseDamage.Value);
            if (target.hp.Value <= 0 && target.isUnit)
                target.isDead = true;
            impact.isDestroyed = true;
            count++;
        }

        return count;
    }

    [Fact]
    public void In_the_age_0_mirror_duel_the_player_s_first_unit_stops_in_reach_strikes_at_its_clip_s_hit_and_wins()
    {
        StartBattle();
        var player = Game.SpawnMainBattleUnit(new Vector2(-3f, 0f), 0, isPlayer: true);
        var enemy = Game.SpawnMainBattleUnit(new Vector2(3f, 0f), 0, isPlayer: false);
        Assert.Equal(player.maxHp.Value, enemy.maxHp.Value * Balancing.FirstBattleFactor, 6);
        Assert.Equal(player.baseDamage.Value, enemy.baseDamage.Value);
        var hitsToKill = (int)Math.Ceiling(enemy.maxHp.Value / player.baseDamage.Value);

        // Hits are counted by the enemy's hit points, whichever rules resolve them; a unit that dies ends in the
        // same pass, so deaths are counted as they happen and the killing blow is the last hit.
        var hitsOnEnemy = 0;
        var enemyHp = enemy.hp.Value;
        var enemyId = enemy.id.Value;
        var dead = new List<long>();
        Game.GetGroup(GameMatcher.Dead).OnEntityAdded += (_, e, _, _) => dead.Add(e.id.Value);
        float? windUpLeftAtHit = null;
        for (var frame = 0; frame < 2000 && dead.Count == 0; frame++)
        {
            _scene.Frames(1, Step);
            if (dead.Count > 0)
            {
                hitsOnEnemy += dead.Contains(enemyId) ? 1 : 0;
                break;
            }

            if (player.isExecuteAttack && windUpLeftAtHit is null && player.hasTimer)
                windUpLeftAtHit = (float)player.timer.Value;
            ResolveImpacts();
            if (enemy.hp.Value < enemyHp)
            {
                hitsOnEnemy++;
                enemyHp = enemy.hp.Value;
                Assert.True(player.isTargetInAttackRange);
                Assert.InRange(player.rigidbody.Value.Velocity.Length(), 0f, 0.3f);
            }
        }

        Assert.Equal([enemyId], dead);
        Assert.Equal(hitsToKill, hitsOnEnemy);

        // The hit lands halfway through the 0.8 s clip: about 0.4 s of the period is left.
        Assert.NotNull(windUpLeftAtHit);
        Assert.InRange(windUpLeftAtHit!.Value, 0.3f, 0.45f);
    }
}
