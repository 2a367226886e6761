namespace TinyTown.Game.Sharing;

/// <summary>The grown-up's words about town files, by their row of the translation table, with the English shown when a row is missing.</summary>
public static class SharingTexts
{
    public const string Export = "Parents Export";
    public const string Import = "Parents Import";
    public const string ExportDone = "Parents Export Done";
    public const string ExportFailed = "Error Export Failed";
    public const string ImportDone = "Parents Import Done";
    public const string ImportFailed = "Error Import Failed";
    public const string ImportFull = "Parents Import Full";
    public const string ImportNone = "Parents Import None";
    public const string ChooseTown = "Parents Choose Town";
    public const string ChooseFile = "Parents Choose File";

    private static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        [Export] = "Export a town",
        [Import] = "Import a town",
        [ExportDone] = "The town is saved in {0}",
        [ExportFailed] = "The town could not be exported.",
        [ImportDone] = "The town was added as a new town.",
        [ImportFailed] = "This file is not a town we can open.",
        [ImportFull] = "Every slot is taken: delete a town first.",
        [ImportNone] = "No town file was found in {0}",
        [ChooseTown] = "Which town?",
        [ChooseFile] = "Which town file?",
    };

    /// <summary>The row's text in the game's language; its English when the table has none.</summary>
    public static string Get(string row) => Translations.Text(row, s_english.GetValueOrDefault(row, row));

    /// <summary>The row's text with <paramref name="value"/> in its place holder.</summary>
    public static string Get(string row, string value) => Get(row).Replace("{0}", value, StringComparison.Ordinal);
}
