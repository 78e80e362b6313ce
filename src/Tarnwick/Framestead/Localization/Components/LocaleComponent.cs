using Framestead.Ecs;

namespace Tarnwick.Framestead.Localization;

/// <summary>The locale the player picked last; replaced at every pick.</summary>
[Context("App")]
[Unique]
[Event(EventTarget.Self)]
public sealed class LocaleComponent : IComponent
{
    public global::Framestead.Engine.Localization.Locale Value = null!;
}
