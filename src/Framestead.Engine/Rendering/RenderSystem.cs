using System.Numerics;
using System.Runtime.InteropServices;

namespace Framestead.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list: first every camera that renders into a texture (when it is due), then the main
/// camera's world pass on the screen with the UI canvases over it. Renderers are drawn in ascending sort order.
/// </summary>
public sealed class RenderSystem
{
    private readonly EngineHost _host;
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly WorldDrawContext _world = new();
    private Renderer[] _sorted = new Renderer[64];
    private long _sequence;

    // Whether a renderer's sort order changed since the last sort, and whether the drawing copy is behind the registry.
    private bool _orderChanged;
    private bool _copyBehind;

    internal RenderSystem(EngineHost host)
    {
        _host = host;
    }

    /// <summary>The first enabled camera without a target texture, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].TargetTexture is null)
                {
                    return _cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The colour the screen is cleared to when there is no main camera.</summary>
    public Color ScreenClearColor { get; set; } = Color.Black;

    /// <summary>Number of live masks: with none, no renderer needs to look for one among its parents.</summary>
    internal int ActiveMasks { get; set; }

    /// <summary>Number of enabled renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Fills the list with this frame's passes (it is cleared first).</summary>
    public void Build(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var count = SortRenderers();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.TargetTexture is not { } target || !(camera.RenderEveryFrame || camera.RenderRequested))
            {
                continue;
            }

            camera.RenderRequested = false;
            target.RenderCount++;
            list.BeginPass(target, camera.BackgroundColor);
            DrawWorld(list, camera, new Vector2(target.Width, target.Height), count);
        }

        var main = MainCamera;
        list.BeginPass(null, main?.BackgroundColor ?? ScreenClearColor);
        if (main is not null)
        {
            DrawWorld(list, main, _host.Screen.Size, count);
        }

        _host.Ui.UpdateLayout();
        _host.Ui.Draw(list);
        list.EndPass();
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Renderer renderer)
    {
        // Straight into its place in the sorted registry (it is the newest, so after every equal sort order): a
        // recycled shot would otherwise be moved down one slot at a time by the next sort.
        renderer.Sequence = ++_sequence;
        _renderers.Insert(UpperBound(renderer), renderer);
        _copyBehind = true;
    }

    internal void Unregister(Renderer renderer)
    {
        // Where the sort put it, unless its sort order changed since; then a search finds it.
        var at = UpperBound(renderer) - 1;
        if (at >= 0 && ReferenceEquals(_renderers[at], renderer))
        {
            _renderers.RemoveAt(at);
        }
        else
        {
            _renderers.Remove(renderer);
        }

        _copyBehind = true;
    }

    internal void OrderChanged() => _orderChanged = true;

    // The first slot whose renderer is drawn after this one, by a binary search of the (mostly) sorted registry.
    private int UpperBound(Renderer renderer)
    {
        int low = 0, high = _renderers.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (Before(renderer, _renderers[mid]))
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        return low;
    }

    private static SpriteMask? FindMask(Renderer renderer)
    {
        for (var o = renderer.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<SpriteMask>() is { IsActiveAndEnabled: true } mask)
            {
                return mask;
            }
        }

        return null;
    }

    private int SortRenderers()
    {
        // The registry itself stays in draw order from frame to frame (new renderers go straight into their place),
        // so only a changed sort order calls for the insertion sort, which then moves just the renderers concerned.
        var items = CollectionsMarshal.AsSpan(_renderers);
        if (_orderChanged)
        {
            _orderChanged = false;
            for (var i = 1; i < items.Length; i++)
            {
                var item = items[i];
                if (!Before(item, items[i - 1]))
                {
                    continue;
                }

                var j = i - 1;
                while (j >= 0 && Before(item, items[j]))
                {
                    items[j + 1] = items[j];
                    j--;
                }

                items[j + 1] = item;
                _copyBehind = true;
            }
        }

        // Drawing reads a copy, so a renderer that registers or leaves during the draw cannot shift the one read.
        var count = items.Length;
        if (_copyBehind)
        {
            if (_sorted.Length < count)
            {
                _sorted = new Renderer[Math.Max(count, _sorted.Length * 2)];
            }

            items.CopyTo(_sorted);
            _copyBehind = false;
        }

        return count;
    }

    private static bool Before(Renderer a, Renderer b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private void DrawWorld(DrawList list, Camera camera, Vector2 target, int count)
    {
        _world.Begin(list, camera, target);
        var cullingMask = camera.CullingMask;
        var masks = ActiveMasks > 0;
        for (var i = 0; i < count; i++)
        {
            var renderer = _sorted[i];

            // A camera that shows every layer need not look at the renderer's object.
            if (cullingMask != -1 && (cullingMask & (1 << renderer.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var mask = masks ? FindMask(renderer) : null;
            _world.HasClip = mask is not null;
            if (mask is not null)
            {
                var a = camera.WorldToScreen(mask.Transform.Position - new Vector3(mask.Size / 2f, 0f), target);
                var b = camera.WorldToScreen(mask.Transform.Position + new Vector3(mask.Size / 2f, 0f), target);
                _world.Clip = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            }

            renderer.Draw(_world);
        }
    }
}
