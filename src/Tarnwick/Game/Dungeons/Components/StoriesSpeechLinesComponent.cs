/*
 * Keeps the Game context's single list of speech lines, null until set.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

[Context("Game")]
[Unique]
public sealed class StoriesSpeechLinesComponent : IComponent
{
    public List<string> Value = null!;
}
