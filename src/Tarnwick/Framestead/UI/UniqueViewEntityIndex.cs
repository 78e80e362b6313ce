using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick
{
    public sealed partial class Contexts
    {
        public const string UniqueViewsByPrefabId = "UniqueViewsByPrefabId";

        /// <summary>Registers the index of unique views by their prefab id.</summary>
        [PostConstructor(-1)]
        public void UniqueViewInitializeEntityIndex()
        {
            // Either member may move the entity; only the prefab id component carries the key.
            ui.AddEntityIndex(new PrimaryEntityIndex<UiEntity, string>(
                UniqueViewsByPrefabId,
                ui.GetGroup(UiMatcher.AllOf(UiMatcher.UniqueView, UiMatcher.PrefabId)),
                (entity, component) => ((component as PrefabIdComponent) ?? entity.prefabId).Value));
        }
    }
}

namespace Tarnwick.Framestead.UI
{
    public static class UiContextExtensions
    {
        /// <summary>The unique view entity showing the prefab, or null.</summary>
        public static UiEntity? GetUniqueView(this UiContext context, string prefabId) =>
            ((PrimaryEntityIndex<UiEntity, string>)context.GetEntityIndex(Contexts.UniqueViewsByPrefabId)).GetEntity(prefabId);
    }
}
