using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.RateUs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Settings;

/// <summary>The gear: opens the settings menu.</summary>
public sealed class OpenSettingsView : UiEngineView
{
    public const string Template = "SettingsMenuView";

    public EngineButton OpenButton { get; set; } = null!;

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open() => Contexts.GetOrCreateUniqueView(Template).isOpen = true;
}

/// <summary>
/// One on/off entry of a mute flag: the switch shows "not muted"; a tap flips the flag, and the switch follows the
/// flag's events, so a change made elsewhere shows too. Saving the flag is the audio feature's work.
/// </summary>
public abstract class MuteSettingsView : UiEngineView
{
    private AudioEntity? _audioListener;

    public FlatButton Button { get; set; } = null!;

    public ColoredToggle Toggle { get; set; } = null!;

    protected abstract bool IsMuted { get; set; }

    protected override void Setup()
    {
        Toggle.SetState(!IsMuted, isAnimated: false);

        // The flag's events reach any entity of the audio context; this one only holds the listeners.
        _audioListener = Contexts.audio.CreateEntity();
        AddListeners(_audioListener);
        Button.AddClickListener(ToggleMute);
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(ToggleMute);
        _audioListener?.Destroy();
        _audioListener = null;
    }

    public void ToggleMute() => IsMuted = !IsMuted;

    public virtual void UpdateToggle() => Toggle.SetState(!IsMuted, isAnimated: true);

    protected abstract void AddListeners(AudioEntity holder);
}

public sealed class AudioSettingsView : MuteSettingsView, IAnyMuteAudioListener, IAnyMuteAudioRemovedListener
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteAudio;
        set => Contexts.audio.isMuteAudio = value;
    }

    public void OnAnyMuteAudio(AudioEntity entity) => UpdateToggle();

    public void OnAnyMuteAudioRemoved(AudioEntity entity) => UpdateToggle();

    protected override void AddListeners(AudioEntity holder)
    {
        holder.AddAnyMuteAudioListener(this);
        holder.AddAnyMuteAudioRemovedListener(this);
    }
}

public sealed class MusicSettingsView : MuteSettingsView, IAnyMuteMusicListener, IAnyMuteMusicRemovedListener
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteMusic;
        set => Contexts.audio.isMuteMusic = value;
    }

    public void OnAnyMuteMusic(AudioEntity entity) => UpdateToggle();

    public void OnAnyMuteMusicRemoved(AudioEntity entity) => UpdateToggle();

    protected override void AddListeners(AudioEntity holder)
    {
        holder.AddAnyMuteMusicListener(this);
        holder.AddAnyMuteMusicRemovedListener(this);
    }
}

public sealed class AmbienceSettingsView : MuteSettingsView, IAnyMuteAmbienceListener, IAnyMuteAmbienceRemovedListener
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteAmbience;
        set => Contexts.audio.isMuteAmbience = value;
    }

    public void OnAnyMuteAmbience(AudioEntity entity) => UpdateToggle();

    public void OnAnyMuteAmbienceRemoved(AudioEntity entity) => UpdateToggle();

    protected override void AddListeners(AudioEntity holder)
    {
        holder.AddAnyMuteAmbienceListener(this);
        holder.AddAnyMuteAmbienceRemovedListener(this);
    }
}

/// <summary>The vibration entry; switching it on gives one medium pulse, so the player feels what was switched on.</summary>
public sealed class HapticsSettingsView : MuteSettingsView, IAnyMuteHapticsListener, IAnyMuteHapticsRemovedListener
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteHaptics;
        set => Contexts.audio.isMuteHaptics = value;
    }

    public void OnAnyMuteHaptics(AudioEntity entity) => UpdateToggle();

    public void OnAnyMuteHapticsRemoved(AudioEntity entity) => UpdateToggle();

    public override void UpdateToggle()
    {
        base.UpdateToggle();
        if (IsMuted)
            return;

        // Made outside the event pass, so the audio cleanup does not end it before the haptics feature plays it.
        var audio = Contexts.audio;
        Host.Tweens.DelayedCall(0f, () => audio.CreateEntity().AddHapticFeedback(HapticFeedback.MediumImpact), ignoreTimeScale: true);
    }

    protected override void AddListeners(AudioEntity holder)
    {
        holder.AddAnyMuteHapticsListener(this);
        holder.AddAnyMuteHapticsRemovedListener(this);
    }
}

/// <summary>Opens the language list; leaving the settings saves the pick to disk.</summary>
public sealed class LanguageSettingsView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup()
    {
        Host.Settings?.Save();
        Button.RemoveClickListener(Open);
    }

    public void Open() => Contexts.GetOrCreateUniqueView(LanguageSelectionAssets.Template).isOpen = true;
}

/// <summary>Opens the game's store page for a rating.</summary>
public sealed class RateUsSettingsView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Rate);

    protected override void Cleanup() => Button.RemoveClickListener(Rate);

    public void Rate() => RateUsWrapper.Rate(Host.Application);
}

/// <summary>Writes to support: a mail with what support needs to know about the game and the machine.</summary>
public sealed class WriteUsSettingsView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    public SupportSettings Support { get; set; } = new();

    public DeviceInfo Device { get; set; } = DeviceInfo.Desktop(null);

    public FirebaseAuthWrapper Auth { get; set; } = new();

    protected override void Setup() => Button.AddClickListener(WriteMail);

    protected override void Cleanup() => Button.RemoveClickListener(WriteMail);

    public void WriteMail()
    {
        // The body holds the machine's name, its system and the player's id: it goes into the mail, never a log.
        var escaped = SupportMail.Escape(SupportMail.BuildBody(CollectValues()));
        Host.Application.OpenUrl(SupportMail.Link(Support.SupportAddress, escaped));
    }

    public SupportMail.Values CollectValues()
    {
        var strings = Host.Strings;
        var app = Contexts.app;
        var lastAd = app.hasSavegame ? app.savegame.Savegame.Data.AdSavegame?.LastAdInfo : null;
        return new SupportMail.Values(
            Host.Application.Version,
            Device.OperatingSystem,
            Auth.HasUser ? Auth.UserId : null,
            Device.DeviceName,
            Device.DeviceModel,
            SystemLanguageName(strings, Device.SystemLanguage),
            strings.SelectedLocale.EnglishName,
            app.hasConsentData && app.consentData.Value.AreAllConsentsTrue(),
            DateTimeProvider.Now,
            lastAd is null ? SupportMail.NoAdInfo : lastAd.ToEmailString());
    }

    /// <summary>
    /// The English name of the system language when the game ships it; else the language part of the setting as it
    /// stands (this build knows no other names); "Unknown" without a setting.
    /// </summary>
    public static string SystemLanguageName(StringDatabase strings, string? systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(strings);
        if (LocaleSettings.FindSystemLocale(strings, systemLanguage) is { } locale)
            return locale.EnglishName;
        if (string.IsNullOrWhiteSpace(systemLanguage))
            return "Unknown";
        var name = systemLanguage.Trim();
        var end = name.IndexOfAny(['.', '@', '_']);
        return end > 0 ? name[..end] : name;
    }
}

/// <summary>Opens the community page in the browser.</summary>
public sealed class RedditButtonBehaviour : Behaviour
{
    private bool _wired;

    public EngineButton Button { get; set; } = null!;

    public string CommunityUrl { get; set; } = new SupportSettings().CommunityUrl;

    protected override void OnStart()
    {
        if (_wired)
            return;
        Button.AddClickListener(Open);
        _wired = true;
    }

    public void Open() => Host.Application.OpenUrl(CommunityUrl);
}
