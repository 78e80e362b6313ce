using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Shop;

/// <summary>One offer sold during an event: its product, its title (an "Events" text) and what it grants.</summary>
public sealed class EventOfferData
{
    public int IapId;
    public string OfferTitle = "";
    public RewardsConfig RewardConfig = new();

    /// <summary>Granted instead of <see cref="RewardConfig"/> in the skills-first experiment.</summary>
    public RewardsConfig SkillRewardConfig = new();
}

/// <summary>The offers of the story events and of the race event.</summary>
public sealed class EventOffersConfig
{
    public List<EventOfferData> EventOfferData = [];
    public List<EventOfferData> RaceEventOfferData = [];
}
