using Tarnwick.Framestead.Core;
using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Runes;

/// <summary>One layout of the rune tree: its nodes with their places and prerequisites.</summary>
public sealed class RuneTreeDataGoogleConfig : GoogleSheetConfig
{
    /// <summary>The tree's height in grid rows; the screen sizes and scrolls by it.</summary>
    [AtLeast(1)]
    public int MaxColumn;

    public List<RuneTreeData> RuneDataList = [];

    public bool Contains(RuneType type) => RuneDataList.Exists(row => row.RuneType == type);

    /// <summary>Ids unique, places on the grid, and every prerequisite a node of this same layout.</summary>
    public IEnumerable<string> FindProblems(string path)
    {
        if (RuneDataList.Count == 0)
            yield return path + ".RuneDataList holds no rune";
        var ids = new HashSet<int>();
        for (var i = 0; i < RuneDataList.Count; i++)
        {
            if (!ids.Add(RuneDataList[i].RuneIdx))
                yield return path + ".RuneDataList[" + i + "].RuneIdx " + RuneDataList[i].RuneIdx + " is used twice";
        }

        for (var i = 0; i < RuneDataList.Count; i++)
        {
            var row = RuneDataList[i];
            var at = path + ".RuneDataList[" + i + "]";
            if (!Enum.IsDefined(row.RuneType))
                yield return at + ".RuneType " + (int)row.RuneType + " is no rune type";
            if (row.ColumnIdx < 0 || row.ColumnIdx > MaxColumn)
                yield return at + ".ColumnIdx must lie from 0 to MaxColumn " + MaxColumn + ", not " + row.ColumnIdx;
            if (row.RuneDependencies is null)
            {
                yield return at + ".RuneDependencies must be a list (empty for a root)";
                continue;
            }

            foreach (var dependency in row.RuneDependencies)
            {
                if (dependency == row.RuneIdx)
                    yield return at + ".RuneDependencies names the rune itself";
                else if (!ids.Contains(dependency))
                    yield return at + ".RuneDependencies names " + dependency + ", which is no rune of this layout";
            }
        }
    }
}

/// <summary>A node of a layout: x is <see cref="RowIdx"/>, y is <see cref="ColumnIdx"/>.</summary>
public sealed class RuneTreeData
{
    public RuneType RuneType;
    [NotNegative]
    public int RuneIdx;
    [NotNegative]
    public int ColumnIdx;
    [AtLeast(1)]
    public int RowIdx;
    [NotNegative]
    public List<int> RuneDependencies = [];
}
