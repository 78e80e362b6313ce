using Framestead.Engine.Audio;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.Audio;

/// <summary>
/// Turns sounds into requests for the app's audio feature: one audio entity per sound, played once in the pass
/// that sees it and ended with the frame. Attack and impact sounds come from the audio configuration's containers.
/// </summary>
public static class AudioHelper
{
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
        var container = config.HitSfxContainers.Single(c => c.AttackSfx == attack);
        PlaySfx(contexts, random.Pick(container.Clips), config.BattleSfxMasterVolume * container.Volume);
    }

    /// <summary>Like <see cref="PlayAttackSfx"/> over the impact containers; None plays nothing.</summary>
    public static void PlayImpact(Contexts contexts, EngineRandom random, ImpactSfx impact)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (impact == ImpactSfx.None)
            return;
        var config = Sfx(contexts);
        var container = config.ImpactSfxContainers.Single(c => c.ImpactSfx == impact);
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

    private static SfxConfig Sfx(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.game.audioConfig.Value.SfxConfig;
    }
}
