using System.Net;
using System.Text;

namespace Tarnwick.Game.Settings;

/// <summary>The support mail: a body of "label: value" lines about the game and the machine, and the link that opens it.</summary>
public static class SupportMail
{
    public const string NoAdInfo = "No Ad Info";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>What the body holds, in its order; <see cref="UserId"/> only while an account is signed in.</summary>
    public sealed record Values(
        string ApplicationVersion,
        string OperatingSystem,
        string? UserId,
        string DeviceName,
        string DeviceModel,
        string SystemLanguage,
        string AppLanguage,
        bool Consent,
        DateTime TimeOfWriting,
        string LastAdInfo);

    public static string BuildBody(Values values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var body = new StringBuilder();
        AddEntry(body, "Application Version ", values.ApplicationVersion);
        AddEntry(body, "Operating System", values.OperatingSystem);
        if (!string.IsNullOrEmpty(values.UserId))
            AddEntry(body, "FbUid", values.UserId);
        AddEntry(body, "Device Name", values.DeviceName);
        AddEntry(body, "Device Model", values.DeviceModel);
        AddEntry(body, "System Language", values.SystemLanguage);
        AddEntry(body, "App Language", values.AppLanguage);
        AddEntry(body, "Consent", values.Consent ? "True" : "False");
        AddEntry(body, "Time of writing", values.TimeOfWriting.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture));
        AddEntry(body, "Last Ad info", values.LastAdInfo);
        return body.ToString();
    }

    /// <summary>Form-encoded, with blanks as "%20": mail programs show a "+" as it stands.</summary>
    public static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The mail link: the address and the escaped body, no subject.</summary>
    public static string Link(string address, string escapedBody) => "mailto:" + address + "?body=" + escapedBody;

    private static void AddEntry(StringBuilder body, string label, string value) => body.Append("\r\n").Append(label).Append(": ").Append(value);
}
