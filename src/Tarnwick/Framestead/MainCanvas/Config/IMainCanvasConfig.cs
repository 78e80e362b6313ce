using System.Numerics;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>The MainCanvasConfig configuration, loaded by name at start-up.</summary>
public interface IMainCanvasConfig
{
    Vector2 ReferenceResolution { get; }
}
