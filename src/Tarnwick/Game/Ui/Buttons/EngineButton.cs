using Framestead.Engine.Input;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Ui;

using Tarnwick.Game.Audio;

/// <summary>
/// Every tappable control: pointer down and up give the press look and the button sounds (any pointer button),
/// a click with the primary button runs the listeners. Subclasses draw the press. Sounds go to the contexts of the
/// view the button belongs to.
/// </summary>
public abstract class EngineButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    private Action? _onClick;
    private Action? _onUnavailableClick;
    private bool _isInteractable = true;
    private bool _ignorePointerClick;

    /// <summary>Whether the press look shows now.</summary>
    public bool IsPressed { get; protected set; }

    public virtual bool IsInteractable
    {
        get => _isInteractable;
        set => SetInteractable(value);
    }

    public abstract ButtonSfx Sfx { get; }

    /// <summary>The contexts that hear the button's sounds; by default those of the view the button sits in.</summary>
    public Contexts? SoundContexts { get; set; }

    public virtual void AddClickListener(Action action) => _onClick += action;

    public virtual void RemoveClickListener(Action action) => _onClick -= action;

    public virtual void RemoveAllListeners() => _onClick = null;

    /// <summary>Heard when a click lands while the button is not interactable, so a greyed-out button can say why.</summary>
    public void AddUnavailableClickListener(Action action) => _onUnavailableClick += action;

    public void RemoveUnavailableClickListener(Action action) => _onUnavailableClick -= action;

    public virtual void SetInteractable(bool interactable) => _isInteractable = interactable;

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (IsPressed)
            OnPointerExitClick();
    }

    public virtual void OnPointerDown(PointerEventData eventData) => PointerDown();

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!_isInteractable)
            return;
        PlaySound(up: true);
        OnClick();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_ignorePointerClick)
        {
            _ignorePointerClick = false;
            return;
        }

        if (eventData.Button != PointerButton.Left)
            return;
        if (_isInteractable)
            InvokeListeners();
        else
            _onUnavailableClick?.Invoke();
    }

    /// <summary>A click made by code: press look and sound, then the listeners; the next real click is swallowed.</summary>
    public void FakeClick()
    {
        _ignorePointerClick = true;
        PointerDown();
        if (_isInteractable)
            InvokeListeners();
    }

    /// <summary>Ends the press look that fake clicks left.</summary>
    public void CancelFakeClick() => OnClick();

    protected virtual void OnPressed() => IsPressed = true;

    protected virtual void OnClick() => IsPressed = false;

    protected virtual void OnPointerExitClick() => IsPressed = false;

    private void PointerDown()
    {
        if (!_isInteractable)
            return;
        PlaySound(up: false);
        OnPressed();
    }

    private void InvokeListeners()
    {
        try
        {
            _onClick?.Invoke();
        }
#pragma warning disable CA1031 // a faulty listener must not take the input phase down; the rest of that click is skipped
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogException(exception);
        }
    }

    private void PlaySound(bool up)
    {
        // A button outside any linked view, or before the configuration is loaded, stays silent.
        var contexts = SoundContexts ?? IViewProxy.ContextsAbove(SceneObject);
        if (contexts is null || !contexts.game.hasAudioConfig)
            return;
        if (up)
            AudioHelper.PlayButtonUp(contexts, Sfx);
        else
            AudioHelper.PlayButtonDown(contexts, Sfx);
    }
}
