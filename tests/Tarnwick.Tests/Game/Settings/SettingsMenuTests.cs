/*
 * Works the settings menu by injecting taps at canvas positions computed from SettingsAssets, then
 * checks the audio flags, the stored settings, the toggles and the opened links. A test first
 * calls TapGear to open the menu and then TapEntry for a row; both go through Tap, which also runs
 * the frames the tap needs. The constructor hands the scene a recording haptics service, a German
 * system language and its own support addresses, which the assertions rely on. ToggleOf and
 * TapEntry make sense only while the menu is open.
 */
using System.Numerics;
using Tarnwick.Composition;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Settings;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Settings;

/// <summary>The settings menu in the running game, worked with taps as a player would.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SettingsMenuTests : IDisposable
{
    /// <summary>
    /// Made by a field initializer, so it exists when the constructor passes it to the scene. Tests
    /// then read the pulses from this same object.
    /// </summary>
    private readonly RecordingHaptics _haptics = new();
    private readonly SceneFixture _scene;

    public SettingsMenuTests()
    {
        _scene = new SceneFixture(services: new GameServiceOptions
        {
            SystemLanguage = "de_DE.UTF-8",
            Haptics = _haptics,
            Support = new SupportSettings { SupportAddress = "help@tarnwick.example", CommunityUrl = "https://tarnwick.example/forum" },
        });
        // Taps reach the game once the loading cover, which takes them while it fades, is gone.
        _scene.Frames(10);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    private sealed class RecordingHaptics : IHapticsService
    {
        public List<int> Played { get; } = [];

        public void Play(int platformPreset) => Played.Add(platformPreset);
    }

    /// <summary>A tap at a point of the reference canvas measured from its top left, then time for it to act.</summary>
    private void Tap(float x, float y, int frames = 4)
    {
        // The y axis is flipped because canvas points count up from the bottom: on the 960 high
        // canvas, a tap 100 below the top goes in at 860.
        _scene.Host.InputState.InjectTap(_scene.Scene.MainCanvas.CanvasToScreen(new Vector2(x, 960f - y)));
        // Four frames of 0.05 s give a tap 0.2 s of game time by default.
        _scene.Frames(frames, 0.05f);
    }

    /// <summary>
    /// The gear sits in the top right corner, so its middle is measured back from the canvas width
    /// of 540: the inset plus half the gear's width.
    /// </summary>
    private void TapGear() => Tap(540f - SettingsAssets.GearInset - (SettingsAssets.GearSize.X / 2f), SettingsAssets.GearInset + (SettingsAssets.GearSize.Y / 2f));

    /// <summary>The middle of an entry row of the open menu, whose panel sits at the centre of the screen.</summary>
    private void TapEntry(string entry)
    {
        // The name must be one of SettingsAssets.Entries, since IndexOf gives -1 for an unknown
        // one.
        var row = SettingsAssets.Row(SettingsAssets.Entries.ToList().IndexOf(entry));
        // The space left by the panel is split evenly above and below it. The row's own offset is
        // added to this top edge, and 270 is half the canvas width.
        var top = (960f - SettingsAssets.PanelSize.Y) / 2f;
        Tap(270f, top + row.Y + (row.Height / 2f));
    }

    /// <summary>
    /// The type argument picks which setting's component to read from the open menu. With the menu
    /// closed there is no view, and the call fails on null.
    /// </summary>
    private ColoredToggle ToggleOf<T>()
        where T : MuteSettingsView =>
        Contexts.ui.GetUniqueView(OpenSettingsView.Template)!.gameObjectLink.Value.GetComponent<T>()!.Toggle;

    [Fact]
    public void The_gear_opens_the_menu()
    {
        // Rules out a menu that was there from the start, which would make the check after the tap
        // worthless.
        Assert.Null(Contexts.ui.GetUniqueView(OpenSettingsView.Template));

        TapGear();

        Assert.True(Contexts.ui.GetUniqueView(OpenSettingsView.Template)!.isOpen);
    }

    [Fact]
    public void Music_tapped_twice_is_back_where_it_began_and_the_store_follows_each_tap()
    {
        TapGear();
        var toggle = ToggleOf<MusicSettingsView>();
        Assert.True(toggle.IsActive);

        TapEntry("Music");
        Assert.True(Contexts.audio.isMuteMusic);
        // The fallback of -1 differs from both stored values, so a setting that was never written
        // can't pass as 0 or 1. The stored number is the mute flag, the opposite of what the
        // toggle shows.
        Assert.Equal(1, _scene.Host.Settings!.GetInt("MusicMute", -1));
        Assert.False(toggle.IsActive);
        Assert.Equal(Vector2.Zero, toggle.Child.AnchoredPosition);

        TapEntry("Music");
        Assert.False(Contexts.audio.isMuteMusic);
        Assert.Equal(0, _scene.Host.Settings!.GetInt("MusicMute", -1));
        Assert.True(toggle.IsActive);
        // The knob rests at zero when off and at the full width of its parent when on.
        Assert.Equal(new Vector2(toggle.Parent.Rect.Width, 0f), toggle.Child.AnchoredPosition);
        Assert.Equal(SettingsAssets.OnColor, toggle.BackgroundImage.Color);
    }

    [Fact]
    public void Muted_haptics_open_without_a_pulse_and_switching_them_on_pulses_once()
    {
        // Muted before the menu opens, with a frame to settle, so the toggle must take its first
        // state from the flag. The empty record below shows that this first sync gives no pulse.
        Contexts.audio.isMuteHaptics = true;
        _scene.Frames(1);

        TapGear();
        var toggle = ToggleOf<HapticsSettingsView>();
        Assert.False(toggle.IsActive);
        Assert.Equal(Vector2.Zero, toggle.Child.AnchoredPosition);
        Assert.Equal(SettingsAssets.OffColor, toggle.BackgroundImage.Color);
        Assert.Empty(_haptics.Played);

        TapEntry("Vibration");
        // Leaves further time after the tap, so a second, late pulse would be recorded and break
        // the exact match below.
        _scene.Frames(2, 0.05f);

        Assert.False(Contexts.audio.isMuteHaptics);
        Assert.Equal([HapticFeedbackSystem.GetHaptic(HapticFeedback.MediumImpact)], _haptics.Played);
    }

    [Fact]
    public void Write_us_opens_one_mail_link_to_the_support_address()
    {
        TapGear();

        TapEntry("WriteUs");

        var link = Assert.Single(_scene.Host.Application.OpenedUrls);
        // The body is percent-encoded: %0D%0A is a line break, %20 a space and %3A a colon. The
        // version number that follows is left out of the expected text.
        Assert.StartsWith("mailto:help@tarnwick.example?body=%0D%0AApplication%20Version%20%3A%20", link, StringComparison.Ordinal);
        // Both languages come out as German from the single de_DE system language given in the
        // constructor.
        Assert.Contains("System%20Language%3A%20German%0D%0AApp%20Language%3A%20German", link, StringComparison.Ordinal);
        Assert.Contains("Device%20Model%3A%20Desktop", link, StringComparison.Ordinal);
        Assert.DoesNotContain("FbUid", link, StringComparison.Ordinal);
        Assert.EndsWith("Last%20Ad%20info%3A%20No%20Ad%20Info", link, StringComparison.Ordinal);
    }

    [Fact]
    public void Community_and_rating_open_their_pages_and_language_opens_the_list()
    {
        TapGear();

        // The three entries are tapped without reopening the menu, so it must still be open after
        // each link.
        TapEntry("Community");
        TapEntry("RateUs");
        TapEntry("Language");

        // The list is compared in tap order and in full, which also proves that the language entry
        // opens no link.
        Assert.Equal(["https://tarnwick.example/forum", global::Tarnwick.Framestead.RateUs.RateUsWrapper.AppStoreUrl], _scene.Host.Application.OpenedUrls);
        Assert.True(Contexts.ui.GetUniqueView(global::Tarnwick.Game.Localization.LanguageSelectionAssets.Template)!.isOpen);
    }
}
