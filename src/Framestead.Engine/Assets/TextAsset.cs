namespace Framestead.Engine.Assets;

/// <summary>A text content file loaded as a named asset.</summary>
public sealed class TextAsset
{
    /// <summary>Wraps a text.</summary>
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; }

    /// <summary>The file's content.</summary>
    public string Text { get; }
}
