/*
 * Turns a click on linked text into an opened URL: the hit test gives a link's id, and parsing the
 * text again gives the list that id is looked up in.
 */
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Extensions;

/// <summary>Opens the link of its text under a click or tap as a URL.</summary>
public sealed class TextHyperLinkHelper : Behaviour, IPointerClickHandler
{
    private readonly List<RichElement> _elements = [];
    private readonly List<string> _links = [];

    /// <summary>The text whose links it opens.</summary>
    public Text? Text { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var text = Text;
        if (text is null)
            return;
        var index = -1;
        if (text.FindLinkAt(eventData.Position) is { } id)
        {
            RichText.Parse(text.Value, _elements, _links);
            // If two links share a destination this finds the first, which opens the same URL.
            index = _links.IndexOf(id);
        }

        // Logged before the miss check, so a click beside every link shows as -1.
        EngineConsole.Log(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (index == -1)
            return;
        Host.Application.OpenUrl(_links[index]);
    }
}
