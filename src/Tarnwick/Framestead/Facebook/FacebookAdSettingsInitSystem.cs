using Framestead.Ecs;

namespace Tarnwick.Framestead.Facebook;

/// <summary>Sets the social network's advertising data-processing options to none; it reads no consent.</summary>
public sealed class FacebookAdSettingsInitSystem : IInitializeSystem
{
    private readonly ISocialSdk _sdk;

    public FacebookAdSettingsInitSystem(Contexts contexts, ISocialSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
    }

    public void Initialize() => _sdk.SetDataProcessingOptions([]);
}
