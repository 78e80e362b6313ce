using Framestead.Ecs;

namespace Tarnwick.Framestead.Toast;

/// <summary>A short message for the player, already in the selected language; it lives one frame.</summary>
[Context("Ui")]
[Event(EventTarget.Any)]
[Cleanup(CleanupMode.DestroyEntity, 28)]
public sealed class ToastMessageComponent : IComponent
{
    public string Value = string.Empty;
}
