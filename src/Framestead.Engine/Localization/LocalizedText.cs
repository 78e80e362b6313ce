using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Framestead.Engine.Localization;

/// <summary>
/// Fills the <see cref="Text"/> of its scene object with one table entry and fills it again whenever the selected
/// locale changes, so template texts follow a language pick without their screen being rebuilt.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private StringDatabase? _subscribed;
    private string _table = string.Empty;
    private string _key = string.Empty;

    /// <summary>The string table's name.</summary>
    public string Table
    {
        get => _table;
        set
        {
            _table = value ?? string.Empty;
            Refresh();
        }
    }

    /// <summary>The entry's key.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? string.Empty;
            Refresh();
        }
    }

    /// <summary>Sets both and reads the text once.</summary>
    public void Set(string table, string key)
    {
        _table = table ?? string.Empty;
        _key = key ?? string.Empty;
        Refresh();
    }

    /// <summary>Reads the text again in the selected locale.</summary>
    public void Refresh()
    {
        // Before the tables are read the template's own text stands; the content change fills it in.
        if (_subscribed is null || !_subscribed.HasContent || _key.Length == 0 || SceneObject.GetComponent<Text>() is not { } text)
            return;
        text.Value = _subscribed.GetTranslation(_table, _key);
    }

    /// <summary>Reads the text and follows the host's locale from now on.</summary>
    protected internal override void OnWake()
    {
        _subscribed = Host.Strings;
        _subscribed.SelectedLocaleChanged += OnLocaleChanged;
        Refresh();
    }

    /// <summary>Stops following the locale.</summary>
    protected internal override void OnDestroy()
    {
        if (_subscribed is not null)
            _subscribed.SelectedLocaleChanged -= OnLocaleChanged;
        _subscribed = null;
    }

    private void OnLocaleChanged(Locale locale) => Refresh();
}
