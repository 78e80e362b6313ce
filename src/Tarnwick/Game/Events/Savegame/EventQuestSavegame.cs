namespace Tarnwick.Game.Events;

/// <summary>The progress of one reward quest of the running story event.</summary>
public sealed class EventQuestSavegame
{
    public int Index;
    public double ProgressOnTask;
    public bool Completed;
}
