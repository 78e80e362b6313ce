using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Tarnwick.Framestead.UI;

/// <summary>
/// A rounded bar filled to <see cref="Fill"/>: it drives the engine's bar on its object and keeps its own material
/// parameters as a bar shader reads them (fill, aspect, corner radius as a fraction of the height).
/// </summary>
public sealed class UiProgressBar : Behaviour
{
    public const string MaterialName = "UiProgressBar";
    public const string FillId = "_Fill";
    public const string AspectId = "_Aspect";
    public const string CornerRadiusId = "_CornerRadius";

    private float _fill = 1f;
    private float _cornerRadius = 40f;
    private MaterialParameters? _material;

    /// <summary>The corner radius in the rectangle's units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            _cornerRadius = value;
            UpdateValues();
        }
    }

    public float Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateValues();
        }
    }

    /// <summary>The bar's own material, made on first use from the shared one when it is registered.</summary>
    public MaterialParameters Matr
    {
        get
        {
            if (_material is null)
            {
                _material = new MaterialParameters();
                if (Host.Assets.Load<MaterialParameters>(MaterialName) is { } shared)
                    _material.FlashColor = shared.FlashColor;
            }

            return _material;
        }
    }

    private ProgressBar Bar => SceneObject.GetComponent<ProgressBar>() ?? throw new InvalidOperationException(SceneObject.Name + " has a progress bar view but no bar to draw.");

    public void UpdateValues()
    {
        var bar = Bar;
        bar.Fill = _fill;
        bar.CornerRadius = _cornerRadius;
        var rect = bar.RectTransform.Rect;
        var w = rect.Width;
        var h = rect.Height;
        var aspect = h > 0f ? w / h : 0f;
        Matr.SetFloat(FillId, _fill);
        Matr.SetFloat(AspectId, aspect);
        Matr.SetFloat(CornerRadiusId, h > 0f && aspect > 0f ? _cornerRadius / MathF.Max(w / aspect, h) : 0f);
    }

    protected override void OnWake() => UpdateValues();
}
