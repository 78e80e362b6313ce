namespace Tarnwick.Framestead.Init;

/// <summary>The consent results by service name.</summary>
public sealed class ConsentData
{
    public Dictionary<string, bool> consentDataEntries = [];

    /// <summary>Whether every stored consent is granted (an empty record grants everything it holds).</summary>
    public bool AreAllConsentsTrue() => consentDataEntries.Values.All(granted => granted);
}
