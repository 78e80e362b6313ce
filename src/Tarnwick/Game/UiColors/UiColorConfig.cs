using Framestead.Engine;
using Newtonsoft.Json;

namespace Tarnwick.Game.UiColors;

/// <summary>One set of interface colours.</summary>
public sealed class UiColorConfig
{
    /// <summary>Active buttons.</summary>
    [JsonProperty(Required = Required.Always)]
    public Color ButtonActive { get; set; }

    /// <summary>Panel backgrounds.</summary>
    [JsonProperty(Required = Required.Always)]
    public Color UiBackground { get; set; }

    /// <summary>The highlight stripes of tab bars.</summary>
    [JsonProperty(Required = Required.Always)]
    public Color UiBackgroundHighlight { get; set; }
}
