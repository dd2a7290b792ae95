/*
 * Parse walks the text once, character by character, and cuts it into records. Two local functions
 * close a cell and a record, sharing the cell buffer, the cell list and the flags with the loop.
 * Once each row is known to be as wide as the header, the private constructor maps column names to
 * indexes. Lookups go through that map, and Int and Float convert the cell's text anew on each
 * call. Bad content ends in a ContentException with file and line, while a bad row number given to
 * Cell is an ArgumentOutOfRangeException.
 */
using System.Globalization;
using System.Text;

namespace SkyGarden.Platform.Content;

/// <summary>
/// A table read from a CSV file: a header row, then data rows. Quoted cells may hold commas, quotes
/// ("" for one) and line breaks. Numbers use the invariant culture.
/// </summary>
public sealed class CsvTable
{
    readonly string[] _header;
    readonly Dictionary<string, int> _columns;
    readonly List<string[]> _rows;
    /// <summary>
    /// Runs parallel to _rows: entry r is the line where row r starts, which is no longer r + 2
    /// once blank lines or quoted line breaks come before it.
    /// </summary>
    readonly List<int> _rowLines;

    CsvTable(string file, string[] header, List<string[]> rows, List<int> rowLines)
    {
        File = file;
        _header = header;
        _rows = rows;
        _rowLines = rowLines;
        // Ordinal keys make "Id" and "id" two columns; an exact repeat is refused, since a lookup
        // by name could reach only one of them.
        _columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < header.Length; i++)
            if (!_columns.TryAdd(header[i], i))
                throw new ContentException(file, 1, $"column '{header[i]}' appears twice in the header");
    }

    /// <summary>File relative to the content root, for errors.</summary>
    public string File { get; }
    public IReadOnlyList<string> Header => _header;
    public int RowCount => _rows.Count;

    public bool HasColumn(string column) => _columns.ContainsKey(column);

    public string Cell(int row, string column)
    {
        // The cast turns a negative row into a huge number, so one comparison covers both ends.
        if ((uint)row >= (uint)_rows.Count)
            throw new ArgumentOutOfRangeException(nameof(row), $"content/{File}: row {row} of {_rows.Count}");
        if (!_columns.TryGetValue(column, out var col))
            throw new ContentException(File, 1, $"no column '{column}' (columns: {string.Join(", ", _header)})");
        return _rows[row][col];
    }

    public int Int(int row, string column)
    {
        var s = Cell(row, column);
        // An empty cell, a fraction or a value outside int's range fails here; a leading sign and
        // surrounding spaces pass.
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        throw new ContentException(File, _rowLines[row], $"column '{column}': '{s}' is not an int");
    }

    public float Float(int row, string column)
    {
        var s = Cell(row, column);
        // "1.5" and "1e3" pass, but "1,5" fails because this style allows no thousands separators.
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        throw new ContentException(File, _rowLines[row], $"column '{column}': '{s}' is not a number");
    }

    /// <summary>The first row whose cell in that column equals the value, or null.</summary>
    public int? FindRow(string column, string value)
    {
        if (!_columns.TryGetValue(column, out var col))
            throw new ContentException(File, 1, $"no column '{column}' (columns: {string.Join(", ", _header)})");
        // Scans from the top and compares the raw text, so "1" does not match "01".
        for (int r = 0; r < _rows.Count; r++)
            if (_rows[r][col] == value) return r;
        return null;
    }

    /// <summary>Line in the file where a data row starts (1-based).</summary>
    public int LineOf(int row) => _rowLines[row];

    /// <summary>Parses CSV text; <paramref name="file"/> names the file in errors.</summary>
    public static CsvTable Parse(string text, string file)
    {
        var records = new List<(string[] Cells, int Line)>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        int line = 1, recordLine = 1, i = 0;
        // A byte order mark would otherwise become part of the first column's name.
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        // anyInRecord tells a line holding only "" (a row with one empty cell) from a blank line,
        // as both leave a single empty cell.
        bool quoted = false, cellWasQuoted = false, anyInRecord = false;

        void EndCell()
        {
            cells.Add(cell.ToString());
            cell.Clear();
            cellWasQuoted = false;
        }

        void EndRecord()
        {
            EndCell();
            // A line with nothing on it is not a row (blank lines, trailing newline).
            if (anyInRecord || cells.Count > 1) records.Add((cells.ToArray(), recordLine));
            cells.Clear();
            anyInRecord = false;
        }

        for (; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    // A doubled quote adds one quote and skips the second; a lone one closes the
                    // cell.
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else
                {
                    // Line breaks inside quotes still count, or later errors would name too low a
                    // line.
                    if (ch == '\n') line++;
                    cell.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '"':
                    if (cell.Length > 0 || cellWasQuoted)
                        throw new ContentException(file, line, "a quote inside an unquoted cell (quote the whole cell and double the quote)");
                    quoted = true;
                    cellWasQuoted = true;
                    anyInRecord = true;
                    break;
                case ',':
                    EndCell();
                    anyInRecord = true;
                    break;
                // Dropped so that \r\n ends a record as \n does; inside quotes it is kept.
                case '\r':
                    break;
                case '\n':
                    // EndRecord stores recordLine, so it must run before recordLine moves to the
                    // next line.
                    EndRecord();
                    line++;
                    recordLine = line;
                    break;
                default:
                    if (cellWasQuoted)
                        throw new ContentException(file, line, "text after the closing quote of a cell");
                    cell.Append(ch);
                    anyInRecord = true;
                    break;
            }
        }
        // Names the line where the record began, because line has by now run on to the end of the
        // text.
        if (quoted) throw new ContentException(file, recordLine, "a quoted cell is never closed");
        // Closes a last line without a newline; after a trailing newline the record is empty and
        // is dropped.
        EndRecord();

        if (records.Count == 0) throw new ContentException(file, 1, "the table has no header row");
        var header = records[0].Cells;
        var rows = new List<string[]>(records.Count - 1);
        var lines = new List<int>(records.Count - 1);
        for (int r = 1; r < records.Count; r++)
        {
            var (rowCells, rowLine) = records[r];
            // Equal widths are what let Cell and FindRow index a row by column without a check.
            if (rowCells.Length != header.Length)
                throw new ContentException(file, rowLine, $"the row has {rowCells.Length} cells but the header has {header.Length}");
            rows.Add(rowCells);
            lines.Add(rowLine);
        }
        return new CsvTable(file, header, rows, lines);
    }
}
