/*
 * Turns a frame's draw list into raylib calls and keeps the GPU copies of the textures, pictures,
 * render targets and fonts its commands refer to. Draw walks the passes in list order and hands
 * each pass's slice of commands to DrawCommands, which draws shapes and glyphs itself and leaves
 * sprites to DrawTexture. Both share the scissor state and the pass offset, so the offset must be
 * set before any clip is applied. GPU copies are made on demand, cached by engine object and held
 * until Dispose. Construction and Dispose both need the raylib window open, because they load and
 * free GPU resources.
 */
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;
using Raylib_cs;
using EngineColor = Framestead.Engine.Color;
using EngineRenderTexture = Framestead.Engine.Rendering.RenderTexture;
using EngineTexture = Framestead.Engine.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace Framestead.Engine.Raylib;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib: render-texture passes into their textures, the screen pass into the
/// letterboxed viewport. Textures are uploaded on first use and when their pixels change; render textures are
/// made on first use. Sprites whose material changes their look go through a small shader.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    /// <summary>
    /// Flash mixes the tinted texel towards flashColor, then glow is added and the result capped at
    /// 1; alpha is left alone. The sourceU pair rescales the texture coordinate to a position
    /// across the sprite's own source rectangle, so fill cuts by sprite width even when the sprite
    /// is one part of a sheet. The max keeps a zero-width source from dividing by zero.
    /// </summary>
    private const string SpriteShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float flash;
        uniform vec3 flashColor;
        uniform float glow;
        uniform float fill;
        uniform vec2 sourceU;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float u = (fragTexCoord.x - sourceU.x) / max(sourceU.y - sourceU.x, 0.00001);
            if (u > fill) discard;
            vec3 rgb = mix(texel.rgb, flashColor, flash) + vec3(glow);
            finalColor = vec4(min(rgb, vec3(1.0)), texel.a);
        }
        """;

    /// <summary>
    /// Version is the engine texture's version at the last upload; a difference from the current
    /// one triggers a new upload.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _textures = [];
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = [];
    private readonly Dictionary<PngTexture, Texture2D> _pictures = [];
    private readonly RaylibFonts _fonts;
    private readonly Shader _shader;
    private readonly int _flash;
    private readonly int _flashColor;
    private readonly int _glow;
    private readonly int _fill;
    private readonly int _sourceU;
    /// <summary>
    /// Mirrors whether raylib's scissor is on, so SetClip can skip calls that would change nothing.
    /// </summary>
    private bool _scissor;
    /// <summary>
    /// Kept in pass coordinates, before the offset is added.
    /// </summary>
    private Rect _scissorRect;
    private Vector2 _offset;

    public RaylibRenderer(Action<string> warn)
    {
        _fonts = new RaylibFonts(warn);
        // The null vertex shader selects raylib's default one, which supplies fragTexCoord and
        // fragColor.
        _shader = Rl.LoadShaderFromMemory(null, SpriteShader);
        _flash = Rl.GetShaderLocation(_shader, "flash");
        _flashColor = Rl.GetShaderLocation(_shader, "flashColor");
        _glow = Rl.GetShaderLocation(_shader, "glow");
        _fill = Rl.GetShaderLocation(_shader, "fill");
        _sourceU = Rl.GetShaderLocation(_shader, "sourceU");
    }

    /// <summary>Draws every pass; the screen pass lands in the viewport, bars around it stay black.</summary>
    public void Draw(DrawList list, Letterbox viewport, bool screen = true)
    {
        var commands = list.Commands;
        foreach (var pass in list.Passes)
        {
            if (pass.Target is { } target)
            {
                Rl.BeginTextureMode(TargetOf(target));
                // The target is cleared even when the pass names no colour, so nothing from an
                // earlier frame shows through.
                Rl.ClearBackground(ToRaylib(pass.Clear ?? EngineColor.Clear));
                // A texture's pixels start at its own corner; an offset left from the last screen
                // pass would shift every clip.
                _offset = Vector2.Zero;
                DrawCommands(commands.Slice(pass.Start, pass.Count));
                Rl.EndTextureMode();
                continue;
            }

            if (!screen)
                continue;
            // This clears the whole window, bars included; the pass's own colour then fills just
            // the viewport.
            Rl.ClearBackground(Raylib_cs.Color.Black);
            _offset = viewport.Offset;
            Rl.DrawRectangleV(viewport.Offset, viewport.Size, ToRaylib(pass.Clear ?? EngineColor.Black));
            // The camera shifts drawing, so commands use viewport coordinates. It does not shift
            // scissor rectangles, which is why _offset is kept as well.
            Rl.BeginMode2D(new Camera2D { Offset = viewport.Offset, Zoom = 1f });
            // DrawCommands takes this clip as its base, which keeps commands from painting over
            // the bars.
            BeginClip(new Rect(0f, 0f, viewport.Size.X, viewport.Size.Y));
            DrawCommands(commands.Slice(pass.Start, pass.Count));
            EndClip();
            Rl.EndMode2D();
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
        {
            Rl.UnloadTexture(texture);
        }

        foreach (var target in _targets.Values)
        {
            Rl.UnloadRenderTexture(target);
        }

        foreach (var picture in _pictures.Values)
        {
            Rl.UnloadTexture(picture);
        }

        _fonts.Dispose();
        Rl.UnloadShader(_shader);
    }

    /// <summary>
    /// Clamping keeps the byte casts in range, and adding 0.5 rounds to nearest: 0.5 becomes 127.5
    /// + 0.5 = 128.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private void DrawCommands(ReadOnlySpan<DrawCommand> commands)
    {
        // The clip on entry is the viewport in a screen pass and none in a texture pass. It is
        // copied because SetClip overwrites the fields for each command.
        var baseClip = _scissor;
        var baseRect = _scissorRect;
        foreach (ref readonly var c in commands)
        {
            SetClip(c.HasClip ? (baseClip ? baseRect.Intersect(c.Clip) : c.Clip) : (baseClip ? baseRect : null));
            var color = ToRaylib(c.Color);
            switch (c.Kind)
            {
                case DrawKind.Rectangle:
                    // The half-size origin makes Position the rectangle's centre and the pivot of
                    // its rotation.
                    Rl.DrawRectanglePro(new Rectangle(c.Position, c.Size), c.Size / 2f, c.Rotation, color);
                    break;
                case DrawKind.RoundedRectangle:
                    var shortest = MathF.Min(c.Size.X, c.Size.Y);
                    // raylib wants the radius as a fraction of half the shorter side: radius 10 on
                    // a 40 by 100 rectangle gives 20 / 40 = 0.5. An empty rectangle gets 0 instead
                    // of a division by zero.
                    var roundness = shortest <= 0f ? 0f : Math.Clamp(2f * c.Radius / shortest, 0f, 1f);
                    Rl.DrawRectangleRounded(new Rectangle(c.Position - (c.Size / 2f), c.Size), roundness, 10, color);
                    break;
                case DrawKind.Ellipse:
                    // DrawEllipse takes whole-pixel centres, so a centre at 10.7 lands on 10.
                    // Near-circles go to DrawCircleV, which keeps the fraction.
                    if (MathF.Abs(c.Size.X - c.Size.Y) < 0.5f)
                    {
                        Rl.DrawCircleV(c.Position, c.Size.X / 2f, color);
                    }
                    else
                    {
                        Rl.DrawEllipse((int)c.Position.X, (int)c.Position.Y, c.Size.X / 2f, c.Size.Y / 2f, color);
                    }

                    break;
                case DrawKind.Triangle:
                    // raylib fills only counter-clockwise triangles (as seen with y down).
                    var cross = ((c.P2.X - c.Position.X) * (c.P3.Y - c.Position.Y)) - ((c.P2.Y - c.Position.Y) * (c.P3.X - c.Position.X));
                    // For (0,0), (0,10), (10,0) the cross product is -100, already the order
                    // raylib fills; otherwise the last two corners are swapped.
                    if (cross < 0f)
                    {
                        Rl.DrawTriangle(c.Position, c.P2, c.P3, color);
                    }
                    else
                    {
                        Rl.DrawTriangle(c.Position, c.P3, c.P2, color);
                    }

                    break;
                case DrawKind.Line:
                    // Radius carries the line's thickness here, held to at least one pixel.
                    Rl.DrawLineEx(c.Position, c.P2, MathF.Max(1f, c.Radius), color);
                    break;
                case DrawKind.Glyph:
                    // Radius carries the font size here, and Resource must be a FontAsset. Get may
                    // bake the atlas again when the text has brought new code points.
                    Rl.DrawTextCodepoint(_fonts.Get((FontAsset)c.Resource!), c.Codepoint, c.Position, c.Radius, color);
                    break;
                case DrawKind.Texture:
                    DrawTexture(c, color);
                    break;
            }
        }

        // Puts back the entry clip, so the last command's clip does not leak into the next pass.
        SetClip(baseClip ? baseRect : null);
    }

    private void DrawTexture(in DrawCommand c, Raylib_cs.Color color)
    {
        Texture2D texture;
        var source = c.Source;
        switch (c.Resource)
        {
            case EngineTexture t:
                texture = TextureOf(t);
                break;
            case PngTexture png:
                texture = TextureOf(png);
                if (png.FlipHorizontally)
                {
                    // A negative source width makes DrawTexturePro mirror the picture.
                    source = source with { Width = -source.Width };
                }

                break;
            case EngineRenderTexture r:
                texture = TargetOf(r).Texture;

                // Render textures are stored upside down.
                source = new Rect(source.X, r.Height - source.Y, source.Width, -source.Height);
                break;
            default:
                return;
        }

        var dest = new Rectangle(c.Position, c.Size);
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        // Switching shaders makes raylib flush its batch, so sprites without a material stay on
        // the default shader.
        if (c.Material is not { } material)
        {
            Rl.DrawTexturePro(texture, src, dest, c.Size / 2f, c.Rotation, color);
            return;
        }

        Rl.BeginShaderMode(_shader);
        var flashColor = new Vector3(material.FlashColor.R, material.FlashColor.G, material.FlashColor.B);
        var u0 = MathF.Min(source.X, source.X + source.Width) / texture.Width;
        // A source at x 32, 64 wide, on a 128-pixel texture gives (0.25, 0.75); fill 0.5 then cuts
        // at texture coordinate 0.5.
        var sourceU = source.Width >= 0f ? new Vector2(u0, u0 + (MathF.Abs(source.Width) / texture.Width)) : new Vector2(u0 + (MathF.Abs(source.Width) / texture.Width), u0);
        // Uniforms keep their values between sprites, so all five are set each time. Fill falls
        // back to 1, which shows the whole sprite.
        Rl.SetShaderValue(_shader, _flash, material.GetFloat(MaterialParameters.Flash), ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _flashColor, flashColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _glow, material.GetFloat(MaterialParameters.Glow), ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _fill, material.GetFloat(MaterialParameters.Fill, 1f), ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _sourceU, sourceU, ShaderUniformDataType.Vec2);
        Rl.DrawTexturePro(texture, src, dest, c.Size / 2f, c.Rotation, color);
        Rl.EndShaderMode();
    }

    private unsafe Texture2D TextureOf(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Texture;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            if (_textures.ContainsKey(texture))
            {
                // Overwrites the existing GPU texture at the size it was created with, so an
                // engine texture's width and height must not change after its first upload.
                Rl.UpdateTexture(entry.Texture, pixels);
            }
            else
            {
                using var timed = StartupTimeline.Stage("pictures");
                // The image only borrows the pinned pixels, so it is not passed to UnloadImage:
                // raylib must not free managed memory.
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Rl.LoadTextureFromImage(image);
                Rl.SetTextureFilter(entry.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
        }

        _textures[texture] = (entry.Texture, texture.Version);
        return entry.Texture;
    }

    private Texture2D TextureOf(PngTexture png)
    {
        // Pictures carry no version check: the first upload is used until Dispose.
        if (_pictures.TryGetValue(png, out var texture))
        {
            return texture;
        }

        using var timed = StartupTimeline.Stage("pictures");
        var image = Rl.LoadImageFromMemory(".png", png.Png.ToArray());

        // A PNG without alpha can decode to three bytes per pixel; converting gives BoxMipmaps one
        // format to work on.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // The mipmaps must exist before the upload, because they go to the GPU with the image and
        // the trilinear filter blends between them.
        BoxMipmaps.Add(ref image);
        texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        _pictures.Add(png, texture);
        return texture;
    }

    private RenderTexture2D TargetOf(EngineRenderTexture target)
    {
        // Serves both drawing into a target and sampling it, so whichever comes first creates it,
        // at the size the target has then.
        if (!_targets.TryGetValue(target, out var texture))
        {
            texture = Rl.LoadRenderTexture(target.Width, target.Height);
            Rl.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            _targets.Add(target, texture);
        }

        return texture;
    }

    private void BeginClip(Rect rect)
    {
        _scissor = true;
        _scissorRect = rect;
        ApplyScissor();
    }

    private void EndClip()
    {
        _scissor = false;
        Rl.EndScissorMode();
    }

    private void SetClip(Rect? rect)
    {
        if (rect is null)
        {
            if (_scissor)
            {
                _scissor = false;
                Rl.EndScissorMode();
            }

            return;
        }

        // Changing the scissor flushes raylib's batch, so an equal clip is skipped. The comparison
        // ignores _offset, which therefore must not change while a clip is on.
        if (_scissor && _scissorRect == rect.Value)
        {
            return;
        }

        _scissor = true;
        _scissorRect = rect.Value;
        ApplyScissor();
    }

    private void ApplyScissor()
    {
        // Scissor rectangles are in target pixels: the viewport offset is added for the screen.
        var r = _scissorRect;
        // Edges round outwards so partly covered pixels stay visible: x 10.4 with width 5.2 and no
        // offset spans 10 to 16, a width of 6. Negative sizes become 0, which hides everything.
        var x = (int)MathF.Floor(r.X + _offset.X);
        var y = (int)MathF.Floor(r.Y + _offset.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width + _offset.X) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height + _offset.Y) - y);
        Rl.BeginScissorMode(x, y, w, h);
    }
}
