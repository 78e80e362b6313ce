using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Tarnwick.Framestead.UI;

/// <summary>
/// A soft, stacked shadow under the graphics of its object: <see cref="Iterations"/> copies of what they draw,
/// each a step further along <see cref="EffectDistance"/> and slightly spread, faint enough to add up, with the
/// graphic itself drawn on top.
/// </summary>
public sealed class DropShadow : Behaviour, IMeshModifier
{
    private readonly List<DrawCommand> _vertices = [];
    private readonly List<DrawCommand> _source = [];
    private int _iterations = 5;

    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    public int Iterations
    {
        get => _iterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _iterations = value;
        }
    }

    public Vector2 ShadowSpread { get; set; } = new(1f, 1f);

    public void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!IsActiveAndEnabled || _iterations == 0)
            return;

        // Into the graphic's own units, where distance and spread are meant, and back.
        _vertices.Clear();
        var ppu = mesh.PixelsPerUnit;
        var unit = MathF.Max(1e-6f, MathF.Min(ppu.X, ppu.Y));
        for (var i = 0; i < mesh.Count; i++)
        {
            var c = mesh[i];
            c.Position = mesh.ToLocal(c.Position);
            c.P2 = mesh.ToLocal(c.P2);
            c.P3 = mesh.ToLocal(c.P3);
            c.Size /= ppu;
            c.Radius /= unit;
            _vertices.Add(c);
        }

        // The graphic's tint already carries the alpha of the groups above; the shadow fades with it.
        var own = mesh.Graphic.Color.A;
        var groupAlpha = own > 0f && _vertices.Count > 0 ? _vertices[0].Color.A / own : 1f;
        DropShadowEffect(_vertices, _source, effectColor, EffectDistance, _iterations, ShadowSpread, groupAlpha);

        mesh.Clear();
        foreach (var local in _vertices)
        {
            var c = local;
            c.Position = mesh.ToScreen(c.Position);
            c.P2 = mesh.ToScreen(c.P2);
            c.P3 = mesh.ToScreen(c.P3);
            c.Size *= ppu;
            c.Radius *= unit;
            mesh.Add(c);
        }
    }

    /// <summary>
    /// Replaces the list (in the graphic's units) by the shadow layers, then the source on top: layer i of n sits at
    /// distance × i / n, spread by spread × i / n percent about the origin, in the shadow colour whose alpha byte is
    /// divided by n.
    /// </summary>
    public static void DropShadowEffect(List<DrawCommand> vertices, List<DrawCommand> scratch, Color shadowColor, Vector2 distance, int iterations, Vector2 spread, float alphaFactor = 1f)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(scratch);
        scratch.Clear();
        scratch.AddRange(vertices);
        vertices.Clear();
        if (iterations > 0)
        {
            var color = ShadowColor(shadowColor, iterations);
            color = color.WithAlpha(color.A * alphaFactor);
            for (var i = 0; i < iterations; i++)
            {
                var t = i / (float)iterations;
                var scale = Vector2.One + (spread * t * 0.01f);
                var offset = distance * t;
                foreach (var source in scratch)
                {
                    var shadow = source;
                    shadow.Position = (source.Position * scale) + offset;
                    shadow.P2 = (source.P2 * scale) + offset;
                    shadow.P3 = (source.P3 * scale) + offset;
                    shadow.Size = source.Size * scale;
                    shadow.Radius = source.Radius * MathF.Min(scale.X, scale.Y);
                    shadow.Color = color;
                    vertices.Add(shadow);
                }
            }
        }

        vertices.AddRange(scratch);
    }

    /// <summary>The colour of one shadow layer: 8-bit channels, the alpha byte divided among the layers.</summary>
    public static Color ShadowColor(Color shadowColor, int iterations)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(iterations);
        return new Color(Byte(shadowColor.R) / 255f, Byte(shadowColor.G) / 255f, Byte(shadowColor.B) / 255f, (Byte(shadowColor.A) / iterations) / 255f);
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
