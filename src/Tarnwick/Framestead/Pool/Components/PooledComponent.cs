/*
 * Marks game or ui entities; it holds no data, so its presence is the whole state.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Pool;

[Context("Game")]
[Context("Ui")]
public sealed class PooledComponent : IComponent;
