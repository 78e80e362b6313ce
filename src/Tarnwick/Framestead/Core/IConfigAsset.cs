namespace Tarnwick.Framestead.Core;

/// <summary>A configuration asset whose values can be wrong in ways the JSON reader does not see.</summary>
public interface IConfigAsset
{
    /// <summary>What is wrong with the loaded values, one text per fault; empty when they are fine.</summary>
    IEnumerable<string> FindProblems();
}
