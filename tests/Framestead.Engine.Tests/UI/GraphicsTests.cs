/*
 * Checks what UI graphics put into a draw list and how a click on text finds its link. Tests add
 * components to boxes on the fixture's canvas, let Rendering.Build fill the list and then read its
 * single command. The canvas is drawn at half scale, so command sizes are half the canvas sizes.
 */
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

public sealed class GraphicsTests
{
    private readonly UiFixture _ui = new();
    private readonly DrawList _list = new();

    /// <summary>
    /// The box of 200 units is 100 pixels wide, and a quarter of it is 25. The sprite is cut by the
    /// same share, 16 of 64 texels; for the vertical fill these start at row 64 - 16 = 48.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 25f, 100f, 0f, 0f, 16f, 64f)]
    // A vertical fill keeps the sprite's lower rows, which sit lower in the texture.
    [InlineData(FillMethod.Vertical, 0.25f, 100f, 25f, 0f, 48f, 64f, 16f)]
    public void A_filled_image_cuts_its_rectangle_and_its_sprite_alike(FillMethod method, float amount, float width, float height, float sx, float sy, float sw, float sh)
    {
        var image = _ui.Add<Image>(_ui.Box("bar", 0f, 0f, 200f, 200f));
        image.Sprite = new Sprite("s", new Texture(64, 64));
        image.Filled = true;
        image.FillMethod = method;
        image.FillAmount = amount;

        _ui.Host.Rendering.Build(_list);

        var command = Assert.Single(_list.Commands.ToArray());
        Assert.Equal(new Vector2(width, height), command.Size);
        Assert.Equal(new Rect(sx, sy, sw, sh), command.Source);
    }

    /// <summary>
    /// In the second case the graphic exists before its group, so a group looked up only when the
    /// graphic is added would be missed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_group_fades_the_graphic_on_its_own_object_whichever_was_added_first(bool groupFirst)
    {
        var rect = _ui.Box("button", 0f, 0f, 100f, 100f);
        CanvasGroup group;
        if (groupFirst)
        {
            group = _ui.Add<CanvasGroup>(rect);
            _ui.Add<Image>(rect).Sprite = new Sprite("s", new Texture(8, 8));
        }
        else
        {
            _ui.Add<Image>(rect).Sprite = new Sprite("s", new Texture(8, 8));
            group = _ui.Add<CanvasGroup>(rect);
        }

        group.Alpha = 0.5f;
        _ui.Host.Rendering.Build(_list);

        Assert.Equal(0.5f, Assert.Single(_list.Commands.ToArray()).Color.A, 3);
    }

    [Fact]
    public void A_raw_image_shows_the_part_of_its_texture_given_by_the_uv_rectangle()
    {
        var raw = _ui.Add<RawImage>(_ui.Box("portrait", 0f, 0f, 100f, 100f));
        raw.Texture = new RenderTexture(128, 64);
        // In fractions of the texture: x is 0.5 * 128 = 64, the width 64 and the height 0.5 * 64 =
        // 32.
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        _ui.Host.Rendering.Build(_list);

        Assert.Equal(new Rect(64f, 0f, 64f, 32f), Assert.Single(_list.Commands.ToArray()).Source);
    }

    [Fact]
    public void The_link_under_the_pointer_is_found_from_a_click_on_the_text()
    {
        var rect = _ui.Box("text", 0f, 1000f, 1000f, 100f);
        var text = _ui.Add<Text>(rect);
        text.Value = "Read the <link=terms>terms</link> first";
        text.FontSize = 40f;
        var catcher = _ui.Add<LinkCatcher>(rect);
        // "Read the " takes indices 0 to 8, so 9 is the 't' of the link.
        var terms = text.Layout.Glyphs[9];
        // Glyph positions run down from the top of the box, which is at 1000 + 100 = 1100, while
        // canvas y runs up. The point lies 5 right of and 20 below the glyph's corner.
        var point = new Vector2(terms.TopLeft.X + 5f, 1100f - terms.TopLeft.Y - 20f);

        _ui.Host.InputState.InjectTap(_ui.Canvas.CanvasToScreen(point));
        // Over "Read", which has no link, so the second entry is null. Both taps are handled in
        // one frame, in order.
        _ui.Host.InputState.InjectTap(_ui.Canvas.CanvasToScreen(new Vector2(5f, 1080f)));
        _ui.Host.RunFrames(1);

        Assert.Equal(["terms", null], catcher.Links);
    }

    /// <summary>
    /// Has to sit on the same object as the Text it asks for the link.
    /// </summary>
    private sealed class LinkCatcher : Behaviour, IPointerClickHandler
    {
        public List<string?> Links { get; } = [];

        public void OnPointerClick(PointerEventData eventData) => Links.Add(SceneObject.GetComponent<Text>()!.FindLinkAt(eventData.Position));
    }
}
