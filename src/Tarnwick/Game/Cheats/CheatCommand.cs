using Tarnwick.Framestead.Cheats;

namespace Tarnwick.Game.Cheats;

/// <summary>
/// One start option "PAGE.OPTION[=VALUE]": an option of a debug page set, or its button pressed, once the game
/// runs. Everything that can be wrong with one (the page, the option, the value and its range) is found from the
/// page's type alone, so the desktop refuses a bad one before anything starts.
/// </summary>
public sealed record CheatCommand(string Text, CheatCategories.Entry Page, string Option, object? Value)
{
    /// <summary>The command read from its text; null with the reason, one line, when it cannot be applied.</summary>
    public static string? TryParse(string text, out CheatCommand? command)
    {
        ArgumentNullException.ThrowIfNull(text);
        command = null;
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        var name = equals < 0 ? text : text[..equals];
        var value = equals < 0 ? null : text[(equals + 1)..];
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == name.Length - 1)
            return $"needs PAGE.OPTION or PAGE.OPTION=VALUE, not '{text}'";

        var pageName = name[..dot];
        var optionName = name[(dot + 1)..];
        if (CheatCategories.Find(pageName) is not { } page)
            return $"no debug page is named '{pageName}'; the pages are {string.Join(", ", CheatCategories.Pages.Select(entry => entry.Button))}";
        if (!page.IsBuilt)
            return $"the {page.Button} page is not built yet";

        var options = CheatOption.Describe(page.PageType);
        if (options.FirstOrDefault(option => string.Equals(option.Name, optionName, StringComparison.OrdinalIgnoreCase)) is not { } found)
            return $"the {page.Button} page has no option '{optionName}'; its options are {string.Join(", ", options.Select(option => option.Name))}";

        var full = page.Button + "." + found.Name;
        object? parsed = null;
        if (found.Kind == CheatOptionKind.Button)
        {
            if (value is not null)
                return $"{full} is a button and takes no value";
        }
        else
        {
            if (!found.CanWrite)
                return $"{full} can only be read";
            if (value is null)
                return $"{full} needs a value: {full}=VALUE";
            if (found.TryParse(value, out parsed) is { } problem)
                return page.Button + "." + problem;
        }

        command = new CheatCommand(text, page, found.Name, parsed);
        return null;
    }

    /// <summary>
    /// Sets the option or presses the button on the page the category button shows (from the pool, or made and
    /// pooled, the shown page staying as it is). Null when it worked, else why not; a throwing option is logged by
    /// the panel.
    /// </summary>
    public string? Apply()
    {
        if (CheatContainerSwitcher.Panel is not { } panel || CheatContainerSwitcher.Page(Page.Button) is not { } page)
            return Text + ": the debug panel is not running";
        var option = panel.Find(page, Option)!;
        var done = option.Kind == CheatOptionKind.Button ? panel.Press(option) : panel.Set(option, Value);
        return done ? null : Text + ": the option failed (see the log)";
    }

    /// <summary>Applies the commands in order; the reasons of those that failed.</summary>
    public static IReadOnlyList<string> ApplyAll(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var failures = new List<string>();
        foreach (var text in texts)
        {
            var problem = TryParse(text, out var command);
            if (command?.Apply() is { } failed)
                failures.Add(failed);
            else if (problem is not null)
                failures.Add(text + ": " + problem);
        }

        return failures;
    }
}
