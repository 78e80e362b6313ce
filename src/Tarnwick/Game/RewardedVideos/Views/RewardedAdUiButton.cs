using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Toast;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.RewardedVideos;

/// <summary>
/// An ad button: clickable only while an ad is ready, with the loading overlay over it otherwise; a tap on it then
/// says that no video is available. It sits below its owner's root, so the owner links and unlinks it.
/// </summary>
public sealed class RewardedAdUiButton : UiEngineView, IAnyRewardedAdStateListener
{
    private GameEntity? _listener;

    public EngineButton Button { get; set; } = null!;

    public SceneObject? LoadingRewardedOverlay { get; set; }

    public void AddClickListener(Action action) => Button.AddClickListener(action);

    public void OnAnyRewardedAdState(GameEntity entity, RewardedAdState value) => Refresh();

    protected override void Setup()
    {
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyRewardedAdStateListener(this);
        Button.AddUnavailableClickListener(SayUnavailable);
        Refresh();
    }

    protected override void Cleanup()
    {
        Button.RemoveUnavailableClickListener(SayUnavailable);
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
    }

    private void SayUnavailable() => Contexts.ShowToast(Localizer.General.GetTranslation(NoAdServiceRewardedSystem.MessageKey));

    private void Refresh()
    {
        var game = Contexts.game;
        var ready = game.hasRewardedAdState && game.rewardedAdState.Value == RewardedAdState.Ready;
        Button.SetInteractable(ready);
        LoadingRewardedOverlay?.SetActive(!ready);
    }
}
