namespace Framestead.Engine.Rendering;

/// <summary>
/// Float parameters of one renderer's material, by name. The backend knows three:
/// <see cref="Flash"/> (0–1 blend towards <see cref="FlashColor"/>), <see cref="Glow"/> (0–1 added brightness)
/// and <see cref="Fill"/> (0–1, the part shown from the left). Others are kept for game code to read.
/// </summary>
public sealed class MaterialParameters
{
    /// <summary>Name of the flash amount.</summary>
    public const string Flash = "_Flash";

    /// <summary>Name of the glow amount.</summary>
    public const string Glow = "_Glow";

    /// <summary>Name of the fill amount.</summary>
    public const string Fill = "_Fill";

    private readonly List<string> _names = [];
    private readonly List<float> _values = [];
    private readonly List<(string Name, string DrawnAs)> _aliases = [];

    // The three the backend draws, kept apart so a draw can ask whether the look changes without a name search.
    private float _flash;
    private float _glow;
    private float _fill = 1f;

    /// <summary>The renderer drawing with these parameters, told when <see cref="ChangesLook"/> may have changed.</summary>
    internal SpriteRenderer? Owner { get; init; }

    /// <summary>The colour a flash blends towards.</summary>
    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Changes with every set.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a parameter.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        SetDirect(name, value);
        foreach (var (alias, drawnAs) in _aliases)
        {
            if (string.Equals(alias, name, StringComparison.Ordinal))
            {
                SetDirect(drawnAs, value);
            }
        }

        Version++;
    }

    /// <summary>
    /// Lets a parameter of the game's own shader drive one the backend draws: every later set of
    /// <paramref name="name"/> also sets <paramref name="drawnAs"/> (for example a hit flash onto <see cref="Flash"/>).
    /// </summary>
    public void Alias(string name, string drawnAs)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(drawnAs);
        foreach (var (existing, target) in _aliases)
        {
            if (string.Equals(existing, name, StringComparison.Ordinal) && string.Equals(target, drawnAs, StringComparison.Ordinal))
            {
                return;
            }
        }

        _aliases.Add((name, drawnAs));
    }

    /// <summary>Takes over the aliases and the flash colour of a shared material, so this renderer draws it the same way.</summary>
    public void Use(MaterialParameters material)
    {
        ArgumentNullException.ThrowIfNull(material);
        FlashColor = material.FlashColor;
        foreach (var (name, drawnAs) in material._aliases)
        {
            Alias(name, drawnAs);
        }
    }

    private void SetDirect(string name, float value)
    {
        if (string.Equals(name, Flash, StringComparison.Ordinal))
        {
            _flash = value;
        }
        else if (string.Equals(name, Glow, StringComparison.Ordinal))
        {
            _glow = value;
        }
        else if (string.Equals(name, Fill, StringComparison.Ordinal))
        {
            _fill = value;
        }

        Owner?.LookChanged(ChangesLook);

        var i = IndexOf(name);
        if (i < 0)
        {
            _names.Add(name);
            _values.Add(value);
        }
        else
        {
            _values[i] = value;
        }
    }

    /// <summary>A parameter, or the fallback when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        var i = IndexOf(name);
        return i < 0 ? fallback : _values[i];
    }

    /// <summary>Whether any of the parameters the backend draws differs from its plain value.</summary>
    public bool ChangesLook => _flash != 0f || _glow != 0f || _fill < 1f;

    private int IndexOf(string name)
    {
        for (var i = 0; i < _names.Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
