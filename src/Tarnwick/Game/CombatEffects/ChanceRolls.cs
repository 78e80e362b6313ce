using Framestead.Engine.Platform;

namespace Tarnwick.Game.CombatEffects;

/// <summary>
/// The battle's chance rolls: each roll is one fresh draw in [0, 1], and a chance succeeds only when it is strictly
/// greater than the draw, so a chance of 0 never fires and a draw of 1 never fires.
/// </summary>
public sealed class ChanceRolls(Func<float> draw)
{
    public ChanceRolls(EngineRandom random)
        : this(random is null ? throw new ArgumentNullException(nameof(random)) : () => random.Value)
    {
    }

    public float Draw() => draw();

    public bool Succeeds(double chance) => chance > draw();
}
