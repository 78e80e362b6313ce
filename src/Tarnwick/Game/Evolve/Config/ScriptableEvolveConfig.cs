namespace Tarnwick.Game.Evolve;

/// <summary>The EvolveConfig asset, read from its content file.</summary>
public sealed class ScriptableEvolveConfig : IEvolveConfig
{
    private readonly EvolveConfig _evolveConfig = null!;

    public EvolveConfig EvolveConfig => _evolveConfig;
}
