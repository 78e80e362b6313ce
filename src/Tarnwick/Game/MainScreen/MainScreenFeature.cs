using Framestead.Ecs;

namespace Tarnwick.Game.MainScreen;

/// <summary>
/// The shell around the main screens: the home screen follows the game mode, the two bars follow the main screen,
/// and the top-right anchor and the fade exist for the whole run.
/// </summary>
public sealed class MainScreenFeature : Feature
{
    public MainScreenFeature(Contexts contexts)
        : base(nameof(MainScreenFeature))
    {
        // The removals before the creations, so a mode change rebuilds screen and bars in one pass: the new bars
        // are created after the old ones gave up their unique registration.
        Add(new Feature("HomeScreenUiFeature")
            .Add(new HomeScreenUiDestroySystem(contexts))
            .Add(new HomeScreenOpenOnModeSystem(contexts)));
        Add(new Feature("BottomUiFeature")
            .Add(new BottomUiDestroySystem(contexts))
            .Add(new BottomUiCreateSystem(contexts)));
        Add(new Feature("TopUiFeature")
            .Add(new TopUiTitleInitializeSystem(contexts))
            .Add(new TopUiDestroySystem(contexts))
            .Add(new TopUiCreateSystem(contexts)));
        Add(new TopRightUiCreateSystem(contexts));
        Add(new FadeToBlackCreateSystem(contexts));
    }
}
