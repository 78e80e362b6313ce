namespace Tarnwick.Framestead.Iap;

/// <summary>The game's integer ids of the store products; shop configurations name products by these.</summary>
public static class IapIds
{
    public const int GemBundle0 = 0;
    public const int GemBundle1 = 1;
    public const int GemBundle2 = 2;
    public const int EventOffer0 = 100;
    public const int EventOffer1 = 101;
    public const int RaceEventOffer0 = 102;
    public const int RaceEventOffer1 = 103;
    public const int CardOffer0 = 104;
    public const int SkillOffer0 = 105;
    public const int BattleSpeed0 = 200;
    public const int BattleSpeed1 = 201;

    /// <summary>Not a store product: the starter skill offer records it among the bought ids when it opened the third skill slot.</summary>
    public const int SkillOffer1 = 106;
}
