using System.Text.Json;
using System.Text.Json.Nodes;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Services.Consent;

/// <summary>
/// The desktop's consent service: the player's record lives in the profile's <see cref="FileName"/>. Without a
/// record (a first start, or a damaged file, which is reported) it asks through the drawn banner, listing the five
/// services; with one it answers at once and asks nothing. Callbacks go through the delivery queue (the engine's
/// between-frames queue), as a platform SDK's would.
/// </summary>
public sealed class ProfileConsentService : IConsentService
{
    public const string FileName = "consent.json";

    // A record names five services; a file far larger is not one.
    private const long MaxRecordBytes = 64 * 1024;

    private readonly string? _path;
    private readonly IConsentBanner _banner;
    private readonly Action<Action> _deliver;
    private IReadOnlyList<ServiceConsent> _stored = [];

    /// <param name="profileFolder">Where the record is kept; none keeps it in memory for the run.</param>
    /// <param name="banner">Asks the player.</param>
    /// <param name="deliver">Hands a callback to the main thread between frames.</param>
    public ProfileConsentService(string? profileFolder, IConsentBanner banner, Action<Action> deliver)
    {
        ArgumentNullException.ThrowIfNull(banner);
        ArgumentNullException.ThrowIfNull(deliver);
        _path = profileFolder is null ? null : Path.Combine(profileFolder, FileName);
        _banner = banner;
        _deliver = deliver;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        var stored = ReadRecord();
        _stored = stored ?? [];
        _deliver(() =>
        {
            IsInitialized = true;
            onReady(new ConsentReadyStatus(stored is null, _stored));
        });
    }

    public void ShowFirstLayer(BannerSettings settings, Action<ConsentResponse> onDismiss) => Ask(settingsFirst: false, settings, onDismiss);

    public void ShowSecondLayer(BannerSettings settings, Action<ConsentResponse> onDismiss) => Ask(settingsFirst: true, settings, onDismiss);

    public TcfData GetTcfData() => new(string.Empty);

    private void Ask(bool settingsFirst, BannerSettings settings, Action<ConsentResponse> onDismiss)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(onDismiss);
        var shown = DataProcessingServices.All
            .Select(name => new ServiceConsent(name, _stored.FirstOrDefault(s => s.Name == name)?.Granted ?? false))
            .ToList();
        _banner.Show(shown, settingsFirst, settings.SecondLayer?.CloseButton ?? false, consents =>
        {
            _stored = consents;
            WriteRecord(consents);
            _deliver(() => onDismiss(new ConsentResponse(consents)));
        });
    }

    /// <summary>The stored consents; null when there is no usable record (then the player is asked).</summary>
    private List<ServiceConsent>? ReadRecord()
    {
        if (_path is null)
            return null;
        var read = ProfileFiles.ReadAll(_path, MaxRecordBytes);
        if (read.Problem is not null)
        {
            EngineConsole.LogWarning(read.Problem + "; asking again");
            return null;
        }

        if (read.Bytes is null)
            return null;
        try
        {
            return Parse(System.Text.Encoding.UTF8.GetString(read.Bytes));
        }
        catch (Exception exception) when (exception is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineConsole.LogWarning($"the consent record {_path} is damaged ({exception.Message}); asking again");
            return null;
        }
    }

    /// <summary>The record's consents in order; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> on anything else.</summary>
    public static List<ServiceConsent> Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new InvalidDataException("not a JSON object");
        if (root["services"] is not JsonArray services)
            throw new InvalidDataException("no \"services\" list");
        var consents = new List<ServiceConsent>();
        foreach (var entry in services)
        {
            if (entry is not JsonObject service || service["name"] is not JsonValue name || !name.TryGetValue<string>(out var serviceName)
                || service["granted"] is not JsonValue granted || !granted.TryGetValue<bool>(out var isGranted))
                throw new InvalidDataException("a service entry without a name and a granted flag");
            consents.Add(new ServiceConsent(serviceName, isGranted));
        }

        return consents;
    }

    public static string Format(IEnumerable<ServiceConsent> consents)
    {
        ArgumentNullException.ThrowIfNull(consents);
        var services = new JsonArray();
        foreach (var consent in consents)
            services.Add(new JsonObject { ["name"] = consent.Name, ["granted"] = consent.Granted });
        return new JsonObject { ["version"] = 1, ["services"] = services }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes a record into a profile folder, as a player's decision would (tests and tools prepare profiles).</summary>
    public static void WriteRecord(string profileFolder, IEnumerable<ServiceConsent> consents) => WriteFile(Path.Combine(profileFolder, FileName), consents);

    private void WriteRecord(IReadOnlyList<ServiceConsent> consents)
    {
        if (_path is null)
            return;
        try
        {
            WriteFile(_path, consents);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The decision still holds for this run; the next start asks again.
            EngineConsole.LogWarning($"the consent record {_path} could not be written ({exception.Message}); the next start asks again");
        }
    }

    private static void WriteFile(string path, IEnumerable<ServiceConsent> consents) =>
        ProfileFiles.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(Format(consents)));
}
