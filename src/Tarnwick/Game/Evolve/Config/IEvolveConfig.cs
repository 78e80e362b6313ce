namespace Tarnwick.Game.Evolve;

/// <summary>The EvolveConfig configuration, loaded by name at start-up.</summary>
public interface IEvolveConfig
{
    EvolveConfig EvolveConfig { get; }
}
