using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick
{
    public sealed partial class Contexts
    {
        public const string UniqueViewsByPrefabId = "UniqueViewsByPrefabId";

        /// <summary>
        /// Registers the index of unique views by their prefab id. A view flagged <c>Destroyed</c> leaves it at once:
        /// one that is ending must not be found and reopened, only to go at the end of the pass.
        /// </summary>
        [PostConstructor(-1)]
        public void UniqueViewInitializeEntityIndex()
        {
            // Either member may move the entity; only the prefab id component carries the key.
            ui.AddEntityIndex(new PrimaryEntityIndex<UiEntity, string>(
                UniqueViewsByPrefabId,
                ui.GetGroup(UiMatcher.AllOf(UiMatcher.UniqueView, UiMatcher.PrefabId).NoneOf(UiMatcher.Destroyed)),
                (entity, component) => ((component as PrefabIdComponent) ?? entity.prefabId).Value));
        }
    }
}

namespace Tarnwick.Framestead.UI
{
    using global::Framestead.Engine.Scenes;

    public static class UiContextExtensions
    {
        /// <summary>The template of the main canvas's safe area.</summary>
        public const string SafeAreaTemplate = "SafeArea";

        /// <summary>The unique view entity showing the prefab, or null.</summary>
        public static UiEntity? GetUniqueView(this UiContext context, string prefabId) =>
            ((PrimaryEntityIndex<UiEntity, string>)context.GetEntityIndex(Contexts.UniqueViewsByPrefabId)).GetEntity(prefabId);

        /// <summary>Whether a unique view shows the prefab.</summary>
        public static bool ExistsUniqueView(this UiContext context, string prefabId) => context.GetUniqueView(prefabId) is not null;

        /// <summary>
        /// The unique view of the prefab; when there is none, a new ui entity flagged <c>UniqueView</c> gets the
        /// template under the safe-area parent. Opening it is left to the caller.
        /// </summary>
        public static UiEntity GetOrCreateUniqueView(this Contexts contexts, string prefabId)
        {
            ArgumentNullException.ThrowIfNull(contexts);
            if (contexts.ui.GetUniqueView(prefabId) is { } existing)
                return existing;
            var entity = contexts.ui.CreateEntity();
            entity.isUniqueView = true;
            try
            {
                entity.AddPrefab(contexts, prefabId);
            }
            catch
            {
                // No half-made view stays registered under the id.
                entity.Destroy();
                throw;
            }

            return entity;
        }

        /// <summary>
        /// The one way to open a fresh unique view of the prefab. One still registered under the id (a popup playing
        /// its closing, say) gives up its place and ends first, so a quick second tap opens a new view instead of
        /// failing on the taken key. <paramref name="setUp"/> adds what the views read before the template is
        /// attached (the template goes under <paramref name="parent"/>, else the safe area); opening is left to it
        /// or to the caller.
        /// </summary>
        public static UiEntity CreateUniqueView(this Contexts contexts, string prefabId, Action<UiEntity>? setUp = null, Transform? parent = null)
        {
            ArgumentNullException.ThrowIfNull(contexts);
            contexts.ui.TryDestroyUniqueView(prefabId);
            var entity = contexts.ui.CreateEntity();
            entity.isUniqueView = true;
            try
            {
                setUp?.Invoke(entity);
                if (parent is null)
                    entity.AddPrefab(contexts, prefabId);
                else
                    entity.AddPrefab(contexts, prefabId, parent);
            }
            catch
            {
                // No half-made view stays registered under the id.
                entity.Destroy();
                throw;
            }

            return entity;
        }

        /// <summary>Whether the entity is the unique view of the prefab.</summary>
        public static bool IsUniqueView(this UiEntity entity, string prefabId)
        {
            ArgumentNullException.ThrowIfNull(entity);
            return entity.isUniqueView && entity.hasPrefabId && entity.prefabId.Value == prefabId;
        }

        /// <summary>Gives up the registration at once, so a new view of the prefab can be made in the same frame, and ends the old one.</summary>
        public static void TryDestroyUniqueView(this UiContext context, string prefabId)
        {
            if (context.GetUniqueView(prefabId) is not { } entity)
                return;
            entity.isUniqueView = false;
            entity.isDestroyed = true;
        }

        /// <summary>A ui entity with the safe-area template under the parent.</summary>
        public static UiEntity CreateSafeArea(this Contexts contexts, Transform parent)
        {
            ArgumentNullException.ThrowIfNull(contexts);
            var entity = contexts.ui.CreateEntity();
            entity.AddPrefab(contexts, SafeAreaTemplate, parent);
            return entity;
        }
    }
}
