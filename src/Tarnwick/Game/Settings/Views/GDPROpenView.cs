using Framestead.Engine;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Init;
using Tarnwick.Game.Extensions;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Settings;

/// <summary>
/// The privacy settings: shows the consent service's per-service settings; whatever the player chose there, the
/// app then quits, since the run's consent record never changes after start-up.
/// </summary>
public sealed class GDPROpenView : UiEngineView
{
    public const string Template = "GDPROpenUiView";

    public EngineButton OpenButton { get; set; } = null!;

    /// <summary>The run's consent service; set by whoever builds the view.</summary>
    public IConsentService? Consent { get; set; }

    /// <summary>The host the app quits through; set by whoever builds the view.</summary>
    public EngineHost? App { get; set; }

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open()
    {
        if (Consent is not { IsInitialized: true } consent)
            return;
        var settings = new BannerSettings(null, new SecondLayerStyle(CloseButton: true), string.Empty);
        consent.ShowSecondLayer(settings, _ =>
        {
            if (App is { } app)
                EngineApplicationExtensions.CloseApplication(app);
        });
    }
}
