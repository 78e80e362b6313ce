namespace Tarnwick.Framestead.Threads;

/// <summary>Runs work queued from other threads on the main thread, once per frame. Later features add its fields.</summary>
public sealed class Dispatcher;
