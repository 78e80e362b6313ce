using Tarnwick.Framestead.Cheats;
using Tarnwick.Game.Events;
using Tarnwick.Game.Shared;

// Beside the other debug pages, so the panel's page list finds it where it always was.
namespace Tarnwick.Game.Cheats;

/// <summary>The debug page of the weekly events: forget the current event, forget every badge, finish the quests.</summary>
public sealed class EventCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Event";

    public EventCheatContainer()
    {
    }

    public EventCheatContainer(Contexts contexts)
        : base(contexts)
    {
    }

    /// <summary>The running event is forgotten; it stays among the past events, so it does not begin again.</summary>
    [Category(KCategoryName), SortNumber(10)]
    public void ResetEvent()
    {
        if (Events() is not { } events)
            return;
        events.CurrentEvent = null;
        _appContext.isSavegameWrite = true;
    }

    /// <summary>Every past event is forgotten: from the next start on no badge is held.</summary>
    [Category(KCategoryName), SortNumber(20)]
    public void ResetBadges()
    {
        if (Events() is not { } events)
            return;
        (events.PastEvents ??= []).Clear();
        _appContext.isSavegameWrite = true;
    }

    [Category(KCategoryName), SortNumber(30)]
    public void FinishAllQuests()
    {
        foreach (var quest in _gameContext.GetGroup(GameMatcher.EventQuest).GetEntities())
            quest.isComplete = true;
    }

    private EventsSavegame? Events() => _gameContext.hasGameSavegame ? _gameContext.gameSavegame.Value.EventsSavegame : null;
}
