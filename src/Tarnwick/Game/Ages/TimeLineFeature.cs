using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

/// <summary>Time lines: the current one at start-up. Skip, claim and completion join it with their feature.</summary>
public sealed class TimeLineFeature : Feature
{
    public TimeLineFeature(Contexts contexts)
        : base(nameof(TimeLineFeature))
    {
        Add(new TimeLineInitializeSystem(contexts));
    }
}

/// <summary>The current time line is the one the current age record lies in.</summary>
public sealed class TimeLineInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.ReplaceCurrentTimeLine(contexts.game.GetCurrentAgeSavegame().TimelineId);
}
