/*
 * Checks the extension methods that tell which kind of battle runs and whether an entity is a
 * named feature. Each test fills a fresh Contexts of its own, so the entities of one case cannot
 * reach another. The battle answers come from flags or a dungeon type on an entity marked as the
 * battle session.
 */
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Shared;

namespace Tarnwick.Tests.Game.Shared;

public sealed class GameEntityExtensionsTests
{
    private readonly Contexts _contexts = new();

    private GameContext Game => _contexts.game;

    [Fact]
    public void Without_a_battle_session_no_battle_kind_holds()
    {
        Assert.False(Game.IsMainGameBattle());
        Assert.False(Game.IsEventStoryBattle());
        Assert.False(Game.IsDungeonBattle(DungeonType.ZombieRush));
    }

    [Theory]
    [InlineData("main", true, false, false)]
    [InlineData("story", false, true, false)]
    [InlineData("bosses", false, false, true)]
    [InlineData("stories", false, false, false)]
    public void The_battle_session_says_which_kind_of_battle_runs(string kind, bool main, bool story, bool bosses)
    {
        var session = Game.CreateEntity();
        session.isBattleSession = true;
        switch (kind)
        {
            case "main": session.isMainGameBattle = true; break;
            case "story": session.isEventStoryBattle = true; break;
            case "bosses": session.AddDungeonType(DungeonType.Bosses); break;
            // A Stories dungeon must not count as an event story battle, nor as the Bosses dungeon
            // asked for below.
            default: session.AddDungeonType(DungeonType.Stories); break;
        }

        Assert.Equal((main, story, bosses), (Game.IsMainGameBattle(), Game.IsEventStoryBattle(), Game.IsDungeonBattle(DungeonType.Bosses)));
    }

    [Fact]
    public void A_feature_is_found_by_its_exact_name()
    {
        var feature = Game.CreateEntity();
        feature.AddFeature("Shop");

        Assert.True(Game.HasFeature("Shop"));
        Assert.False(Game.HasFeature("shop"));
        Assert.True(feature.IsFeature("Shop"));
        Assert.False(feature.IsFeature("shop"));
        // An entity with no feature component answers false instead of throwing.
        Assert.False(Game.CreateEntity().IsFeature("Shop"));
    }
}
