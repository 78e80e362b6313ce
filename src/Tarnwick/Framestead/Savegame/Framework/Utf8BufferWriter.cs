using System.Text;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// A text writer that encodes into one byte buffer kept from write to write. A late-game savegame is larger than
/// the large-object threshold, so building it as a string (and its copies) every 10 s ends each write in a full
/// collection; this buffer grows to the savegame's size once and stays.
/// </summary>
internal sealed class Utf8BufferWriter : TextWriter
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Encoder _encoder = s_utf8.GetEncoder();
    private readonly char[] _chars = new char[4096];
    private byte[] _bytes;
    private int _charCount;
    private int _length;

    public Utf8BufferWriter(int initialCapacity = 64 * 1024)
        : base(System.Globalization.CultureInfo.InvariantCulture)
    {
        _bytes = new byte[Math.Max(initialCapacity, 256)];
    }

    public override Encoding Encoding => s_utf8;

    /// <summary>Starts over, with the first <paramref name="reserved"/> bytes left for the caller to fill.</summary>
    public void Reset(int reserved)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(reserved);
        _encoder.Reset();
        _charCount = 0;
        _length = 0;
        EnsureRoom(reserved);
        _bytes.AsSpan(0, reserved).Clear();
        _length = reserved;
    }

    /// <summary>Everything written since <see cref="Reset"/>, the reserved bytes first; valid until the next write.</summary>
    public Span<byte> WrittenBytes
    {
        get
        {
            Encode(flush: true);
            return _bytes.AsSpan(0, _length);
        }
    }

    public override void Write(char value)
    {
        if (_charCount == _chars.Length)
            Encode(flush: false);
        _chars[_charCount++] = value;
    }

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(ReadOnlySpan<char> buffer)
    {
        while (!buffer.IsEmpty)
        {
            if (_charCount == _chars.Length)
                Encode(flush: false);
            var take = Math.Min(buffer.Length, _chars.Length - _charCount);
            buffer[..take].CopyTo(_chars.AsSpan(_charCount));
            _charCount += take;
            buffer = buffer[take..];
        }
    }

    private void Encode(bool flush)
    {
        // Chars are encoded in blocks; the encoder keeps half a surrogate pair for the next block.
        EnsureRoom(s_utf8.GetMaxByteCount(_charCount));
        _encoder.Convert(_chars.AsSpan(0, _charCount), _bytes.AsSpan(_length), flush, out _, out var bytesUsed, out _);
        _length += bytesUsed;
        _charCount = 0;
    }

    private void EnsureRoom(int more)
    {
        if (_bytes.Length - _length >= more)
            return;
        var grown = new byte[Math.Max(_bytes.Length * 2, _length + more)];
        _bytes.AsSpan(0, _length).CopyTo(grown);
        _bytes = grown;
    }
}
