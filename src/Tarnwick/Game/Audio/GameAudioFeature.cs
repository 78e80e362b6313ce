using Framestead.Ecs;

namespace Tarnwick.Game.Audio;

/// <summary>Battle and event ambience: started by a battle or the event mode, stopped with the session or by muting.</summary>
public sealed class GameAudioFeature : Feature
{
    public GameAudioFeature(Contexts contexts)
        : base(nameof(GameAudioFeature))
    {
        Add(new BattleAmbienceSfxSystem(contexts));
        Add(new EventAmbienceSfxSystem(contexts));
        Add(new StopAmbienceSfxSystem(contexts));
        Add(new AmbienceSfxMutedSystem(contexts));
    }
}
