using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Events;

/// <summary>The EventFeatureConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IEventFeatureConfig
{
    int UnlockLevel { get; }
    string PushNoteTitle { get; }
    string PushNoteText { get; }
}
