using Framestead.Engine;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Units;

/// <summary>The drawn shape under a unit's head, tinted in its side's colour.</summary>
public enum BodyShape
{
    /// <summary>A plain tunic widening to the hips, on two legs.</summary>
    Tunic,

    /// <summary>Broad armoured shoulders narrowing to the waist.</summary>
    Armour,

    /// <summary>A long robe to the ground, no legs showing.</summary>
    Robe,

    /// <summary>A straight uniform with a collar.</summary>
    Suit,

    /// <summary>A square machine frame on short legs.</summary>
    Frame,

    /// <summary>No body: a vehicle's driver shows only their head over the mount.</summary>
    None,
}

/// <summary>
/// How a unit is drawn: a body in its side's colour, a head, a weapon in the hand, a shield or a mount. Pictures are
/// code points of the colour emoji font, as hex separated by spaces ("1F9D4"); an empty one is left out.
/// </summary>
public sealed class UnitFigure
{
    public BodyShape Body = BodyShape.Tunic;

    /// <summary>The head or face; the unit's own picture when empty.</summary>
    public string Head = "";

    public string Weapon = "";

    /// <summary>Turns the weapon picture so it points forward (pictures lean their own ways).</summary>
    [Between(-180, 180)]
    public float WeaponAngle;

    /// <summary>Mirrors the weapon picture before it is turned.</summary>
    public bool FlipWeapon;

    [Positive]
    public float WeaponSize = 1.15f;

    public string Shield = "";

    /// <summary>An animal or vehicle the unit rides, drawn facing forward under it.</summary>
    public string Mount = "";

    /// <summary>Mirrors the mount picture: the font draws most animals and vehicles facing left.</summary>
    public bool FlipMount = true;

    /// <summary>The belt and collar, the same for both sides.</summary>
    public Color Trim = new(0.35f, 0.25f, 0.15f, 1f);
}
