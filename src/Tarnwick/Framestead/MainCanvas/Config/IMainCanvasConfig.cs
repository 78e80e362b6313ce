using System.Numerics;
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>The MainCanvasConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IMainCanvasConfig
{
    Vector2 ReferenceResolution { get; }
}
