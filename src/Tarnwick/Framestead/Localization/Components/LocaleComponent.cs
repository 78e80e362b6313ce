using Framestead.Ecs;

namespace Tarnwick.Framestead.Localization;

[Context("App")]
[Unique]
[Event(EventTarget.Self)]
public sealed class LocaleComponent : IComponent
{
    public Locale Value = null!;
}
