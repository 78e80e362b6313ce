namespace Tarnwick.Framestead.Iap;

/// <summary>Talks to the platform store. Later features add its members.</summary>
public interface IIapService;
