/*
 * Keeps one three-state consent answer in the App context; null is distinct from false.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Init;

[Context("App")]
[Unique]
public sealed class AttConsentComponent : IComponent
{
    public bool? Value;
}
