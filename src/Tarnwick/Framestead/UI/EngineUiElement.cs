using Framestead.Engine.UI;

namespace Tarnwick.Framestead.UI;

/// <summary>An image as templates name it.</summary>
public sealed class EngineUiElement : Image;
