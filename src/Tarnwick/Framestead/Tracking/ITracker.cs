namespace Tarnwick.Framestead.Tracking;

/// <summary>Sends analytics events. Later features add its members.</summary>
public interface ITracker;
