using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Companions;

public sealed class PassiveMapping
{
    public GachaType Type;
    public StatType StatType;
}

/// <summary>The global stat each gear kind multiplies, worn or not.</summary>
public sealed class CompanionItemPassiveMappingConfig
{
    public List<PassiveMapping> PassiveMappings = [];

    public bool HasPassive(GachaType type) => PassiveMappings.Exists(entry => entry.Type == type);

    /// <summary>The first entry of the kind; a kind without one fails.</summary>
    public StatType GetPassive(GachaType type) => PassiveMappings.Find(entry => entry.Type == type)?.StatType
        ?? throw new KeyNotFoundException("CompanionItemPassiveMappingConfig has no passive stat for " + type + ".");
}
