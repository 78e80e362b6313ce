using Framestead.Ecs;

namespace Tarnwick.Framestead.App;

/// <summary>The root of the app system tree; the app core adds its systems.</summary>
public sealed class AppSystems : Feature;
