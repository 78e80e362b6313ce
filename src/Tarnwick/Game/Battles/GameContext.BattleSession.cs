namespace Tarnwick;

public sealed partial class GameContext
{
    /// <summary>
    /// True from the pass a battle session ends until its leftovers are destroyed in the pass after. No battle may
    /// start in between: that cleanup would take the new session's entities along with the old ones.
    /// </summary>
    public bool IsBattleSessionCleanupPending { get; internal set; }
}
