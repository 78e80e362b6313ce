/*
 * Runs the audio player on the silent backend of a headless host, which records the started clips
 * by name. Sources still keep their playing state and volume there, so playback and fades can be
 * checked without a device.
 */
using Framestead.Engine.Audio;

namespace Framestead.Engine.Tests.Audio;

public sealed class AudioPlayerTests
{
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly AudioClip _clip = AudioClip.Tone("beep", 440f, 0.1f);

    private SilentAudioBackend Backend => (SilentAudioBackend)_host.Audio.Backend;

    [Fact]
    public void Without_a_device_sounds_are_taken_and_stay_silent()
    {
        _host.Audio.PlayOneShot(_clip, 0.5f);
        var music = _host.Audio.CreateSource(_clip, loop: true);
        music.Play();

        Assert.True(Backend.IsSilent);
        Assert.Equal(["beep", "beep"], Backend.Started);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_fade_moves_the_volume_on_unscaled_time_and_can_stop_the_source_at_its_end()
    {
        var music = _host.Audio.CreateSource(_clip, loop: true);
        music.Play();
        // A stopped time scale proves that the fade counts unscaled time.
        _host.Time.TimeScale = 0f;

        music.FadeTo(0f, 0.5f, stopAtEnd: true).SetEase(Framestead.Engine.Tweening.Ease.Linear);
        // 15 frames are about half of the 0.5 s fade, so a linear ease is near 0.5; the next 20
        // pass its end.
        _host.RunFrames(15);
        Assert.InRange(music.Volume, 0.45f, 0.55f);
        Assert.True(music.IsPlaying);

        _host.RunFrames(20);
        Assert.Equal(0f, music.Volume);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_tone_fades_in_and_out_and_has_its_length()
    {
        // 0.1 s at 44100 samples per second gives 4410.
        Assert.Equal(4410, _clip.Samples.Length);
        Assert.Equal(0.1f, _clip.Length, 4);
        Assert.Equal(0f, _clip.Samples[0]);
        Assert.True(_clip.Samples.Max() > 0.25f);
    }
}
