namespace Kelvarin.Game.Menus;

/// <summary>
/// Lays the controls page's rows into pages of columns of lines. A section that starts inside a column gets a line
/// of its own for its name (never the column's last); a column's first section is named in its header row.
/// </summary>
public sealed record ControlsLayout(int Columns, int LinesPerColumn)
{
    /// <summary>A line: an action row, or (without a row) the name of the section that starts under it.</summary>
    public sealed record Line(string Section, ControlRow? Row);

    public IReadOnlyList<IReadOnlyList<IReadOnlyList<Line>>> Lay(IReadOnlyList<ControlRow> rows)
    {
        // A single section that fits one page spreads evenly over its columns (the game's own actions do); with more
        // than that, every column fills to the bottom before the next begins.
        int perColumn = Math.Min(LinesPerColumn, Math.Max(1, (rows.Count + Columns - 1) / Columns));
        if (rows.Select(r => r.Section).Distinct().Count() > 1) perColumn = LinesPerColumn;
        var pages = new List<IReadOnlyList<IReadOnlyList<Line>>>();
        var columns = new List<IReadOnlyList<Line>>();
        var column = new List<Line>();
        void EndColumn()
        {
            columns.Add(column);
            column = new List<Line>();
            if (columns.Count < Columns) return;
            pages.Add(columns);
            columns = new List<IReadOnlyList<Line>>();
        }
        string? section = null;
        foreach (var row in rows)
        {
            if (row.Section != section)
            {
                section = row.Section;
                if (column.Count > 0)
                {
                    if (column.Count + 2 > perColumn) EndColumn();
                    else column.Add(new Line(section, null));
                }
            }
            if (column.Count == perColumn) EndColumn();
            column.Add(new Line(row.Section, row));
        }
        if (column.Count > 0) EndColumn();
        if (columns.Count > 0) pages.Add(columns);
        return pages;
    }
}
