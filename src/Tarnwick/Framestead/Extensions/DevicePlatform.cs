namespace Tarnwick.Framestead.Extensions;

/// <summary>
/// The platform a run behaves as, handed to the code whose rules differ by platform, so tests can run the Android
/// and iOS branches on the desktop. <see cref="Platform"/> stays the build's own answer.
/// </summary>
public sealed record DevicePlatform(RuntimePlatform Runtime)
{
    public static DevicePlatform Desktop { get; } = new(RuntimePlatform.Desktop);

    public static DevicePlatform Android { get; } = new(RuntimePlatform.Android);

    public static DevicePlatform IOS { get; } = new(RuntimePlatform.IPhonePlayer);

    /// <summary>The platform of this build.</summary>
    public static DevicePlatform Current { get; } = Platform.IsIOS ? IOS : new(Platform.Runtime);

    public bool IsAndroid => Runtime == RuntimePlatform.Android;

    public bool IsIOS => Runtime == RuntimePlatform.IPhonePlayer;
}
