namespace Tarnwick.Framestead.Init;

/// <summary>The consent results by key. Later features add its fields.</summary>
public sealed class ConsentData;
