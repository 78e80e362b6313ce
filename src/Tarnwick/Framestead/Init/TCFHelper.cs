using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Init;

/// <summary>Writes the consent service's transparency-and-consent string, for the debug panel's consent log.</summary>
public static class TCFHelper
{
    public const string Prefix = "[Consent] TCF string: ";

    public static void LogTCF(IConsentService consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        EngineConsole.Log(Prefix + consent.GetTcfData().TcString);
    }
}
