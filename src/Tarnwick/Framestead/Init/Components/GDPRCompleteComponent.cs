/*
 * Marks a state in the Init context by presence alone, carrying no data.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Init;

[Context("Init")]
[Unique]
public sealed class GDPRCompleteComponent : IComponent;
