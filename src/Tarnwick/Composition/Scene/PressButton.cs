/*
 * Turns pointer events into a press look and a click action. Down, up and exit all go through
 * Press, which acts only on a change of state, while the click is handled separately and runs
 * Clicked for the left button alone.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;

namespace Tarnwick.Composition;

/// <summary>A demo button: shrinks and darkens while pressed, clicks with the primary button.</summary>
public sealed class PressButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    private Color _color;
    private bool _pressed;

    public Shape? Background { get; set; }

    public Action? Clicked { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Press(true);

    public void OnPointerUp(PointerEventData eventData) => Press(false);

    public void OnPointerExit(PointerEventData eventData) => Press(false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == global::Framestead.Engine.Input.PointerButton.Left)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>
    /// Read once at the start, so Background has to be set before then; without one, white stands
    /// in.
    /// </summary>
    protected override void OnStart() => _color = Background?.Color ?? Color.White;

    private void Press(bool pressed)
    {
        if (_pressed == pressed)
        {
            return;
        }

        _pressed = pressed;
        // Stops a scale tween still running, so a quick release does not compete with the shrink.
        Host.Tweens.Kill(Transform);
        Transform.TweenScale(pressed ? 0.92f : 1f, 0.08f);
        if (Background is not null)
        {
            Background.Color = pressed ? Color.Lerp(_color, Color.Black, 0.3f) : _color;
        }
    }
}
