using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Gacha;

/// <summary>Hands the parts the UI kit built to the item views of the collections' entries and details.</summary>
public static class GachaTemplateParts
{
    /// <summary>The progress towards the next level: the bar and the count over it.</summary>
    public static GachaProgressUiView Progress(SceneObject root, UiProgressBar bar, Text count)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<GachaProgressUiView>();
        view.ProgressBar = bar;
        view.CountText = count;
        return view;
    }

    /// <summary>A kit button that upgrades the item (or opens its ascension).</summary>
    public static GachaUpgradeButtonUiView Upgrade(SceneObject root, (SimpleEngineButton Button, Text Label, Shape Face) button) => Wire<GachaUpgradeButtonUiView>(root, button);

    /// <summary>A kit button that equips or unequips the item.</summary>
    public static GachaEquipButtonUiView Equip(SceneObject root, (SimpleEngineButton Button, Text Label, Shape Face) button) => Wire<GachaEquipButtonUiView>(root, button);

    private static T Wire<T>(SceneObject root, (SimpleEngineButton Button, Text Label, Shape Face) button)
        where T : GachaButtonUiView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<T>();
        view.Button = button.Button;
        view.ButtonImage = button.Face;
        view.Label = button.Label;
        return view;
    }
}
