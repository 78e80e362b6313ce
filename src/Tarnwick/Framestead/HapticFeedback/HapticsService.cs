using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.HapticFeedback;

/// <summary>Plays the platform's haptic presets, numbered 0 to 8 in the order of <see cref="HapticFeedback"/>; -1 is the empty preset.</summary>
public interface IHapticsService
{
    void Play(int platformPreset);
}

/// <summary>The desktop has no vibration motor: nothing is played; debug builds log the preset.</summary>
public sealed class DesktopHapticsService : IHapticsService
{
    public void Play(int platformPreset)
    {
#if DEBUG
        EngineConsole.Log("Haptic preset " + platformPreset.ToString(System.Globalization.CultureInfo.InvariantCulture));
#endif
    }
}
