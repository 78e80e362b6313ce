/*
 * Names the colour sets that code can choose between; a set added here also needs a field and
 * property in ScriptableUiColorConfigs.
 */
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.UiColors;

/// <summary>The UiColorConfigs configuration, loaded by name at start-up.</summary>
[Config]
public interface IUiColorConfigs
{
    /// <summary>
    /// Doubles as the fallback for a story event whose name has no set.
    /// </summary>
    UiColorConfig Default { get; }
    UiColorConfig Teal { get; }
    UiColorConfig Candy { get; }
    UiColorConfig Steampunk { get; }
    UiColorConfig DeepSea { get; }
    UiColorConfig DeepSpace { get; }
    UiColorConfig Chess { get; }
}
