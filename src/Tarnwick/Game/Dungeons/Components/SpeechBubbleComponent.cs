/*
 * Carries a text to listeners, then cleanup destroys its whole entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

[Context("Game")]
[Event(EventTarget.Any)]
[Cleanup(CleanupMode.DestroyEntity, 18)]
public sealed class SpeechBubbleComponent : IComponent
{
    public string Value = "";
}
