using System.Runtime.InteropServices;

namespace Tarnwick.Game.Settings;

/// <summary>The build's support and community addresses, in one place.</summary>
public sealed record SupportSettings
{
    public string SupportAddress { get; init; } = "support@tarnwick.example";

    public string CommunityUrl { get; init; } = "https://tarnwick.example/community";

    /// <summary>The terms of service the sign-up popup links to.</summary>
    public string TermsOfServiceUrl { get; init; } = "https://tarnwick.example/terms";
}

/// <summary>What the support mail says about the machine.</summary>
public sealed record DeviceInfo(string OperatingSystem, string DeviceName, string DeviceModel, string? SystemLanguage)
{
    /// <summary>This machine, with the system language setting given (a POSIX value such as "de_DE.UTF-8").</summary>
    public static DeviceInfo Desktop(string? systemLanguage) =>
        new(RuntimeInformation.OSDescription, Environment.MachineName, "Desktop", systemLanguage);
}
