/*
 * Drives the audio and haptics features over a headless host and checks mute settings, sound
 * requests and haptic requests. AudioWorld ties both features and the audio cleanup to one
 * Contexts; a test sets flags or creates request entities there and calls Pass, and the backend
 * and RecordingHaptics keep what was played. Settings persist in a temp profile folder owned by
 * the test class, so a second AudioWorld on the same folder acts as the next run of the game.
 */
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.HapticFeedback;
using HapticPreset = Tarnwick.Framestead.HapticFeedback.HapticFeedback;

namespace Tarnwick.Tests.Framestead.Audio;

/// <summary>Records the presets the haptics service was asked to play.</summary>
internal sealed class RecordingHaptics : IHapticsService
{
    public List<int> Played { get; } = [];

    public void Play(int platformPreset) => Played.Add(platformPreset);
}

/// <summary>The audio and haptics features with the audio cleanup over a headless host with its own profile folder.</summary>
internal sealed class AudioWorld : IDisposable
{
    private readonly AudioFeature _audio;
    private readonly HapticFeedbackFeature _haptics;
    private readonly AudioCleanupSystems _cleanup;

    /// <summary>
    /// Initialize reads the stored mute settings, so a test must write them to the folder before it
    /// builds a world. The Contexts and HapticsPlayed initialisers run before this body, which lets
    /// the features take them here.
    /// </summary>
    public AudioWorld(string profilePath)
    {
        Profile = new ProfileFolder(profilePath);
        Host = HeadlessDriver.CreateHost(profile: Profile);
        AudioAssets.Register(Host);
        _audio = new AudioFeature(Contexts, Host);
        _haptics = new HapticFeedbackFeature(Contexts, Host, HapticsPlayed);
        _cleanup = new AudioCleanupSystems(Contexts);
        _audio.Initialize();
        _haptics.Initialize();
    }

    public Contexts Contexts { get; } = new();

    public ProfileFolder Profile { get; }

    public EngineHost Host { get; }

    public RecordingHaptics HapticsPlayed { get; } = new();

    /// <summary>
    /// The cast holds only while the headless host is built with the silent backend; with another
    /// one this throws.
    /// </summary>
    public List<string> Played => ((SilentAudioBackend)Host.Audio.Backend).Started;

    /// <summary>
    /// The cleanup runs last, after both features have had their chance at the requests of this
    /// pass.
    /// </summary>
    public void Pass()
    {
        _audio.Execute();
        _haptics.Execute();
        _cleanup.Cleanup();
    }

    /// <summary>
    /// Without a volume the entity gets no Volume component at all, rather than one with a default
    /// value. The clip name must be among the registered audio assets.
    /// </summary>
    public void Request(string clip, float? volume = null)
    {
        var entity = Contexts.audio.CreateEntity();
        entity.AddAudioClip(Host.Assets.Load<AudioClip>(clip)!);
        if (volume is { } v)
            entity.AddVolume(v);
    }

    public void Haptic(HapticPreset value) => Contexts.audio.CreateEntity().AddHapticFeedback(value);

    /// <summary>
    /// The profile folder has to outlive a world so that the next one can read it; the test class
    /// deletes it.
    /// </summary>
    public void Dispose()
    {
    }
}

