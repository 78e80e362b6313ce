using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>
/// The speed view, built in code: at the top right under the top bar (and under the pause button in battle), the
/// ad offer on the left and the speed in force with its toggle on the right; below the wave banners in battle.
/// </summary>
public static class BattleSpeedUiAssets
{
    public static readonly Vector2 Size = new(250f, 100f);
    public static readonly Vector2 TopRightOffset = new(-16f, -256f);
    public static readonly Rect AdPlace = new(0f, 0f, 120f, 62f);
    public static readonly Rect BoostPlace = new(130f, 0f, 120f, 62f);
    public static readonly Color BoostColor = DefaultColors.Parse("#2E7D4F");
    public static readonly Color AdColor = DefaultColors.Parse("#6B3FA0");

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(BattleSpeedViews.Template, root => Build(root, host));
    }

    private static void Build(SceneObject root, EngineHost host)
    {
        var rect = root.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), Size, TopRightOffset);
        root.AddComponent<UiEngineViewProxy>();
        var view = root.AddComponent<BattleSpeedUiView>();
        var content = UiBuild.Place(rect, "Content", new Rect(0f, 0f, Size.X, Size.Y));
        view.Content = content.SceneObject;
        var icons = host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);

        // The ad offer: a video icon and the speed it gives.
        var ad = UiBuild.Place(content, "AdButton", AdPlace);
        UiBuild.Rounded(ad.SceneObject, 16f, AdColor);
        view.AdButton = ad.SceneObject;
        var adIcon = UiBuild.Label(ad, "Icon", new Rect(4f, 0f, 44f, AdPlace.Height), 32f, icons);
        adIcon.Value = InlineSprites.Inline("video");
        view.AdEffectLabel = SpeedLabel(ad, new Rect(44f, 0f, 76f, AdPlace.Height));
        var adButton = ad.SceneObject.AddComponent<RewardedAdUiButton>();
        adButton.Button = ad.SceneObject.AddComponent<SimpleEngineButton>();
        var overlay = UiBuild.Place(ad, "Loading", new Rect(0f, 0f, AdPlace.Width, AdPlace.Height));
        UiBuild.Rounded(overlay.SceneObject, 16f, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        adButton.LoadingRewardedOverlay = overlay.SceneObject;
        view.RewardedAdUiButton = adButton;

        // The speed in force: the toggle, and below it the ad time left.
        var boost = UiBuild.Place(content, "ActiveBoost", BoostPlace);
        UiBuild.Rounded(boost.SceneObject, 16f, BoostColor);
        view.ActiveBoost = boost.SceneObject;
        view.ActiveBoostTransform = boost;
        view.CurrentEffectLabel = SpeedLabel(boost, new Rect(0f, 0f, BoostPlace.Width, BoostPlace.Height));
        view.TimerLabel = UiBuild.Label(boost, "Timer", new Rect(0f, 60f, BoostPlace.Width, 34f), 24f);
        view.SpeedBoostButton = boost.SceneObject.AddComponent<SimpleEngineButton>();
    }

    private static BattleSpeedLabel SpeedLabel(RectTransform parent, Rect place)
    {
        var holder = UiBuild.Place(parent, "SpeedLabel", place);
        var label = holder.SceneObject.AddComponent<BattleSpeedLabel>();
        label._label = UiBuild.Label(holder, "Label", new Rect(0f, 0f, place.Width - 20f, place.Height), 34f);
        var arrow = UiBuild.Label(holder, "Arrow", new Rect(place.Width - 28f, 0f, 24f, place.Height), 24f);
        arrow.Value = "▲";
        arrow.Color = DefaultColors.Gold;
        label._speedUpArrow = arrow.SceneObject;
        return label;
    }
}
