namespace Quillmere.Tools.IconAtlas;

/// <summary>
/// A grid of square cells with a gap around every cell (the border included), so linear filtering
/// of one sprite never samples its neighbour.
/// </summary>
public sealed record AtlasLayout(int CellSize, int Padding, int Columns, int Rows)
{
    public const int MaxSize = 2048;
    private static readonly int[] CellSizes = [128, 112, 104, 96, 88, 80, 72, 64];

    public int Width => Padding + Columns * (CellSize + Padding);
    public int Height => Padding + Rows * (CellSize + Padding);

    public (int X, int Y) Cell(int index) =>
        (Padding + index % Columns * (CellSize + Padding), Padding + index / Columns * (CellSize + Padding));

    /// <summary>The largest cell size whose grid holds every icon within the size limit.</summary>
    public static AtlasLayout Choose(int count, int padding, int? requestedCell = null)
    {
        foreach (var size in requestedCell is { } fixedSize ? [fixedSize] : CellSizes)
        {
            var columns = (MaxSize - padding) / (size + padding);
            var rows = (count + columns - 1) / columns;
            var layout = new AtlasLayout(size, padding, columns, rows);
            if (layout.Height <= MaxSize)
            {
                // Narrow the grid to what the rows need, keeping the atlas close to square.
                var fitted = layout with { Columns = (count + rows - 1) / rows };
                return fitted;
            }
        }
        throw new InvalidOperationException($"{count} icons do not fit a {MaxSize}x{MaxSize} atlas");
    }
}
