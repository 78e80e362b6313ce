/*
 * Shares a single ConsentData record through the App context.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Init;

[Context("App")]
[Unique]
public sealed class ConsentDataComponent : IComponent
{
    /// <summary>
    /// Null until assigned, despite the non-nullable type, so set it before reading.
    /// </summary>
    public ConsentData Value = null!;
}
