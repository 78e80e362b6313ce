/*
 * Holds the saved ad seconds, bought speed index and last applied factor.
 */
namespace Tarnwick.Game.BattleSpeed;

public sealed class BattleSpeedSavegame
{
    public double DurationLeft;
    public int PermanentSpeedId;
    public bool IsNormalSpeedActive;
    public float LastAppliedSpeed;
    public bool PurchasedBattleSpeedThisSession;
}
