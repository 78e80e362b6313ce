/*
 * Shows one banner, worded from the count of the indicator entity that the linked UI entity refers
 * to. Setup picks the text and starts the tween sequence, OnUpdate swaps that sequence for a short
 * fade once no battle is active, and Cleanup kills whichever is held in the shared field.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Waves;

/// <summary>
/// A wave banner: it rises into place, holds, and fades; the last one reads as the final wave. It shows below any
/// open popup, and fades at once when the battle ends.
/// </summary>
public sealed class WaveIndicatorUiView : UiEngineView
{
    public const string Template = "WaveIndicatorUiView";
    public const float RiseDistance = 150f;
    public const float FadeSeconds = 0.5f;
    public const float HoldSeconds = 5f;

    private Sequence? _sequence;
    /// <summary>
    /// Keeps OnUpdate from starting the closing fade again on each update; Setup resets it.
    /// </summary>
    private bool _ending;

    public RectTransform Element { get; set; } = null!;

    public CanvasGroup CanvasGroup { get; set; } = null!;

    public Text WaveText { get; set; } = null!;

    public Shape Background { get; set; } = null!;

    public Color FinalColor { get; set; }

    /// <summary>The element's place once it has risen.</summary>
    public Vector2 RestingPosition { get; set; }

    protected override void Setup()
    {
        var indicator = LinkedEntity.gameEntityRef.Value.Entity!;
        var count = indicator.count.Value;
        // With a maximum of 3, counts 1 and 2 show their number and 3 takes the final text and
        // colour.
        if (count < indicator.maxCount.Value)
        {
            WaveText.Value = Localizer.General.Wave(count);
        }
        else
        {
            WaveText.Value = Localizer.General.GetTranslation("FinalWave");
            Background.Color = FinalColor;
        }

        _ending = false;
        PlaceBelowOpenPopups();
        CanvasGroup.Alpha = 0f;
        Element.AnchoredPosition = RestingPosition - new Vector2(0f, RiseDistance);
        var tweens = Host.Tweens;
        // Join runs the rise alongside the fade-in, so the whole show lasts 0.5 + 5 + 0.5 = 6
        // seconds.
        _sequence = tweens.Sequence()
            .Append(tweens.Fade(CanvasGroup, 1f, FadeSeconds))
            .Join(tweens.To(() => Element.AnchoredPosition, p => Element.AnchoredPosition = p, RestingPosition, FadeSeconds))
            .AppendInterval(HoldSeconds)
            .Append(tweens.Fade(CanvasGroup, 0f, FadeSeconds));
    }

    protected override void OnUpdate()
    {
        if (_ending || !IsLinked || Contexts.game.isActiveBattle)
            return;
        _ending = true;
        // The old sequence must stop first, or both would write the same alpha.
        _sequence?.Kill();
        _sequence = Host.Tweens.Sequence().Append(Host.Tweens.Fade(CanvasGroup, 0f, FadeSeconds / 2f));
    }

    private void PlaceBelowOpenPopups()
    {
        if (Transform.Parent is not { } parent)
            return;
        var children = parent.Children;
        // Only siblings ahead of the banner matter. Taking the index of the first open popup puts
        // the banner just before it: with the popup at 2 and the banner at 5, the banner moves to
        // 2. The loop ends there because the order has changed.
        for (var i = 0; i < Transform.SiblingIndex; i++)
        {
            var sibling = children[i].SceneObject;
            if (sibling.ActiveSelf && (sibling.GetComponent<PopupView>() is not null || sibling.GetComponent<FullscreenPopupView>() is not null))
            {
                Transform.SiblingIndex = i;
                return;
            }
        }
    }

    protected override void Cleanup()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
