using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Tarnwick.Framestead.App;

/// <summary>
/// The loading cover: opaque and input-blocking from the scene root's wake until the game systems exist, then a
/// 0.6 s linear fade, after which its object is deactivated. It blocks input until then.
/// </summary>
public sealed class LoadingScreenView : Behaviour, IAnyAppSystemsInitializedListener, IAlphaTarget
{
    public const float FadeSeconds = 0.6f;

    private AppEntity? _linkedEntity;

    /// <summary>The cover's opacity, as its canvas group would hold it.</summary>
    public float Alpha { get; set; }

    /// <summary>Whether the cover takes the input away from everything behind it.</summary>
    public bool BlocksInput { get; private set; }

    /// <summary>Whether the cover is drawn at all; false once its object is deactivated.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Initialize(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _linkedEntity = contexts.app.CreateEntity();
        _linkedEntity.AddAnyAppSystemsInitializedListener(this);
        Alpha = 1f;
        BlocksInput = true;
    }

    public void OnAnyAppSystemsInitialized(AppEntity entity) =>
        Host.Tweens.Fade(this, 0f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() => SceneObject.SetActive(false));

    /// <summary>Takes the cover away at once, so a fatal-error screen behind it can be seen and used.</summary>
    public void Hide()
    {
        Host.Tweens.Kill(this);
        SceneObject.SetActive(false);
    }
}
