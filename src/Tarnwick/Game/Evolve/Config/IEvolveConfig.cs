using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Evolve;

/// <summary>The EvolveConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IEvolveConfig
{
    EvolveConfig EvolveConfig { get; }
}
