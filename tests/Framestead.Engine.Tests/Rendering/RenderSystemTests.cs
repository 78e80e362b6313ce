/*
 * Builds draw lists from small scenes and checks the resulting commands without a screen. A test
 * sets up a camera or a canvas, calls `Rendering.Build` and reads positions, sizes, clips and
 * colours in pixels; each build replaces what the list held before. The shake, particle and trail
 * tests run frames as well, because their results depend on time. World scenes use the host made
 * here, while the canvas tests bring their own through `UiFixture` and share only the list.
 */
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tests.UI;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.Rendering;

public sealed class RenderSystemTests
{
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly DrawList _list = new();
    /// <summary>
    /// At 100 pixels per unit the texture of 50 x 100 pixels is 0.5 x 1 world units, the size the
    /// command checks start from.
    /// </summary>
    private readonly Sprite _sprite = new("box", new Texture(50, 100), pixelsPerUnit: 100f);

    public RenderSystemTests()
    {
        // The expected pixel numbers depend on this size: its centre is (270, 480), where the
        // world origin appears.
        _host.Screen.SetSize(540f, 960f);
    }

    [Fact]
    public void The_main_camera_maps_world_units_to_pixels_and_sprites_follow_sort_order_then_enabling_order()
    {
        var camera = _host.Scene.Create("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        // Created first but given the highest order, so it must come last. "first" and "second"
        // tie, and there the order of enabling decides.
        var late = Sprite("late", new Vector3(1f, 0f, 0f), sortOrder: 2);
        var first = Sprite("first", Vector3.Zero, sortOrder: 1);
        var second = Sprite("second", Vector3.Zero, sortOrder: 1);
        second.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        _host.Rendering.Build(_list);

        var pass = Assert.Single(_list.Passes.ToArray());
        Assert.Null(pass.Target);
        var commands = _list.Commands.ToArray();
        Assert.Equal(3, commands.Length);
        // 960 pixels over 10 units: 96 per unit; the sprite is 0.5 x 1 units.
        Assert.Equal(new Vector2(270f, 480f), commands[0].Position);
        Assert.Equal(new Vector2(48f, 96f), commands[0].Size);
        Assert.Equal(new Vector2(96f, 96f), commands[1].Size);
        // One unit right of the centre: 270 + 96 = 366.
        Assert.Equal(new Vector2(366f, 480f), commands[2].Position);
        Assert.NotNull(first);
        Assert.NotNull(late);
    }

    [Fact]
    public void The_draw_order_follows_sort_order_changes_and_re_enabling_between_frames()
    {
        _host.Scene.Create("camera").AddComponent<Camera>();
        var a = Sprite("a", Vector3.Zero, sortOrder: 1);
        var b = Sprite("b", Vector3.Zero, sortOrder: 2);
        var c = Sprite("c", Vector3.Zero, sortOrder: 3);
        Assert.Equal(["a", "b", "c"], Drawn(a, b, c));

        // Raised above the rest; then a tie with c, where the one enabled first is drawn first.
        a.SortOrder = 5;
        Assert.Equal(["b", "c", "a"], Drawn(a, b, c));
        a.SortOrder = 3;
        Assert.Equal(["b", "a", "c"], Drawn(a, b, c));

        // Switched off and on again, a is the newest of the tie and goes after c.
        a.SceneObject.SetActive(false);
        Assert.Equal(["b", "c"], Drawn(a, b, c));
        a.SceneObject.SetActive(true);
        Assert.Equal(["b", "c", "a"], Drawn(a, b, c));
        b.SortOrder = 9;
        Assert.Equal(["c", "a", "b"], Drawn(a, b, c));
    }

    /// <summary>
    /// Draws one frame and returns the names in drawing order. A sprite that is switched off yields
    /// no command, so it is simply missing from the result.
    /// </summary>
    private string[] Drawn(params SpriteRenderer[] sprites)
    {
        // Each sprite gets its own colour, so the commands tell which was drawn when.
        for (var i = 0; i < sprites.Length; i++)
            sprites[i].Color = new Color(0.1f * (i + 1), 0f, 0f);
        _host.Rendering.Build(_list);
        // The red values 0.1, 0.2 and 0.3 serve as keys and are compared exactly. `Single` throws
        // if a command matches no sprite or more than one.
        return [.. _list.Commands.ToArray().Select(command => sprites.Single(s => s.Color.R == command.Color.R).SceneObject.Name)];
    }

    [Fact]
    public void A_camera_into_a_texture_renders_its_layers_once_when_asked()
    {
        // The masks complement each other: this camera sees everything but layer 8, the portrait
        // camera layer 8 only. Each sprite therefore lands in exactly one pass.
        _host.Scene.Create("main").AddComponent<Camera>().CullingMask = ~(1 << 8);
        var portrait = _host.Scene.Create("portrait camera").AddComponent<Camera>();
        portrait.TargetTexture = new RenderTexture(128, 128);
        portrait.CullingMask = 1 << 8;
        portrait.RenderOnce();
        Sprite("world", Vector3.Zero, 0);
        Sprite("face", Vector3.Zero, 0).SceneObject.Layer = 8;

        _host.Rendering.Build(_list);
        var passes = _list.Passes.ToArray();
        Assert.Equal(2, passes.Length);
        // The texture pass comes before the screen pass, so its picture is ready if the screen
        // shows it.
        Assert.Same(portrait.TargetTexture, passes[0].Target);
        Assert.Equal(1, passes[0].Count);
        Assert.Equal(1, passes[1].Count);

        // The request was used up by the first build, so only the screen pass remains and the
        // render count stays at 1.
        _host.Rendering.Build(_list);
        Assert.Single(_list.Passes.ToArray());
        Assert.Equal(1, portrait.TargetTexture.RenderCount);
    }

    [Fact]
    public void Material_parameters_reach_the_backend_only_when_they_change_the_look_and_masks_clip()
    {
        _host.Scene.Create("camera").AddComponent<Camera>();
        var mask = _host.Scene.Create("mask");
        mask.AddComponent<SpriteMask>().Size = new Vector2(1f, 1f);
        var plain = Sprite("plain", Vector3.Zero, 0);
        var flashing = Sprite("flashing", Vector3.Zero, 0);
        // Only this sprite hangs below the mask, so the plain one must come out without a clip.
        flashing.Transform.SetParent(mask.Transform);
        // A fill of 1 leaves the look as it is, so the command carries no material although a
        // parameter was set. The flash of 0.5 further down does change it.
        flashing.Material.SetFloat(MaterialParameters.Fill, 1f);
        _host.Rendering.Build(_list);
        Assert.Null(_list.Commands[1].Material);

        flashing.Material.SetFloat(MaterialParameters.Flash, 0.5f);
        _host.Rendering.Build(_list);

        Assert.Null(_list.Commands[0].Material);
        Assert.False(_list.Commands[0].HasClip);
        Assert.Same(flashing.Material, _list.Commands[1].Material);
        Assert.True(_list.Commands[1].HasClip);
        // The mask is one unit, or 96 pixels, square around the centre: 270 - 48 = 222 and 480 -
        // 48 = 432.
        Assert.Equal(new Rect(222f, 432f, 96f, 96f), _list.Commands[1].Clip);
        Assert.NotNull(plain);
    }

    [Fact]
    public void Shaking_moves_the_camera_and_brings_it_back()
    {
        var camera = _host.Scene.Create("camera").AddComponent<Camera>();
        camera.Shake(0.5f, 1f);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _host.RunFrames(1);
            // Distance from the origin, where the camera stands at rest. One frame above 0.1 shows
            // that it shook, and the last value of 0 that no displacement was left behind.
            seen.Add(camera.Transform.Position.Length());
        }

        Assert.Contains(seen, d => d > 0.1f);
        Assert.Equal(0f, seen[^1], 5);
    }

