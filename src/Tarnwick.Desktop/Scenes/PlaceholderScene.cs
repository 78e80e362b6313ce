/*
 * Draws a still picture from flat shapes and labels on a 540 x 960 canvas, with no tweens or
 * input. Build adds everything in painting order, from the grass up to the banner, so a later
 * shape covers an earlier one: the river cuts the lane, and the bridge then covers the river.
 * Moving a call therefore changes the picture. Tree and Rgb are its small helpers.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;

namespace Tarnwick.Desktop.Scenes;

/// <summary>The game's placeholder picture until the game's own screens exist: a lane over a river between two bases.</summary>
internal static class PlaceholderScene
{
    private static readonly Color GrassTop = Rgb(46, 92, 58);
    private static readonly Color GrassBottom = Rgb(88, 142, 72);
    private static readonly Color LaneEdge = Rgb(140, 110, 70);
    private static readonly Color LaneFill = Rgb(204, 174, 118);
    private static readonly Color LaneMark = Rgb(232, 212, 170);
    private static readonly Color River = Rgb(52, 112, 168);
    private static readonly Color Bridge = Rgb(120, 84, 52);
    private static readonly Color TreeDark = Rgb(28, 66, 40);
    private static readonly Color TreeLight = Rgb(62, 120, 64);
    private static readonly Color EnemyWall = Rgb(170, 58, 58);
    private static readonly Color PlayerWall = Rgb(58, 104, 182);
    private static readonly Color Banner = new(16 / 255f, 22 / 255f, 30 / 255f, 200 / 255f);
    private static readonly Color TitleInk = Rgb(250, 240, 214);

    public static void Build(EngineHost host)
    {
        var scene = host.Scene;
        // Whatever the canvas shapes leave uncovered shows the same green as the lowest band.
        host.Rendering.ScreenClearColor = GrassBottom;
        var canvas = Canvas.Create(scene, new Vector2(540f, 960f));
        var root = canvas.SafeAreaParent!;

        // Bands stand in for a vertical gradient.
        const int bands = 16;
        for (var i = 0; i < bands; i++)
        {
            // Each band is 960 / 16 = 60 pixels high plus one of overlap, which hides seams.
            // Dividing by bands - 1 lets the last band reach GrassBottom exactly.
            SceneKit.Shape(scene, "grass", root, 0f, i * 960f / bands, 540f, (960f / bands) + 1f, Color.Lerp(GrassTop, GrassBottom, i / (bands - 1f)));
        }

        for (var row = 0; row < 9; row++)
        {
            var y = 190 + (row * 78);
            // Leaves the river and its banks free: the rows at 424 and 502 are skipped, so seven
            // of the nine rows get trees.
            if (y is > 410 and < 550)
            {
                continue;
            }

            // Odd rows move 46 pixels inwards on both sides, which staggers the trees.
            var inset = row % 2 == 0 ? 0 : 46;
            // Evaluated from left to right as ((row * 7) % 3) * 4, so the radius repeats 22, 26,
            // 30.
            var radius = 22 + (row * 7 % 3 * 4);
            Tree(scene, root, 70 + inset, y, radius);
            Tree(scene, root, 540 - 70 - inset, y + 20, radius + 2);
        }

        // Eight pixels wider than the lane on each side, leaving a rim. Both run from 150 to 810,
        // so their ends disappear under the bases, which reach down to 180 and start at 780.
        SceneKit.Shape(scene, "lane edge", root, 192f, 150f, 156f, 660f, LaneEdge);
        SceneKit.Shape(scene, "lane", root, 200f, 150f, 140f, 660f, LaneFill);
        for (var y = 170; y < 800; y += 60)
        {
            SceneKit.Shape(scene, "mark", root, 266f, y, 8f, 30f, LaneMark);
        }

        SceneKit.Shape(scene, "river", root, 0f, 450f, 540f, 60f, River);
        SceneKit.Shape(scene, "bridge", root, 184f, 440f, 172f, 80f, Bridge);
        // As wide as the lane and in its colour, so the path seems to run on across the water.
        SceneKit.Shape(scene, "bridge deck", root, 200f, 444f, 140f, 72f, LaneFill);
        SceneKit.Shape(scene, "enemy base", root, 170f, 70f, 200f, 110f, EnemyWall, ShapeKind.RoundedRectangle, 12f);
        SceneKit.Shape(scene, "player base", root, 170f, 780f, 200f, 110f, PlayerWall, ShapeKind.RoundedRectangle, 12f);

        SceneKit.Shape(scene, "banner", root, 60f, 300f, 420f, 120f, Banner, ShapeKind.RoundedRectangle, 36f);
        SceneKit.Label(scene, "title", root, 60f, 306f, 420f, 80f, "Tarnwick", 76f, TitleInk, HorizontalAlignment.Center);
        SceneKit.Label(scene, "subtitle", root, 60f, 382f, 420f, 32f, "placeholder scene", 24f, LaneMark, HorizontalAlignment.Center);
    }

    /// <summary>
    /// Takes the centre and radius, while shapes are placed by their top left corner, hence the
    /// subtractions. The shadow is shifted right and down and the light patch up and left, as if
    /// lit from the top left.
    /// </summary>
    private static void Tree(global::Framestead.Engine.Scenes.Scene scene, RectTransform root, float x, float y, float radius)
    {
        SceneKit.Shape(scene, "tree shadow", root, x - radius + 4f, y - radius + 6f, radius * 2f, radius * 2f, new Color(0f, 0f, 0f, 60 / 255f), ShapeKind.Ellipse);
        SceneKit.Shape(scene, "tree", root, x - radius, y - radius, radius * 2f, radius * 2f, TreeDark, ShapeKind.Ellipse);
        SceneKit.Shape(scene, "tree light", root, x - (radius * 0.6f), y - (radius * 0.8f), radius * 1.1f, radius * 1.1f, TreeLight, ShapeKind.Ellipse);
    }

    /// <summary>
    /// Takes channels from 0 to 255 and gives an opaque colour; there is no clamping here.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
