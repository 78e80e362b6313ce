using Framestead.Ecs;
using Tarnwick.Game.Stats;

namespace Tarnwick
{
    public sealed partial class Contexts
    {
        // The index is registered under the older skill-node name; lookups go through this constant.
        public const string UniqueStatNodesByStatId = "UniqueSkillNodesBySkillId";

        /// <summary>Registers the index of stat nodes by their stat id.</summary>
        [PostConstructor(1)]
        public void UniqueStatNodesEntityIndex()
        {
            // Either member may move the entity; only the stat id component carries the key.
            game.AddEntityIndex(new PrimaryEntityIndex<GameEntity, StatId>(
                UniqueStatNodesByStatId,
                game.GetGroup(GameMatcher.AllOf(GameMatcher.StatId, GameMatcher.StatNode)),
                (entity, component) => ((component as StatIdComponent) ?? entity.statId).Value));
        }
    }
}

namespace Tarnwick.Game.Stats
{
    public static partial class GameContextExtensions
    {
        /// <summary>The stat node entity of the stat id, or null.</summary>
        public static GameEntity? GetUniqueStatNode(this GameContext context, StatId statId) =>
            ((PrimaryEntityIndex<GameEntity, StatId>)context.GetEntityIndex(Contexts.UniqueStatNodesByStatId)).GetEntity(statId);
    }
}
