using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Framestead.Engine.Physics;

/// <summary>The only place where the engine's vectors meet the physics library's own.</summary>
internal static class AetherConversions
{
    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);

    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Makes existing contacts of a fixture pass the layer filter again.</summary>
    public static void FilterAgain(this nkast.Aether.Physics2D.Dynamics.Fixture fixture)
    {
        // The library refilters when a category setting changes; layers live in our own matrix, so flip one and back.
        var collidesWith = fixture.CollidesWith;
        fixture.CollidesWith = collidesWith == nkast.Aether.Physics2D.Dynamics.Category.None ? nkast.Aether.Physics2D.Dynamics.Category.All : nkast.Aether.Physics2D.Dynamics.Category.None;
        fixture.CollidesWith = collidesWith;
    }
}
