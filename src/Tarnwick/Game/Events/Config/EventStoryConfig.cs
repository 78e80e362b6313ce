using Newtonsoft.Json;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Events;

/// <summary>A story event's own campaign: its ages in order and the one wave table every battle of it uses.</summary>
public sealed class EventStoryConfig
{
    /// <summary>At most three ages of three units: the event's food prices know no more.</summary>
    public const int MaxAges = 3;

    public TimeLineConfig TimeLineConfig { get; set; } = new();

    public WavesConfig WaveConfig { get; set; } = new();

    [JsonProperty("Quests")]
    private readonly List<EventQuestConfig> _quests = [];

    /// <summary>The event's reward quests.</summary>
    [JsonIgnore]
    public IReadOnlyList<EventQuestConfig> Quests => _quests;
}
