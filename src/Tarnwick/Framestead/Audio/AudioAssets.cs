using Framestead.Engine;
using Framestead.Engine.Audio;

namespace Tarnwick.Framestead.Audio;

/// <summary>
/// The audio assets made in code at start-up: the "AudioSource" template and a short synthesised effect per clip
/// name, until real sound content exists.
/// </summary>
public static class AudioAssets
{
    public const string SourceTemplate = "AudioSource";

    /// <summary>The one-shot effects the game asks for by name.</summary>
    public static readonly IReadOnlyList<string> ClipNames = ["Click", "Attack", "Impact", "Reward", "Purchase", "Claim"];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(SourceTemplate, root => root.AddComponent<AudioSourceView>().AudioSource = new AudioSource(host.Audio));
        foreach (var name in ClipNames)
            host.Assets.Register(name, Synthesize(name));
    }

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
}
