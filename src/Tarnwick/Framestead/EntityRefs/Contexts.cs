using Framestead.Ecs;

namespace Tarnwick;

/// <summary>
/// The one holder of the seven contexts, made on first use and kept for the run. The contexts, their entity
/// classes and the entity indices are generated from the component classes.
/// </summary>
[Contexts("App", "Audio", "Game", "Init", "Input", "Service", "Ui")]
public sealed partial class Contexts;