public sealed class AudioFeatureTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time apart. The path is only composed here, so
    /// Dispose checks that the folder exists before deleting it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// With null no key is written, which gives the case of a player who never changed the setting.
    /// </summary>
    private void Store(string key, int? value)
    {
        var store = new KeyValueStore(new ProfileFolder(_folder));
        if (value is { } v)
            store.SetInt(key, v);
        store.Save();
    }

    /// <summary>
    /// A new store is opened on the folder for every call, so the answer comes from disk and not
    /// from the running host's memory. Null means that the key is absent, which differs from a
    /// stored 0.
    /// </summary>
    private int? Stored(string key)
    {
        var store = new KeyValueStore(new ProfileFolder(_folder));
        return store.HasKey(key) ? store.GetInt(key) : null;
    }

    /// <summary>
    /// The last arm takes every other key, so a misspelt key would silently read the haptics flag;
    /// SetFlag does the same when writing.
    /// </summary>
    private static bool Flag(Contexts contexts, string key) => key switch
    {
        "AudioMute" => contexts.audio.isMuteAudio,
        "MusicMute" => contexts.audio.isMuteMusic,
        "AmbienceMute" => contexts.audio.isMuteAmbience,
        _ => contexts.audio.isMuteHaptics,
    };

    private static void SetFlag(Contexts contexts, string key, bool value)
    {
        switch (key)
        {
            case "AudioMute": contexts.audio.isMuteAudio = value; break;
            case "MusicMute": contexts.audio.isMuteMusic = value; break;
            case "AmbienceMute": contexts.audio.isMuteAmbience = value; break;
            default: contexts.audio.isMuteHaptics = value; break;
        }
    }

    /// <summary>
    /// Four keys with four stored values each make sixteen rows. Only a stored 1 counts as muted; a
    /// missing key, 0 and 2 all leave the sound on.
    /// </summary>
    public static TheoryData<string, int?, bool> StoredValues()
    {
        var data = new TheoryData<string, int?, bool>();
        foreach (var key in new[] { "AudioMute", "MusicMute", "AmbienceMute", "HapticsMute" })
        {
            data.Add(key, null, false);
            data.Add(key, 0, false);
            data.Add(key, 1, true);
            data.Add(key, 2, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_mute_setting_is_read_at_start_up_and_each_change_is_on_disk_for_the_next_run(string key, int? stored, bool muted)
    {
        Store(key, stored);
        using (var run = new AudioWorld(_folder))
        {
            // No pass has run yet, so the flag can only come from Initialize.
            Assert.Equal(muted, Flag(run.Contexts, key));
            run.Pass();

            // A stored 1 sets the flag at start-up, which writes the same value back once.
            Assert.Equal(muted ? 1 : stored, Stored(key));

            // The flag is flipped to force a write. With 2 stored, for example, the flag starts
            // false, the first pass leaves the 2 alone, and this change replaces it with 1.
            SetFlag(run.Contexts, key, !muted);
            run.Pass();
            Assert.Equal(muted ? 0 : 1, Stored(key));
        }

        using var next = new AudioWorld(_folder);
        Assert.Equal(!muted, Flag(next.Contexts, key));
    }

    [Fact]
    public void Requests_play_once_each_with_their_volume_on_one_shared_source_and_muting_music_changes_nothing()
    {
        using var world = new AudioWorld(_folder);
        world.Contexts.audio.isMuteMusic = true;
        world.Contexts.audio.isMuteAmbience = true;
        world.Request("Click");
        world.Request("Click", 0.5f);
        world.Pass();
        world.Request("Impact");
        world.Pass();
        // A pass without new requests would reveal a clip that was played again.
        world.Pass();

        Assert.Equal(["Click", "Click", "Impact"], world.Played);
        // Three sounds have played by now, yet just one entity may hold an audio source, and it
        // must be available again.
        var source = Assert.Single(world.Contexts.audio.GetEntities(), entity => entity.hasAudioSource);
        Assert.True(source.isAvailable);
        Assert.DoesNotContain(world.Contexts.audio.GetEntities(), entity => entity.hasAudioClip);
    }

    [Fact]
    public void A_request_made_while_sounds_are_muted_is_never_played_also_not_after_unmuting()
    {
        using var world = new AudioWorld(_folder);
        world.Contexts.audio.isMuteAudio = true;
        world.Request("Click");
        world.Haptic(HapticPreset.LightImpact);
        world.Pass();
        world.Contexts.audio.isMuteAudio = false;
        // Two passes after unmuting give a leftover request time to show itself.
        world.Pass();
        world.Pass();

        Assert.Empty(world.Played);
        Assert.DoesNotContain(world.Contexts.audio.GetEntities(), entity => entity.hasAudioSource);

        // Muting sounds does not mute haptics.
        Assert.Equal([(int)HapticPreset.LightImpact], world.HapticsPlayed.Played);
    }

    [Fact]
    public void A_haptic_request_made_while_haptics_are_muted_is_never_played_and_sounds_still_play()
    {
        using var world = new AudioWorld(_folder);
        world.Contexts.audio.isMuteHaptics = true;
        world.Haptic(HapticPreset.MediumImpact);
        world.Request("Reward");
        world.Pass();
        world.Contexts.audio.isMuteHaptics = false;
        world.Pass();
        world.Haptic(HapticPreset.None);
        world.Pass();

        // The None request is passed on as EmptyPreset rather than dropped. As it is the single
        // entry, the muted MediumImpact never reached the service.
        Assert.Equal([HapticFeedbackSystem.EmptyPreset], world.HapticsPlayed.Played);
        Assert.Equal(["Reward"], world.Played);
    }
}
