using Tarnwick.Framestead.Timer;

namespace Tarnwick;

public sealed partial class AppEntity : ITimeableEntity;

public sealed partial class GameEntity : ITimeableEntity;
