using Framestead.Engine.Audio;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Bases;

namespace Tarnwick.Game.Audio;

/// <summary>
/// Turns sounds into requests for the app's audio feature: one audio entity per sound, played once in the pass
/// that sees it and ended with the frame. Attack and impact sounds come from the audio configuration's containers.
/// </summary>
public static class AudioHelper
{
    public const string NoEventAmbienceWarning = "No event ambience: ";

    public static void PlaySfx(Contexts contexts, AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(clip);
        var request = contexts.audio.CreateEntity();
        request.AddAudioClip(clip);
        request.AddVolume(volume);
    }

    /// <summary>A clip of the attack's container, picked at random, at the master volume times the container's.</summary>
    public static void PlayAttackSfx(Contexts contexts, EngineRandom random, AttackSfx attack)
    {
        ArgumentNullException.ThrowIfNull(random);
        var config = Sfx(contexts);
        var container = config.HitContainer(attack);
        PlaySfx(contexts, random.Pick(container.Clips), config.BattleSfxMasterVolume * container.Volume);
    }

    /// <summary>Like <see cref="PlayAttackSfx"/> over the impact containers; None plays nothing.</summary>
    public static void PlayImpact(Contexts contexts, EngineRandom random, ImpactSfx impact)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (impact == ImpactSfx.None)
            return;
        var config = Sfx(contexts);
        var container = config.ImpactContainer(impact);
        PlaySfx(contexts, random.Pick(container.Clips), config.BattleSfxMasterVolume * container.Volume);
    }

    /// <summary>Every button kind clicks on press.</summary>
    public static void PlayButtonDown(Contexts contexts, ButtonSfx sfx)
    {
        _ = sfx;
        PlaySfx(contexts, Sfx(contexts).BeveledButtonDown, 1f);
    }

    /// <summary>Only beveled buttons sound on release.</summary>
    public static void PlayButtonUp(Contexts contexts, ButtonSfx sfx)
    {
        if (sfx == ButtonSfx.Beveled)
            PlaySfx(contexts, Sfx(contexts).BeveledButtonUp, 1f);
    }

    /// <summary>Asks for music; the scene's music player cross-fades to it.</summary>
    public static void PlayMusic(Contexts contexts, MusicType musicType)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.audio.ReplacePlayMusic(musicType);
    }

    /// <summary>The one ambience source (made on first use) switches to the clip and plays it.</summary>
    public static void PlayAmbience(Contexts contexts, AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(clip);
        var game = contexts.game;
        var holders = game.GetGroup(GameMatcher.AmbienceSfx);
        if (holders.count > 1)
            throw new InvalidOperationException("More than one entity holds the ambience source.");
        var holder = holders.GetSingleEntity();
        if (holder is null)
        {
            holder = game.CreateEntity();
            holder.isAmbienceSfx = true;
            holder.AddPrefab(contexts, GameAudioAssets.AmbienceAudioSource, game.GetWorldParent());
        }

        var source = holder.gameObjectLink.Value.GetComponent<AmbienceAudioSource>()?.Source
            ?? throw new InvalidOperationException("The ambience entity has no ambience source.");
        source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
    }

    /// <summary>Ends the ambience; its source goes with its entity.</summary>
    public static void StopAmbience(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        foreach (var holder in contexts.game.GetGroup(GameMatcher.AmbienceSfx).GetEntities())
            holder.isDestroyed = true;
    }

    /// <summary>The ambience of the event's current battle; an age without a biome plays none.</summary>
    public static void PlayEventAmbience(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Tarnwick.Game.Ages.BiomeSfx biome;
        try
        {
            biome = Tarnwick.Game.Ages.GameContextExtensions.GetCurrentBattleAgeConfig(contexts.game).BiomeSfx;
        }
        catch (InvalidOperationException e)
        {
            // The story events' own ages come with the events; until then their mode plays no ambience.
            EngineConsole.LogWarning(NoEventAmbienceWarning + e.Message);
            return;
        }

        if (biome == Tarnwick.Game.Ages.BiomeSfx.None)
            return;
        PlayBiome(contexts, biome);
    }

    /// <summary>The biome's loop at its volume; a biome without exactly one container is a configuration error.</summary>
    public static void PlayBiome(Contexts contexts, Tarnwick.Game.Ages.BiomeSfx biome)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var container = contexts.game.audioConfig.Value.BiomeSfxConfig.GetContainer(biome);
        PlayAmbience(contexts, container.Clip, container.Volume);
    }

    private static SfxConfig Sfx(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.game.audioConfig.Value.SfxConfig;
    }
}
