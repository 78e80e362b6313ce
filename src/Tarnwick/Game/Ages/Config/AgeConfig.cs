using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Ages;

/// <summary>One age: its texts, its three units, colours, base and map templates and its ambience.</summary>
public sealed class AgeConfig
{
    /// <summary>The number of unit kinds every age has: melee, ranged and the age's strongest.</summary>
    public const int UnitCount = 3;

    public string Name = "";
    public string TimeText = "";
    public string Description = "";
    public Sprite? Icon;
    public UnitConfig[] Units = [];
    public Color PlayerUnitColor = Color.White;
    public Color EnemyUnitColor = Color.White;
    public Color EnemyWeaponColor = new(0.64f, 0.64f, 0.64f, 1f);
    public string MapPrefab = "";
    public string BasePrefab = "";
    public BiomeSfx BiomeSfx = BiomeSfx.None;
}
