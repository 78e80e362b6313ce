using Tarnwick.Framestead.UI;
using Tarnwick.Game.Auth;

namespace Tarnwick.Game.Events;

/// <summary>Opening and closing the event panel, the badge screen and the sign-in popup the race asks for.</summary>
public static class UiContextExtensions
{
    public const string StoryPanel = "WeeklyBattleEventPanelUiView";
    public const string RacePanel = "BattleRaceEventPanel";
    public const string RaceReward = "EventRaceRewardUiView";
    public const string BadgeScreen = "BadgeUiView";
    public const string AccountPopup = "AccountPopupUiView";

    /// <summary>The race's panel while the race runs; the story panel otherwise (it also says when nothing runs).</summary>
    public static string GetEventPanelAsset(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.IsEventStoryActive() ? StoryPanel
            : context.IsRaceEventActive() ? RacePanel
            : StoryPanel;
    }

    /// <summary>Opens the panel of the current event afresh; the race's reward screen gives way to it.</summary>
    public static void OpenCurrentEventPanel(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.ui.TryDestroyUniqueView(RaceReward);
        contexts.ui.TryCloseCurrentEventPanel();
        contexts.GetOrCreateUniqueView(contexts.game.GetEventPanelAsset()).isOpen = true;
    }

    public static void TryCloseCurrentEventPanel(this UiContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.TryDestroyUniqueView(StoryPanel);
        context.TryDestroyUniqueView(RacePanel);
    }

    /// <summary>The sign-in popup, opened because a feature needs an account.</summary>
    public static UiEntity OpenAccountPopupForFeature(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var popup = contexts.CreateUniqueView(AccountPopup, entity => entity.isFeatureRequiresSignIn = true);
        popup.isOpen = true;
        return popup;
    }
}
