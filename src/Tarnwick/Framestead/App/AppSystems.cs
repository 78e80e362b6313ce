using Framestead.Ecs;

namespace Tarnwick.Framestead.App;

/// <summary>The root of the app system tree. Later features add its fields.</summary>
public sealed class AppSystems : Feature;
