/*
 * Serves the colour sets through get-only properties over private fields that no code in the class
 * assigns, so the values have to be put into the fields from outside when the asset is read.
 */
namespace Tarnwick.Game.UiColors;

/// <summary>The UiColorConfigs asset, read from its content file.</summary>
public sealed class ScriptableUiColorConfigs : IUiColorConfigs
{
    /// <summary>
    /// The null! only quiets the nullable check: a field left unfilled stays null, and its property
    /// hands that null on.
    /// </summary>
    private readonly UiColorConfig _default = null!;
    private readonly UiColorConfig _teal = null!;
    private readonly UiColorConfig _candy = null!;
    private readonly UiColorConfig _steampunk = null!;
    private readonly UiColorConfig _deepSea = null!;
    private readonly UiColorConfig _deepSpace = null!;
    private readonly UiColorConfig _chess = null!;

    public UiColorConfig Default => _default;
    public UiColorConfig Teal => _teal;
    public UiColorConfig Candy => _candy;
    public UiColorConfig Steampunk => _steampunk;
    public UiColorConfig DeepSea => _deepSea;
    public UiColorConfig DeepSpace => _deepSpace;
    public UiColorConfig Chess => _chess;
}
