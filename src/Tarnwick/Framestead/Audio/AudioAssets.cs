using System.Collections.Frozen;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Newtonsoft.Json;

namespace Tarnwick.Framestead.Audio;

/// <summary>
/// The audio assets made in code at start-up: the "AudioSource" template and a short synthesised effect per clip
/// name, until real sound content exists. Content files name clips by these names.
/// </summary>
public static class AudioAssets
{
    public const string SourceTemplate = "AudioSource";

    /// <summary>The effects the game and its content ask for by name.</summary>
    public static readonly IReadOnlyList<string> ClipNames =
    [
        "Click", "Attack", "Impact", "Reward", "Purchase", "Claim",
        "ButtonDown", "ButtonUp", "TabDown", "TabUp",
        "Punch", "SwordSmall", "Knife", "WoodBlunt", "Throw", "LaserSword", "BrainWaves", "SwordBig", "QuantumMelee",
        "Rifle", "Automatic", "Pistol", "Shotgun", "Silencer", "Bow", "Burn", "LaserGun", "Rocket", "Magic", "Cannon",
        "QuantumSpell", "ChessHit", "ChessJump", "Gory", "Spit",
        "ImpactMetal", "ImpactRock", "ImpactExplosion", "ImpactLightStab", "ImpactHeavyStab", "ImpactGlass",
        "BaseDestroyed", "StartBattle", "WinBattle", "Evolve",
        "CoinSpawn", "CoinDrop", "CoinFly", "CoinCollected", "CardUpgrade", "CardSummon",
        "MeteoritesUse", "MeteoriteImpact", "ExplodeSkill", "PushSkill", "RecoverSkill", "FreezeSkill",
        "BuffUseSkill", "BuffEffectSkill", "MoraleSkill", "DecoySkill",
    ];

    /// <summary>The looping clips: one ambience per biome sound and the two music loops.</summary>
    public static readonly IReadOnlyList<string> LoopNames =
    [
        "AmbienceGrassLands", "AmbienceForest", "AmbienceDesert", "AmbienceCity", "AmbiencePostApocalypse", "AmbienceSpace",
        "MenuMusic", "CombatMusic",
    ];

    public const float LoopSeconds = 4f;
    private const int LoopSampleRate = 11025;

    // The clips are fixed data derived from their names: made once, shared by the asset store and the content.
    private static readonly Lazy<FrozenDictionary<string, AudioClip>> Clips =
        new(() => ClipNames.Select(name => Synthesize(name)).Concat(LoopNames.Select(name => SynthesizeLoop(name)))
            .ToFrozenDictionary(clip => clip.Name, StringComparer.Ordinal));

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(SourceTemplate, root => root.AddComponent<AudioSourceView>().AudioSource = new AudioSource(host.Audio));
        foreach (var (name, clip) in Clips.Value)
            host.Assets.Register(name, clip);
    }

    /// <summary>The synthesised clip of a name, or null when no clip has that name.</summary>
    public static AudioClip? Find(string name) => Clips.Value.GetValueOrDefault(name);

    /// <summary>
    /// A blip of 0.08 to 0.25 s whose pitch, sweep and noise follow from the name, so each name keeps its sound
    /// from run to run.
    /// </summary>
    public static AudioClip Synthesize(string name, int sampleRate = 22050)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
            hash = unchecked((hash ^ c) * 16777619u);
        var seconds = 0.08f + (hash & 0xFF) / 255f * 0.17f;
        var startHz = 300f + ((hash >> 8) & 0xFF) / 255f * 600f;
        var endHz = startHz * (0.5f + ((hash >> 16) & 0x7F) / 127f);
        var noise = ((hash >> 24) & 0x3F) / 63f * 0.3f;
        var samples = new float[(int)(seconds * sampleRate)];
        var phase = 0f;
        var state = hash | 1u;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            phase += MathF.Tau * (startHz + (endHz - startHz) * t) / sampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            var envelope = MathF.Min(1f, i / (sampleRate * 0.005f)) * (1f - t) * (1f - t);
            samples[i] = ((1f - noise) * MathF.Sin(phase) + noise * white) * 0.35f * envelope;
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// A quiet loop whose texture follows from the name: a bed of softened noise (wind, crowd, hum) under a slow
    /// chord. Every part repeats a whole number of times in the loop, so its end meets its start without a click.
    /// </summary>
    public static AudioClip SynthesizeLoop(string name, float seconds = LoopSeconds, int sampleRate = LoopSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
            hash = unchecked((hash ^ c) * 16777619u);
        var count = (int)(seconds * sampleRate);
        var samples = new float[count];
        var noise = 0.2f + (hash & 0xFF) / 255f * 0.6f;
        var smoothing = 0.02f + ((hash >> 8) & 0xFF) / 255f * 0.2f;
        // Whole cycles per loop, so the tones wrap cleanly.
        var root = 110 + (int)((hash >> 16) & 0x3F);
        int[] cycles = [(int)(root * seconds), (int)(root * 1.5f * seconds), (int)(root * 2f * seconds)];
        var pulses = 2 + (int)((hash >> 24) & 0x3);
        var state = hash | 1u;
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            low += smoothing * ((state / (float)uint.MaxValue * 2f - 1f) - low);
            var swell = 0.6f + 0.4f * MathF.Sin(MathF.Tau * pulses * t);
            var tone = 0f;
            foreach (var cycle in cycles)
                tone += MathF.Sin(MathF.Tau * cycle * t);
            samples[i] = (noise * low * 2f + (1f - noise) * tone / cycles.Length) * 0.25f * swell;
        }

        return new AudioClip(name, samples, sampleRate);
    }
}

/// <summary>Reads a clip from content as the name of a synthesised clip; any other value is an error naming its path.</summary>
public sealed class AudioClipNameConverter : JsonConverter<AudioClip>
{
    public override AudioClip? ReadJson(JsonReader reader, Type objectType, AudioClip? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType != JsonToken.String)
            throw new JsonSerializationException(reader.Path + " must be the name of a sound clip, not " + reader.TokenType);
        var name = (string)reader.Value!;
        return AudioAssets.Find(name) ?? throw new JsonSerializationException(reader.Path + " is \"" + name + "\", which is no sound clip");
    }

    public override void WriteJson(JsonWriter writer, AudioClip? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteValue(value?.Name);
    }
}
