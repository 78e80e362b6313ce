/*
 * Gives a game or ui entity a string key, unique within its context's index.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Pool;

[Context("Ui")]
[Context("Game")]
public sealed class PoolIdComponent : IComponent
{
    [PrimaryEntityIndex]
    public string Value = "";
}