    [Fact]
    public void Particles_burst_at_a_position_move_and_die_after_their_lifetime()
    {
        var particles = _host.Scene.Create("sparks").AddComponent<ParticleSystem>();
        particles.Lifetime = new Vector2(0.5f, 0.5f);
        particles.Gravity = new Vector2(0f, -10f);
        particles.BurstCount = 12;
        _host.Scene.Create("camera").AddComponent<Camera>();

        particles.Play(new Vector3(2f, 1f, 0f));
        // The burst happens within `Play`, before any frame has run.
        Assert.Equal(12, particles.AliveCount);
        _host.RunFrames(6);
        _host.Rendering.Build(_list);
        // One command for each living particle, since the scene holds nothing else to draw.
        Assert.Equal(12, _list.Count);
        Assert.All(_list.Commands.ToArray(), c => Assert.NotEqual(new Vector2(270f + 192f, 480f - 96f), c.Position));

        _host.RunFrames(30);
        Assert.Equal(0, particles.AliveCount);
    }

    [Fact]
    public void A_trail_records_the_path_and_forgets_points_older_than_its_time()
    {
        var mover = _host.Scene.Create("mover");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.05f;
        for (var i = 0; i < 10; i++)
        {
            // Each frame moves 0.1 units, twice the least distance between points, so the spacing
            // rule holds none of them back.
            mover.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            _host.RunFrames(1);
        }

        Assert.InRange(trail.PointCount, 14 / 2, 16);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        // Switched off before the next frame, so no new points follow and the recorded ones age
        // out. The trail must empty itself even though it has stopped emitting.
        trail.Emitting = false;
        _host.RunFrames(30);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_progress_bar_draws_its_background_and_cuts_the_bar_at_the_fill()
    {
        var ui = new UiFixture();
        // The box starts 100 units from the left and the top. The fixture's canvas shows two units
        // per pixel, so it covers 100 x 25 pixels.
        var rect = ui.Box("bar", 100f, 100f, 200f, 50f);
        var bar = ui.Add<ProgressBar>(rect);
        bar.Fill = 0.25f;
        Assert.Equal(4f, bar.Aspect);
        Assert.Equal(0.8f, bar.NormalizedCornerRadius);

        ui.Host.Rendering.Build(_list);

        var commands = _list.Commands.ToArray();
        Assert.Equal(2, commands.Length);
        Assert.False(commands[0].HasClip);
        // The bar keeps its full width and rounded shape, and the fill only narrows the clip.
        // Shrinking the bar itself would distort its ends.
        Assert.Equal(new Vector2(100f, 25f), commands[1].Size);
        Assert.Equal(12.5f, commands[1].Radius);
        Assert.True(commands[1].HasClip);
        // A quarter of 100 pixels is 25. The left edge is at 100 / 2 = 50; the top is 50 pixels
        // below 960, and 25 more give the lower edge at 885.
        Assert.Equal(new Rect(50f, 885f, 25f, 25f), commands[1].Clip);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_masks_clip_what_is_drawn_below_them()
    {
        var ui = new UiFixture();
        var panel = ui.Box("panel", 0f, 0f, 200f, 200f);
        ui.Add<RectMask>(panel);
        ui.Add<CanvasGroup>(panel).Alpha = 0.5f;
        // Much larger than the panel and shifted within it, so without the mask it would be drawn
        // beyond the panel's edges.
        var child = ui.Box("child", 100f, 100f, 400f, 400f, panel);
        ui.Add<Image>(child).Color = new Color(1f, 0f, 0f, 0.5f);

        ui.Host.Rendering.Build(_list);

        var command = Assert.Single(_list.Commands.ToArray());
        // The image's own 0.5 times the group's 0.5.
        Assert.Equal(0.25f, command.Color.A);
        // The clip is the panel and not the child: 200 units are 100 pixels, and measured from the
        // bottom the panel reaches from 860 to 960.
        Assert.Equal(new Rect(0f, 860f, 100f, 100f), command.Clip);

        ui.Host.Scene.Create("hidden", panel.SceneObject);
        panel.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        ui.Host.Rendering.Build(_list);
        // At a group alpha of 0 the child is left out completely, instead of being sent as an
        // invisible command.
        Assert.Equal(0, _list.Count);
    }

    [Fact]
    public void World_text_is_centred_on_its_object_and_sized_in_world_units()
    {
        _host.Scene.Create("camera").AddComponent<Camera>();
        var label = _host.Scene.Create("damage").AddComponent<WorldText>();
        // The tags must yield no glyphs of their own, which leaves two, the second one red.
        label.Value = "0<color=#FF0000>0</color>";
        label.FontSize = 0.5f;
        label.Transform.Position = new Vector3(1f, 0f, 0f);

        _host.Rendering.Build(_list);

        var glyphs = _list.Commands.ToArray();
        Assert.Equal(2, glyphs.Length);
        // The font size travels in the command's radius: 0.5 units x 96 pixels = 48.
        Assert.All(glyphs, g => Assert.Equal(48f, g.Radius, 3));
        // Two equal digits around x = 366 (one unit right of the centre at 96 pixels per unit).
        var advance = glyphs[1].Position.X - glyphs[0].Position.X;
        // The text is two advances wide, so centring puts its start one advance left of 366.
        Assert.Equal(366f - advance, glyphs[0].Position.X, 3);
        // Vertically the line is centred as well, with its lower edge half a line height below
        // 480.
        Assert.Equal(480f - (48f * label.Font.LineHeight / 2f), glyphs[0].Position.Y, 3);
        Assert.Equal(new Color(1f, 0f, 0f), glyphs[1].Color);
    }

    /// <summary>
    /// Adds an active sprite at once, so the order of calls in a test is also the order of enabling
    /// that settles ties.
    /// </summary>
    private SpriteRenderer Sprite(string name, Vector3 position, int sortOrder)
    {
        var renderer = _host.Scene.Create(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = _sprite;
        renderer.SortOrder = sortOrder;
        renderer.Transform.Position = position;
        return renderer;
    }
}
