namespace Tarnwick.Game.Events;

/// <summary>The names of the weekly events; they are also the keys of their configurations.</summary>
public static class EventNames
{
    public const string Candy = "Candy";
    public const string DeepSpace = "DeepSpace";
    public const string UnderWater = "UnderWater";
    public const string Chess = "Chess";
    public const string Race = "Race";

    /// <summary>The story events, in rotation order.</summary>
    public static IReadOnlyList<string> EventStories { get; } = [Candy, DeepSpace, UnderWater, Chess];

    /// <summary>Every event name: the stories, then the race.</summary>
    public static IReadOnlyList<string> All { get; } = [Candy, DeepSpace, UnderWater, Chess, Race];

    public static bool IsEventStory(string? name) => name is Candy or DeepSpace or UnderWater or Chess;
}
