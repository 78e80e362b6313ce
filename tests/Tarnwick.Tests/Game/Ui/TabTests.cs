/*
 * Checks which tab's content and marker show as the active tab changes. Tabs builds a small bar
 * under the fixture's canvas, and the calls on TabsView and TabView take effect at once, so no
 * pass or frame is run.
 */
using Framestead.Engine.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Tests.Game.Ui;

[Collection(ProcessWideState.Name)]
public sealed class TabTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private TabsView Tabs(int count)
    {
        var scene = _ui.Host.Scene;
        var tabs = scene.Create("Tabs", _ui.Canvas.SceneObject).AddComponent<TabsView>();
        // ToArray runs the factory once per tab; a lazy sequence would create new scene objects
        // each time it was read.
        tabs.Tabs = Enumerable.Range(0, count).Select(i =>
        {
            var tab = scene.Create("Tab" + i, tabs.SceneObject).AddComponent<TabView>();
            tab.TabButton = tab.SceneObject.AddComponent<InvisibleButton>();
            tab.Content = scene.Create("Content" + i, tabs.SceneObject).AddComponent<RectTransform>();
            tab.Notification = scene.Create("Marker" + i, tab.SceneObject);
            return tab;
        }).ToArray();
        return tabs;
    }

    [Fact]
    public void A_tabs_marker_hides_while_that_tab_is_active_and_shows_again_when_it_is_not()
    {
        var tabs = Tabs(3);
        tabs.SetActive(0);
        var tab = tabs.Tabs[1];
        tab.SetNotification(true);
        Assert.True(tab.Notification!.ActiveSelf);

        tabs.EnableTab(tab);
        Assert.False(tab.Notification.ActiveSelf);
        Assert.True(tab.Content.SceneObject.ActiveSelf);
        Assert.False(tabs.Tabs[0].Content.SceneObject.ActiveSelf);

        tabs.EnableTab(tabs.Tabs[2]);
        // The notification was set once and not again, so the tab has to remember it while its
        // marker is hidden.
        Assert.True(tab.Notification.ActiveSelf);
    }

    [Fact]
    public void An_index_outside_the_tabs_leaves_every_tab_inactive()
    {
        var tabs = Tabs(3);

        // With three tabs the valid indexes are 0 to 2; 5 selects nothing and does not throw.
        tabs.SetActive(5);

        Assert.All(tabs.Tabs, tab => Assert.False(tab.IsActive || tab.Content.SceneObject.ActiveSelf));
    }
}
