namespace Tarnwick.Framestead.Extensions;

/// <summary>
/// One call a recording stand-in of an outside SDK received: the call's kind, its event name if it has one, its
/// arguments in order, and the SDK's consent-derived flags at the moment of the call.
/// </summary>
public sealed record RecordedSdkCall(string Call, string? Name, IReadOnlyList<KeyValuePair<string, object?>> Arguments, IReadOnlyList<KeyValuePair<string, bool>> Flags);
