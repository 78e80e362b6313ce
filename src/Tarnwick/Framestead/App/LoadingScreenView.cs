using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;

namespace Tarnwick.Framestead.App;

/// <summary>
/// The loading cover: opaque and input-blocking from the scene root's wake until the game systems exist, then a
/// 0.6 s linear fade of its canvas group, after which its object is deactivated. It blocks input until then.
/// </summary>
public sealed class LoadingScreenView : Behaviour, IAnyAppSystemsInitializedListener
{
    public const float FadeSeconds = 0.6f;

    private AppEntity? _linkedEntity;

    /// <summary>The cover's canvas group; set by the scene set-up.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Whether the cover is drawn at all; false once its object is deactivated.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Initialize(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var group = CanvasGroup ?? throw new InvalidOperationException("The loading cover has no canvas group.");
        _linkedEntity = contexts.app.CreateEntity();
        _linkedEntity.AddAnyAppSystemsInitializedListener(this);
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
    }

    public void OnAnyAppSystemsInitialized(AppEntity entity) =>
        Host.Tweens.Fade(CanvasGroup!, 0f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() => SceneObject.SetActive(false));

    /// <summary>Takes the cover away at once, so a fatal-error screen behind it can be seen and used.</summary>
    public void Hide()
    {
        if (CanvasGroup is { } group)
            Host.Tweens.Kill(group);
        SceneObject.SetActive(false);
    }
}
