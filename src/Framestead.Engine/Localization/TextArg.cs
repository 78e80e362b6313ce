using System.Globalization;
using System.Text;

namespace Framestead.Engine.Localization;

/// <summary>
/// One format argument of a localized text. Numbers are held unboxed and written in invariant form, so a lookup
/// with number arguments allocates nothing but its result.
/// </summary>
public readonly struct TextArg
{
    private readonly object? _value;
    private readonly double _number;
    private readonly ArgKind _kind;

    private TextArg(object? value, double number, ArgKind kind)
    {
        _value = value;
        _number = number;
        _kind = kind;
    }

    private enum ArgKind : byte
    {
        None,
        Int,
        Float,
        Double,
        Object,
    }

    /// <summary>A whole number.</summary>
    public static implicit operator TextArg(int value) => new(null, value, ArgKind.Int);

    /// <summary>A single-precision number, printed as such (0.1f reads 0.1).</summary>
    public static implicit operator TextArg(float value) => new(null, value, ArgKind.Float);

    /// <summary>A number, in its shortest round-trip form.</summary>
    public static implicit operator TextArg(double value) => new(null, value, ArgKind.Double);

    /// <summary>A text; null reads as nothing.</summary>
    public static implicit operator TextArg(string? value) => new(value, 0, ArgKind.Object);

    /// <summary>An argument of any kind; numbers are unboxed so they print like the typed ones.</summary>
    public static TextArg From(object? value) => value switch
    {
        null => default,
        int i => i,
        float f => f,
        double d => d,
        _ => new TextArg(value, 0, ArgKind.Object),
    };

    /// <summary>A whole number.</summary>
    public static TextArg FromInt32(int value) => value;

    /// <summary>A number.</summary>
    public static TextArg FromDouble(double value) => value;

    /// <summary>A text.</summary>
    public static TextArg FromString(string? value) => value;

    /// <summary>Writes the argument's text: numbers in invariant form, other values by their own text.</summary>
    internal void AppendTo(StringBuilder builder)
    {
        Span<char> digits = stackalloc char[32];
        int written;
        switch (_kind)
        {
            case ArgKind.Int:
                ((int)_number).TryFormat(digits, out written, default, CultureInfo.InvariantCulture);
                builder.Append(digits[..written]);
                break;
            case ArgKind.Float:
                ((float)_number).TryFormat(digits, out written, default, CultureInfo.InvariantCulture);
                builder.Append(digits[..written]);
                break;
            case ArgKind.Double:
                _number.TryFormat(digits, out written, default, CultureInfo.InvariantCulture);
                builder.Append(digits[..written]);
                break;
            case ArgKind.Object:
                if (_value is IFormattable formattable)
                    builder.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                else
                    builder.Append(_value?.ToString());
                break;
            case ArgKind.None:
            default:
                break;
        }
    }

    /// <summary>The argument's text as a lookup writes it.</summary>
    public override string ToString()
    {
        var builder = new StringBuilder();
        AppendTo(builder);
        return builder.ToString();
    }
}
