/*
 * Makes one instance of each template the host's assets list, under the safe area of a running
 * game, and measures the localized labels in them. The instances are made once and reused:
 * selecting a locale rewrites their texts in place, so all roots and labels are gathered before
 * the first locale is selected. For each label the layout of its text is compared with the
 * rectangle its screen gives it. Faults are collected over the whole run and reported together, so
 * one failure lists each language and label concerned.
 */
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Game.Gacha;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Localization;

/// <summary>Every translated label of every screen, in every language, in the box its screen gives it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LabelFitTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public LabelFitTests() => _scene.Frames(3);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void No_label_is_cut_in_any_language()
    {
        var host = _scene.Host;
        var parent = SceneFixture.Contexts.ui.safeAreaParent.Value.SceneObject;
        var roots = new List<SceneObject>();
        foreach (var id in host.Assets.TemplateIds)
        {
            var root = host.Scene.Instantiate(id, parent);

            // A grid sizes the summon results: the smallest cell, that of ten results, is the tightest box.
            if (id == SummonEntryAnimationView.Template && root.GetComponent<RectTransform>() is { } cell)
                cell.SizeDelta = SummonAnimationUiView.GridFor(10).Cell;
            roots.Add(root);
        }

        var labels = new List<LocalizedText>();
        foreach (var root in roots)
        {
            // A fresh list for each root keeps the total right whether the call appends to its
            // list or clears it first.
            var found = new List<LocalizedText>();
            root.GetComponentsInChildren(found, includeInactive: true);
            labels.AddRange(found);
        }

        Assert.NotEmpty(labels);
        var faults = new List<string>();
        var strings = host.Strings;
        foreach (var locale in strings.Locales)
        {
            strings.SelectLocale(locale);
            foreach (var label in labels)
            {
                var text = label.SceneObject.GetComponent<Text>()!;
                var box = text.RectTransform.Rect;
                var layout = text.Layout;
                // Half a unit of overrun is allowed: in a box 100 wide, content of 100.5 passes
                // and 100.6 is a fault.
                if (text.IsTruncated || layout.ContentWidth > box.Width + 0.5f || layout.ContentHeight > box.Height + 0.5f)
                    faults.Add(locale.Code + " " + Path(label.SceneObject) + " " + label.Table + "/" + label.Key + ": \"" + text.Value + "\"");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string Path(SceneObject sceneObject)
    {
        // The climb goes from the label up to its root, so the names are reversed to read from the
        // root down.
        var names = new List<string>();
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
