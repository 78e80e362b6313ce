/*
 * Flag without data in the ui context; being unique, one entity at most carries it.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.RateUs;

[Context("Ui")]
[Unique]
public sealed class OpenRateUsComponent : IComponent;
