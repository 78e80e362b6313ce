/*
 * Carries a ui entity's text as plain data, empty rather than null until set.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.UI;

[Context("Ui")]
public sealed class TextComponent : IComponent
{
    public string Value = "";
}
