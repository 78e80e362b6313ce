/*
 * Keeps a race's state between sessions: age progress, bots and flags.
 */
using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Events;

public sealed class EventRaceSavegame
{
    public AgesSavegame? AgesSavegame;
    public BotSavegame? BotSavegame;
    public bool RewardCollected;
    public bool StartedWithoutBots;
}
