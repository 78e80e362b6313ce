/*
 * Runs the whole game scene on a silent backend and checks what ambience and music it would play.
 * Ambience lives on a holder entity in the game context whose linked object owns a looping source,
 * so the tests find it through Holders and Source; music belongs to the scene's MusicPlayer.
 * Changes to the contexts take effect when Frames runs the systems, while direct
 * AudioHelper.PlayBiome calls show their result at once.
 */
using Framestead.Engine.Audio;
using Tarnwick.Framestead.Audio;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Dungeons;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Audio;

/// <summary>The ambience and the music player in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameAudioTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    /// <summary>
    /// Gives the scene a few frames to start before a test touches it.
    /// </summary>
    public GameAudioTests() => _scene.Frames(3);

    public void Dispose() => _scene.Dispose();

    private static Contexts Contexts => SceneFixture.Contexts;

    private List<string> Started => ((SilentAudioBackend)_scene.Host.Audio.Backend).Started;

    private static GameEntity[] Holders => Contexts.game.GetGroup(GameMatcher.AmbienceSfx).GetEntities();

    /// <summary>
    /// Throws unless exactly one holder exists, so reading it also asserts that ambience is present
    /// and not doubled.
    /// </summary>
    private static LoopingAudioSource Source => Holders.Single().gameObjectLink.Value.GetComponent<AmbienceAudioSource>()!.Source;

    [Fact]
    public void A_battle_plays_its_ages_biome_until_the_session_ends()
    {
        Assert.NotNull(Contexts.game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1);

        Assert.Equal("AmbienceGrassLands", Source.Clip!.Name);
        Assert.True(Source.IsPlaying);
        Assert.Contains("AmbienceGrassLands", Started);

        // Clearing the flag ends the session; the holder must be gone one frame later.
        Contexts.game.battleSessionEntity!.isBattleSession = false;
        _scene.Frames(1);
        Assert.Empty(Holders);
    }

    [Fact]
    public void Two_starts_without_a_session_end_reuse_the_one_source_and_switch_its_clip()
    {
        AudioHelper.PlayBiome(Contexts, BiomeSfx.GrassLands);
        var first = Source;
        AudioHelper.PlayBiome(Contexts, BiomeSfx.Desert);

        Assert.Single(Holders);
        // The holder and its source survive the second start, and just the clip changes, so two
        // biomes cannot sound over each other.
        Assert.Same(first, Source);
        Assert.Equal("AmbienceDesert", Source.Clip!.Name);
        Assert.True(Source.IsPlaying);
        Assert.Equal(0.45f, Source.Volume);
    }

    [Fact]
    public void A_zombie_rush_plays_the_post_apocalypse_whatever_the_age()
    {
        // The system is run by hand on a prepared start request, without a frame of the scene. The
        // dungeon type on that request decides the biome, not the current age.
        var system = new BattleAmbienceSfxSystem(Contexts);
        var request = Contexts.game.CreateEntity();
        request.isStartBattle = true;
        request.AddDungeonType(DungeonType.ZombieRush);
        system.Execute();

        Assert.Equal("AmbiencePostApocalypse", Source.Clip!.Name);
    }

    [Fact]
    public void Muted_ambience_never_starts_and_muting_stops_it()
    {
        Contexts.audio.isMuteAmbience = true;
        _scene.Frames(1);
        Assert.NotNull(Contexts.game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1);
        Assert.Empty(Holders);

        // Unmuting does not bring back the ambience that was skipped at the battle's start; it
        // takes a new request to play one.
        Contexts.audio.isMuteAmbience = false;
        _scene.Frames(1);
        Assert.Empty(Holders);

        AudioHelper.PlayBiome(Contexts, BiomeSfx.City);
        // Kept in a local because Source would throw once muting has removed the holder.
        var source = Source;
        Contexts.audio.isMuteAmbience = true;
        _scene.Frames(1);
        Assert.Empty(Holders);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Every_biome_of_the_shipped_ages_has_its_ambience()
    {
        var biomes = Contexts.game.audioConfig.Value.BiomeSfxConfig;
        foreach (var timeLine in Contexts.game.worldConfig.Value.TimeLines)
        {
            foreach (var age in timeLine.Ages)
                Assert.NotNull(biomes.GetContainer(age.BiomeSfx).Clip);
        }
    }

    [Fact]
    public void A_biome_without_a_container_is_a_configuration_error()
    {
        // The shipped configuration has no container for Snow. The error must name the biome so
        // that the gap can be found.
        var error = Assert.Throws<InvalidOperationException>(() => AudioHelper.PlayBiome(Contexts, BiomeSfx.Snow));
        Assert.Contains("Snow", error.Message);
    }

    [Fact]
    public void The_music_player_plays_the_menu_loop_by_itself_follows_the_mute_and_cross_fades_on_request()
    {
        var music = _scene.Root.MusicPlayer!;
        Assert.Equal("MenuMusic", music.AudioSource.Clip!.Name);
        Assert.True(music.AudioSource.IsPlaying);
        Assert.Equal(0.3f, music.AudioSource.Volume);

        Contexts.audio.isMuteMusic = true;
        _scene.Frames(1);
        // Muting takes the volume to 0, and unmuting returns it to 0.3.
        Assert.Equal(0f, music.AudioSource.Volume);
        Contexts.audio.isMuteMusic = false;
        _scene.Frames(1);
        Assert.Equal(0.3f, music.AudioSource.Volume);

        AudioHelper.PlayMusic(Contexts, MusicType.Battle);
        // The cross-fade needs several frames: after 6 the new clip is in place, and after 6 more
        // the volume is back at 0.3.
        _scene.Frames(6);
        Assert.Equal("CombatMusic", music.AudioSource.Clip!.Name);
        _scene.Frames(6);
        Assert.Equal(0.3f, music.AudioSource.Volume, 3);
    }
}
