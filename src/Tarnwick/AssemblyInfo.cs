namespace Tarnwick;

/// <summary>Marker for the game assembly; the contexts and features arrive with the generated layer.</summary>
public static class GameAssembly
{
    public const string Name = "Tarnwick";
}
