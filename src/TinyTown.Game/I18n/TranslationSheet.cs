using System.Globalization;
using System.Text;
using Microsoft.VisualBasic.FileIO;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The translation table as a sheet of comma-separated values, the form translators edit in a
/// spreadsheet or a text editor (UTF-8, quotes around cells holding commas, quotes or line breaks).
/// The first line names the columns: "label", then one column per language by its name ("English",
/// "French", "ChineseSimplified" ...) and, optionally, a "LANGUAGE font" column holding the rows' own
/// fonts for that language. The second line, labelled "default font", gives each language's default
/// font. Every further line is a row: its label and its cells. Lines starting with # are notes.
/// </summary>
public static class TranslationSheet
{
    public const string LabelColumn = "label";
    public const string DefaultFontRow = "default font";
    private const string FontSuffix = " font";

    /// <summary>Reads a sheet; a malformed one throws <see cref="FormatException"/> naming its line.</summary>
    public static TranslateFiles Read(TextReader reader, string name = "")
    {
        using var parser = new TextFieldParser(reader)
        {
            TextFieldType = FieldType.Delimited,
            HasFieldsEnclosedInQuotes = true,
            TrimWhiteSpace = false,
            CommentTokens = new[] { "#" },
        };
        parser.SetDelimiters(",");
        var table = new TranslateFiles { name = name };

        var header = ReadLine(parser, out long line) ?? throw new FormatException("The translation sheet is empty.");
        if (header[0] != LabelColumn) throw Error(line, $"the first column must be \"{LabelColumn}\", not \"{header[0]}\"");
        // For each sheet column after the label: the language column it fills, and whether it holds fonts.
        var columns = new (int language, bool font)[header.Length - 1];
        var pendingFonts = new List<(int sheetColumn, SystemLanguage language)>();
        for (int c = 1; c < header.Length; c++)
        {
            var title = header[c];
            bool font = title.EndsWith(FontSuffix, StringComparison.Ordinal);
            var lang = ParseLanguage(font ? title[..^FontSuffix.Length] : title, line);
            if (font) pendingFonts.Add((c - 1, lang));
            else
            {
                columns[c - 1] = (table.language.Count, false);
                table.language.Add(lang);
            }
        }
        foreach (var (sheetColumn, lang) in pendingFonts)
        {
            int index = table.language.IndexOf(lang);
            if (index < 0) throw Error(line, $"\"{header[sheetColumn + 1]}\" has no \"{lang}\" column");
            columns[sheetColumn] = (index, true);
        }

        var defaults = ReadLine(parser, out line);
        if (defaults is null || defaults[0] != DefaultFontRow) throw Error(line, $"the second line must be the \"{DefaultFontRow}\" line");
        table.defaultFont.AddRange(Enumerable.Repeat("", table.language.Count));
        for (int c = 1; c < header.Length; c++)
        {
            var cell = Cell(defaults, c, header.Length, line);
            if (!columns[c - 1].font) table.defaultFont[columns[c - 1].language] = cell;
            else if (cell.Length > 0) throw Error(line, $"a font column has no default font");
        }

        while (ReadLine(parser, out line) is { } fields)
        {
            var entry = new TextEntries { label = fields[0] };
            if (entry.label.Length == 0) throw Error(line, "a row has no label");
            entry.text.AddRange(Enumerable.Repeat("", table.language.Count));
            entry.font.AddRange(Enumerable.Repeat("", table.language.Count));
            for (int c = 1; c < header.Length; c++)
            {
                var (index, font) = columns[c - 1];
                (font ? entry.font : entry.text)[index] = Cell(fields, c, header.Length, line);
            }
            table.entries.Add(entry);
        }
        return table;
    }

    /// <summary>
    /// Writes a table as a sheet <see cref="Read"/> reads back: a font column for each language in which
    /// some row has a font of its own.
    /// </summary>
    public static void Write(TranslateFiles table, TextWriter writer)
    {
        int n = table.language.Count;
        var withFonts = new bool[n];
        foreach (var entry in table.entries)
            for (int i = 0; i < n && i < entry.font.Count; i++)
                withFonts[i] |= entry.font[i].Length > 0;

        var header = new List<string> { LabelColumn };
        var defaults = new List<string> { DefaultFontRow };
        for (int i = 0; i < n; i++)
        {
            header.Add(table.language[i].ToString());
            defaults.Add(i < table.defaultFont.Count ? table.defaultFont[i] : "");
        }
        for (int i = 0; i < n; i++)
        {
            if (!withFonts[i]) continue;
            header.Add(table.language[i] + FontSuffix);
            defaults.Add("");
        }
        WriteLine(writer, header);
        WriteLine(writer, defaults);
        foreach (var entry in table.entries)
        {
            var cells = new List<string> { entry.label };
            for (int i = 0; i < n; i++) cells.Add(i < entry.text.Count ? entry.text[i] : "");
            for (int i = 0; i < n; i++)
                if (withFonts[i]) cells.Add(i < entry.font.Count ? entry.font[i] : "");
            WriteLine(writer, cells);
        }
    }

    private static string[]? ReadLine(TextFieldParser parser, out long line)
    {
        line = parser.LineNumber;
        try
        {
            return parser.EndOfData ? null : parser.ReadFields();
        }
        catch (MalformedLineException e)
        {
            throw Error(e.LineNumber, "a cell's quotes are not closed");
        }
    }

    /// <summary>A cell of a line; a spreadsheet may leave the empty cells at the end of a line out.</summary>
    private static string Cell(string[] fields, int column, int width, long line)
    {
        if (fields.Length > width) throw Error(line, $"the line has {fields.Length} cells, the header {width}");
        return column < fields.Length ? fields[column] : "";
    }

    private static SystemLanguage ParseLanguage(string name, long line)
    {
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<SystemLanguage>(name, ignoreCase: false, out var lang) && lang != SystemLanguage.Unknown)
            return lang;
        throw Error(line, $"\"{name}\" is not a language");
    }

    private static FormatException Error(long line, string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Translation sheet, line {line}: {what}."));

    private static void WriteLine(TextWriter writer, List<string> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (i > 0) writer.Write(',');
            writer.Write(Quote(cells[i]));
        }
        writer.Write('\n');
    }

    private static string Quote(string cell)
    {
        bool plain = cell.Length == 0 || (cell.IndexOfAny([',', '"', '\n', '\r']) < 0 && cell[0] != '#' && !char.IsWhiteSpace(cell[0]) && !char.IsWhiteSpace(cell[^1]));
        return plain ? cell : "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
