/*
 * Names the ambience of an age's map; a zeroed value means GrassLands, so AgeConfig sets None
 * explicitly.
 */
namespace Tarnwick.Game.Ages;

/// <summary>The ambience of an age's map.</summary>
public enum BiomeSfx
{
    GrassLands = 0,
    Forest = 1,
    Jungle = 3,
    Desert = 4,
    Snow = 10,
    PostApocalypse = 20,
    City = 30,
    Space = 40,
    Virtual = 50,
    Beach = 60,
    CandyLand = 100,
    DeepSea = 110,
    SpaceEvent = 120,
    None = 9999,
}
