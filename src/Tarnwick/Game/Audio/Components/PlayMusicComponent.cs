/*
 * Holds the current music request and announces it to listeners such as MusicPlayerView.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Audio;

[Context("Audio")]
[Unique]
[Event(EventTarget.Any)]
public sealed class PlayMusicComponent : IComponent
{
    public MusicType Value;
}
