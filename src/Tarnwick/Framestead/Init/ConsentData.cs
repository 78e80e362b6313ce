using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Init;

/// <summary>The consent results by service name, as the consent flow settled them for this run.</summary>
public sealed class ConsentData
{
    public Dictionary<string, bool> consentDataEntries = [];

    /// <summary>Plain insertion: a service named twice is an error.</summary>
    public void Add(string key, bool value) => consentDataEntries.Add(key, value);

    /// <summary>Inserts or overwrites.</summary>
    public void Set(string key, bool value) => consentDataEntries[key] = value;

    /// <summary>The stored consent; a service the record lacks is reported and counts as refused.</summary>
    public bool ContainsAndTrue(string key)
    {
        if (consentDataEntries.TryGetValue(key, out var granted))
            return granted;
        Logger.LogError("ConsentDataEntries does not contain key " + key);
        return false;
    }

    /// <summary>Whether every stored consent is granted (an empty record grants everything it holds).</summary>
    public bool AreAllConsentsTrue() => consentDataEntries.Values.All(granted => granted);

    public List<(string Name, bool Granted)> ToList() => consentDataEntries.Select(entry => (entry.Key, entry.Value)).ToList();
}

/// <summary>The service names as the consent service reports them.</summary>
public static class DataProcessingServices
{
    public const string AppLovin = "AppLovin";
    public const string Singular = "Singular";
    public const string Facebook = "Facebook SDK";
    public const string FirebaseAnalytics = "Google Analytics for Firebase";
    public const string FirebaseCrashlytics = "Firebase Crashlytics";

    /// <summary>The five services in the order of the no-consent record.</summary>
    public static IReadOnlyList<string> All { get; } = [AppLovin, Singular, Facebook, FirebaseAnalytics, FirebaseCrashlytics];

    /// <summary>The services a refused tracking prompt switches off; the crash reporter is not one.</summary>
    public static IReadOnlySet<string> IDFATrackers { get; } = new HashSet<string>(StringComparer.Ordinal) { AppLovin, FirebaseAnalytics, Singular, Facebook };
}
