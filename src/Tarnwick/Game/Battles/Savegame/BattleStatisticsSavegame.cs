/*
 * Keeps the saved tally that BattleCountInitSystem loads and BattleCountSystem raises.
 */
namespace Tarnwick.Game.Battles;

public sealed class BattleStatisticsSavegame
{
    public int BattlesCompleted;
}
