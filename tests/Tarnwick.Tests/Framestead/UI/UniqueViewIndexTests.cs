/*
 * Checks the lookup of a view by prefab id, which holds only views that carry both the unique flag
 * and a prefab id. The tests change flag, id and life of an entity in different orders and ask
 * GetUniqueView after each step. No frame or pass runs in between, so the index has to follow each
 * change at once.
 */
using Tarnwick.Framestead.UI;

namespace Tarnwick.Tests.Framestead.UI;

public class UniqueViewIndexTests
{
    [Fact]
    public void A_view_is_found_by_prefab_id_only_while_it_is_unique_and_under_its_current_prefab_id()
    {
        var contexts = new Contexts();
        var view = contexts.ui.CreateEntity();
        view.AddPrefabId("ShopView");
        // A prefab id alone is not enough; the unique flag is still missing here.
        Assert.Null(contexts.ui.GetUniqueView("ShopView"));

        view.isUniqueView = true;
        Assert.Same(view, contexts.ui.GetUniqueView("ShopView"));

        view.ReplacePrefabId("RateUsView");
        // Replacing the id has to move the entry: the old key must come back empty as well as the
        // new one filled.
        Assert.Null(contexts.ui.GetUniqueView("ShopView"));
        Assert.Same(view, contexts.ui.GetUniqueView("RateUsView"));

        // Removing the flag drops the entry under the prefab id the entity holds now.
        view.isUniqueView = false;
        Assert.Null(contexts.ui.GetUniqueView("RateUsView"));

        view.isUniqueView = true;
        // Now the id goes while the flag stays, so the entry must be removed under the id that was
        // just lost.
        view.RemovePrefabId();
        Assert.Null(contexts.ui.GetUniqueView("RateUsView"));
    }

    [Fact]
    public void Destroying_a_unique_view_frees_its_prefab_id_for_a_new_one()
    {
        var contexts = new Contexts();
        var first = contexts.ui.CreateEntity();
        first.isUniqueView = true;
        first.AddPrefabId("ShopView");

        first.Destroy();
        var second = contexts.ui.CreateEntity();
        second.AddPrefabId("ShopView");
        // The first view got its flag before its id and this one after it; either order must lead
        // to an entry.
        second.isUniqueView = true;

        Assert.Same(second, contexts.ui.GetUniqueView("ShopView"));
        // Lookup is case-sensitive.
        Assert.Null(contexts.ui.GetUniqueView("shopview"));
    }

    [Fact]
    public void A_view_flagged_destroyed_leaves_the_index_at_once_and_a_new_one_takes_its_place()
    {
        var contexts = new Contexts();
        var ending = contexts.ui.CreateEntity();
        ending.isUniqueView = true;
        ending.AddPrefabId("ShopView");

        ending.isDestroyed = true;
        Assert.Null(contexts.ui.GetUniqueView("ShopView"));
        // The entity is still alive, so it was the flag that emptied the entry and not the real
        // destruction.
        Assert.True(ending.isEnabled);

        var next = contexts.ui.CreateEntity();
        next.isUniqueView = true;
        next.AddPrefabId("ShopView");
        Assert.Same(next, contexts.ui.GetUniqueView("ShopView"));
    }
}
