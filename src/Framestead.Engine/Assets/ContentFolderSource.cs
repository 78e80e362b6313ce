namespace Framestead.Engine.Assets;

/// <summary>
/// Text assets from a content folder: the asset named <c>a/b</c> is the file <c>a/b.txt</c> or
/// <c>a/b.json</c> under the folder.
/// </summary>
public sealed class ContentFolderSource : IAssetSource
{
    private static readonly string[] Extensions = [".txt", ".json"];
    private readonly string _root;

    /// <summary>Reads from the folder.</summary>
    public ContentFolderSource(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        _root = Path.GetFullPath(root);
    }

    /// <inheritdoc />
    public object? Load(Type type, string name)
    {
        if (type != typeof(TextAsset) && type != typeof(object))
        {
            return null;
        }

        foreach (var extension in Extensions)
        {
            var path = Path.GetFullPath(Path.Combine(_root, name + extension));
            if (path.StartsWith(_root, StringComparison.Ordinal) && File.Exists(path))
            {
                return new TextAsset(name, File.ReadAllText(path));
            }
        }

        return null;
    }
}
