/*
 * Plays a ranged duel in the full game and follows each stone from its first sighting to its
 * landing. The frame loop samples heights and hit points, while two group subscriptions catch
 * landings and deaths at the moment they occur inside a frame. Both sides share the flights and
 * landed collections, and the checks after the loop compare landings with the hit point changes
 * counted on the way.
 */
using Tarnwick.Framestead.EngineViews;
using System.Numerics;
using Framestead.Engine.Scenes;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Damage;

/// <summary>The whole game, headless: two slingers trade stones until one falls.</summary>
[Collection(ProcessWideState.Name)]
public sealed class HitsInBattleTests : IDisposable
{
    private const float Step = 1f / 50f;

    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    /// <summary>
    /// StartY is the height at first sighting and TopY the highest seen so far, so both begin
    /// equal. LandY stays null until the stone lands, and Target stays null if it struck no entity.
    /// </summary>
    private sealed class Flight(SceneObject root, float startY)
    {
        public SceneObject Root { get; } = root;

        public float StartY { get; } = startY;

        public float TopY { get; set; } = startY;

        public float? LandY { get; set; }

        public Transform? Target { get; set; }
    }

    [Fact]
    public void In_a_ranged_duel_stones_arc_land_stick_and_deal_their_damage_once()
    {
        _scene.ToAppStage();
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1, Step);
        var units = new[] { Game.SpawnMainBattleUnit(new Vector2(-4f, 0f), 1, isPlayer: true), Game.SpawnMainBattleUnit(new Vector2(4f, 0f), 1, isPlayer: false) };
        Assert.All(units, u => Assert.Equal(UnitType.Ranged, u.unitType.Value));
        var damage = units.Select(u => u.baseDamage.Value).ToArray();
        var lastHp = units.Select(u => u.hp.Value).ToArray();
        var hpChanges = 0;
        var flights = new Dictionary<GameEntity, Flight>();
        var landed = new List<Flight>();
        // The handler runs as the impact is added, so it reads position and target before later
        // systems can resolve the hit and end the stone. Stones the loop has not seen in flight
        // are not counted.
        Game.GetGroup(GameMatcher.Impact).OnEntityAdded += (_, e, _, _) =>
        {
            if (e.isProjectile && flights.TryGetValue(e, out var flight))
            {
                flight.LandY = e.position.Value.Y;
                flight.Target = e.impact.Value.Entity?.gameObjectLink.Value.Transform;
                landed.Add(flight);
            }
        };
        var dead = 0;
        Game.GetGroup(GameMatcher.Dead).OnEntityAdded += (_, e, _, _) => dead += e.isUnit ? 1 : 0;

        // The duel may last 3000 steps of 1/50 second, one minute of game time; without a death by
        // then the check on dead fails instead of the test hanging.
        for (var frame = 0; frame < 3000 && dead == 0; frame++)
        {
            foreach (var stone in Game.GetGroup(GameMatcher.Projectile).GetEntities())
            {
                // A stone without a view has no height to read, and one that has landed must no
                // longer raise its top.
                if (!stone.hasGameObjectLink || stone.hasImpact)
                    continue;
                var root = stone.gameObjectLink.Value;
                var y = root.Transform.Position.Y;
                if (flights.TryGetValue(stone, out var flight))
                    flight.TopY = Math.Max(flight.TopY, y);
                else
                    flights[stone] = new Flight(root, y);
            }

            // A stone that landed this frame sticks in its target until the pass resolves it; an ended one's object
            // waits for the next shot in its template's pool.
            foreach (var flight in landed.Where(f => f.Target is not null && !f.Root.IsDestroyed
                && f.Root.GetComponent<GameEngineViewProxy>()?.LinkedEntity is { hasImpact: true }))
                Assert.Same(flight.Target, flight.Root.Transform.Parent);

            _scene.Frames(1, Step);
            for (var i = 0; i < units.Length; i++)
            {
                if (!units[i].isEnabled || units[i].hp.Value == lastHp[i])
                    continue;
                // Index 1 - i is the opponent: unit 0 loses damage[1] and unit 1 loses damage[0].
                // A stone that dealt its damage twice in a frame would show here as a wrong
                // difference.
                Assert.Equal(lastHp[i] - damage[1 - i], units[i].hp.Value, 6);
                lastHp[i] = units[i].hp.Value;
                hpChanges++;
            }
        }

        Assert.Equal(1, dead);
        Assert.True(landed.Count >= 4);
        Assert.All(landed, f => Assert.NotNull(f.Target));

        // Every landed stone took hit points once; the killing one's change ends with its unit.
        Assert.Equal(landed.Count - 1, hpChanges);
        // An arc must rise above both ends; a straight shot would have its top at one of them.
        Assert.All(landed, f => Assert.True(f.TopY > f.StartY && f.TopY > f.LandY!.Value));
    }
}
