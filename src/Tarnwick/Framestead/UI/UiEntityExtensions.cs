using System.Numerics;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Framestead.UI;

/// <summary>Attaching view templates to ui entities, and sub-views that end with their owner.</summary>
public static class UiEntityExtensions
{
    /// <summary>Attaches the template under the ui context's safe-area parent.</summary>
    public static SceneObject AddPrefab(this UiEntity entity, Contexts contexts, string id)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (!contexts.ui.hasSafeAreaParent)
            throw new InvalidOperationException("The view template " + id + " needs the safe area, which is not set up yet.");
        return entity.AddPrefab(contexts, id, contexts.ui.safeAreaParent.Value);
    }

    /// <summary>
    /// Attaches the template under the parent: from its pool when the entity is <c>Pooled</c>, else a fresh instance;
    /// adds <c>PrefabId</c> and links the root's proxy, so every view has run its set-up when this returns.
    /// </summary>
    public static SceneObject AddPrefab(this UiEntity entity, Contexts contexts, string id, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(parent);
        var root = entity.isPooled ? GetObjectFromPool(contexts, id, parent) : InstantiatePrefab(id, parent);
        entity.AddPrefabId(id);
        ViewTemplates.ProxyOf<UiEntity>(root, id).Link(contexts, entity);
        return root;
    }

    /// <summary>Attaches a template object under the parent (the safe area when null): no <c>PrefabId</c>, no pooling.</summary>
    public static SceneObject AddPrefab(this UiEntity entity, Contexts contexts, Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(template);
        parent ??= contexts.ui.hasSafeAreaParent
            ? contexts.ui.safeAreaParent.Value
            : throw new InvalidOperationException("The view template " + template.Id + " needs the safe area, which is not set up yet.");
        var root = parent.SceneObject.Scene.Instantiate(template, parent.SceneObject, Vector3.Zero, Quaternion.Identity);
        ViewTemplates.ProxyOf<UiEntity>(root, template.Id).Link(contexts, entity);
        return root;
    }

    /// <summary>A fresh instance of the template under the parent.</summary>
    public static SceneObject InstantiatePrefab(string id, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return ViewTemplates.Instantiate(parent.SceneObject.Scene, id, parent, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>An instance from the template's pool under the parent; it keeps the local placement it was parked with.</summary>
    public static SceneObject GetObjectFromPool(Contexts contexts, string id, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return ViewTemplates.FromPool(contexts, parent.SceneObject.Scene, id, parent, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Adds the attached entity to the owner's sub-views, which end with the owner or when it closes.</summary>
    public static void AttachSubUi(this UiEntity owner, UiEntity attached)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(attached);
        var list = owner.hasSubUiElements ? owner.subUiElements.Value : [];
        list.Add(attached);

        // Replaced, not changed in place, so the change is seen.
        owner.ReplaceSubUiElements(list);
    }
}
