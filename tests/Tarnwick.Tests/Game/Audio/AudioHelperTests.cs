/*
 * Checks which sounds AudioHelper asks for and which of them are played. The helper's calls put
 * request entities into the audio context, and a pass of the UI fixture plays them and adds their
 * names to Played. Tests that look at the request itself therefore leave out the pass. The last
 * test compares the shipped audio configuration with the enums.
 */
using Framestead.Engine.Audio;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Audio;
using Tarnwick.Game.Audio;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Game.Audio;

[Collection(ProcessWideState.Name)]
public sealed class AudioHelperTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private sealed class TestAudioConfig(SfxConfig sfx) : IAudioConfig
    {
        public SfxConfig SfxConfig => sfx;

        public BiomeSfxConfig BiomeSfxConfig { get; } = new();
    }

    /// <summary>
    /// Requests its sound from inside the event dispatch, which is later in the pass than a request
    /// made beforehand.
    /// </summary>
    private sealed class SoundOnOpen(Contexts contexts, AudioClip clip) : IOpenListener
    {
        public void OnOpen(UiEntity entity) => AudioHelper.PlaySfx(contexts, clip, 1f);
    }

    [Theory]
    [InlineData(ButtonSfx.Beveled, "ButtonDown,ButtonUp")]
    [InlineData(ButtonSfx.Toggle, "ButtonDown")]
    [InlineData(ButtonSfx.Simple, "ButtonDown")]
    public void Beveled_buttons_sound_on_press_and_release_the_others_on_press_only(ButtonSfx sfx, string played)
    {
        AudioHelper.PlayButtonDown(_ui.Contexts, sfx);
        AudioHelper.PlayButtonUp(_ui.Contexts, sfx);
        _ui.Pass();

        Assert.Equal(played, string.Join(',', _ui.Played));
    }

    [Fact]
    public void An_attack_sound_plays_at_the_master_volume_times_the_containers()
    {
        var clip = AudioAssets.Find("Punch")!;
        var sfx = new SfxConfig
        {
            BattleSfxMasterVolume = 0.5f,
            HitSfxContainers = [new HitSfxContainer { AttackSfx = AttackSfx.Punch, Volume = 0.8f, Clips = [clip] }],
        };
        _ui.Contexts.game.ReplaceAudioConfig(new TestAudioConfig(sfx));

        AudioHelper.PlayAttackSfx(_ui.Contexts, new EngineRandom(1), AttackSfx.Punch);
        // ImpactSfx.None must add no request, or the Assert.Single below would find two.
        AudioHelper.PlayImpact(_ui.Contexts, new EngineRandom(1), ImpactSfx.None);

        var request = Assert.Single(_ui.Contexts.audio.GetEntities(), e => e.hasAudioClip);
        Assert.Same(clip, request.audioClip.Value);
        // 0.5 master × 0.8 container = 0.4.
        Assert.Equal(0.4f, request.volume.Value, 5);
    }

    [Fact]
    public void A_request_made_by_an_event_listener_ends_with_the_frame_unplayed()
    {
        var view = _ui.Contexts.ui.CreateEntity();
        view.AddOpenListener(new SoundOnOpen(_ui.Contexts, AudioAssets.Find("Claim")!));
        AudioHelper.PlaySfx(_ui.Contexts, AudioAssets.Find("Reward")!, 1f);
        view.isOpen = true;

        _ui.Pass();
        // The second pass shows that the listener's request was dropped, not merely delayed: Claim
        // is still missing from Played.
        _ui.Pass();

        Assert.Equal(["Reward"], _ui.Played);
        Assert.DoesNotContain(_ui.Contexts.audio.GetEntities(), e => e.hasAudioClip);
    }

    [Fact]
    public void The_shipped_sounds_have_one_container_per_attack_and_impact_kind()
    {
        var sfx = UiFixture.Load<ScriptableAudioConfig>("AudioConfig").SfxConfig;

        Assert.Equal(Enum.GetValues<AttackSfx>().Order(), sfx.HitSfxContainers.Select(c => c.AttackSfx).Order());
        // Comparing sorted lists catches a missing container as well as a duplicate; None is left
        // out because it stands for no sound.
        Assert.Equal(Enum.GetValues<ImpactSfx>().Where(i => i != ImpactSfx.None).Order(), sfx.ImpactSfxContainers.Select(c => c.ImpactSfx).Order());
    }
}
