/*
 * Checks how SaveLoad reads levels from files and from text resources, judging both the returned
 * level and the lines in the test host's log. Two tables hold the cases by name; a theory gets the
 * name, makes the content, writes it to a file in a temporary folder and calls ReadCustomLevel.
 * Cases of the first table must give null and an error line. Cases of the second must give a level
 * that keeps its usable objects, with one warning for the skipped one or none at all. Templates go
 * through ReadTemplateLevel instead, which finds its text by resource name.
 */
using System.Text;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Engine;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public sealed class LevelFileReadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every case, so the host and the folder are not
    /// carried over from one case to the next.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
        _t.Dispose();
    }

    /// <summary>
    /// The usable object that the partly usable cases set beside the bad value; the theory finds it
    /// again by its name.
    /// </summary>
    private static readonly string Tree = Object("Decoration", "1", "1", "0", "Tree", "0");

    /// <summary>
    /// Ten entities, each but the first made of ten references to the one before. Expanding a9
    /// would give 10^9 copies of "lol", about three billion characters, from a text of less than a
    /// kilobyte.
    /// </summary>
    private static string BillionLaughs()
    {
        var dtd = new StringBuilder("<!DOCTYPE SavedDatasAll [<!ENTITY a0 \"lol\">");
        // Starts at 1 because a0 is the plain text that a1 refers to; the last round defines a9,
        // which the prefabName uses.
        for (int i = 1; i < 10; i++) dtd.Append($"<!ENTITY a{i} \"&a{i - 1};&a{i - 1};&a{i - 1};&a{i - 1};&a{i - 1};&a{i - 1};&a{i - 1};&a{i - 1};&a{i - 1};&a{i - 1};\">");
        dtd.Append("]>");
        return Declaration + dtd + "<SavedDatasAll><datas><SavedDatas><objs><ObjectSaved><prefabName>&a9;</prefabName></ObjectSaved></objs></SavedDatas></datas></SavedDatasAll>";
    }

    // The rows carry only their names: the contents are made when a case runs, because the test
    // framework serialises every row while it discovers the tests, and the size-cap case alone is 8 MiB.

    /// <summary>Files that are no level at all: each gives the failure line and no level.</summary>
    private static readonly Dictionary<string, Func<byte[]?>> UnreadableFiles = new()
    {
        ["missing file"] = () => null,
        ["empty file"] = () => [],
        ["truncated file"] = () => LevelFile.ToBytes(BusyBoard())[..2000],
        ["binary noise"] = () => [0xEF, 0xBB, 0xBF, 0x00, 0xFF, 0x13, 0x37, 0x80, 0x81],
        ["wrong root"] = () => Utf8(Declaration + "<Level><isNight>true</isNight></Level>"),
        ["root in another namespace"] = () => Utf8(Declaration + "<SavedDatasAll xmlns=\"urn:other\" />"),
        ["word for an orientation"] = () => Utf8(OneTile(1, 1, Object("Decoration", "1", "1", "two", "Tree", "0"))),
        ["word for a square position"] = () => Utf8(OneTile(1, 1, Object("Decoration", "left", "1", "0", "Tree", "0"))),
        ["integer too large for its field"] = () => Utf8(OneTile(1, 1, Object("Structure", "0", "0", "0", "Road", "99999999999"))),
        ["word for a tile"] = () => Utf8(Level("<datas><SavedDatas><tileID><x>one</x></tileID></SavedDatas></datas>")),
        ["flag that is no flag"] = () => Utf8(Level("<isNight>yes</isNight>")),
        ["entity expansion"] = () => Utf8(BillionLaughs()),
        ["outside entity"] = () => Utf8(Declaration + "<!DOCTYPE SavedDatasAll [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><SavedDatasAll><datas><SavedDatas><objs><ObjectSaved><prefabName>&x;</prefabName></ObjectSaved></objs></SavedDatas></datas></SavedDatasAll>"),
        ["file over the size cap"] = () => Utf8(Level("<!--" + new string('x', LevelFile.MaxBytes) + "-->")),
    };

    /// <summary>
    /// The names are taken from the table, so a new entry there becomes a test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Unreadable => [.. UnreadableFiles.Keys];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_no_level_logs_the_failure_line_and_gives_no_level(string what)
    {
        // Null stands for the missing file: nothing is written, and the path handed to the reader
        // does not exist.
        var content = UnreadableFiles[what]();
        var file = _dir.File("slot " + what + ".xml");
        if (content is not null) File.WriteAllBytes(file, content);

        var level = SaveLoad.ReadCustomLevel(file);

        Assert.Null(level);
        // The line must hold the full path. The case name is passed along so that a failed
        // assertion tells which case it was.
        Assert.True(_t.log.Contains(LogLevel.Error, "<color=red> Fail to load level " + file + "</color>"), what);
        // That line announces a level that was read, so it must not appear beside a failure.
        Assert.DoesNotContain(_t.log.lines, l => l.text.StartsWith("Loading save from", StringComparison.Ordinal));
        // Neither entity case may leak into the log: "lollol" would come from expanded entities,
        // and "root:" from the contents of the outside file.
        Assert.DoesNotContain(_t.log.lines, l => l.text.Contains("lollol", StringComparison.Ordinal) || l.text.Contains("root:", StringComparison.Ordinal));
    }

    /// <summary>Files that are levels with some unusable values: the rest loads, each skipped value has its line.</summary>
    private static readonly Dictionary<string, (Func<string> Text, string Line)> PartlyUsableFiles = new()
    {
        ["unknown element names are ignored"] = (() =>
            OneTile(2, 3, "<ObjectSaved><colour>red</colour><elementType>Decoration</elementType><prefabName>Bush</prefabName><squareID><x>1</x><y>1</y><z>4</z></squareID></ObjectSaved>" + Tree)
                .Replace("<SavedDatasAll>", "<SavedDatasAll><weather>rain</weather>", StringComparison.Ordinal),
            ""),
        ["deeply nested unknown elements"] = (() =>
            OneTile(2, 3, Tree).Replace("<datas>", "<deep>" + string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)) + "</deep><datas>", StringComparison.Ordinal),
            ""),
        ["elements in another order"] = (() =>
            OneTile(2, 3, "<ObjectSaved><othDatas>0</othDatas><prefabName>Tree</prefabName><squareID><y>1</y><x>1</x></squareID><elementType>Decoration</elementType></ObjectSaved>")
                .Replace("<tileID><x>2</x><y>3</y></tileID><objs>", "<objs>", StringComparison.Ordinal)
                .Replace("</objs>", "</objs><tileID><y>3</y><x>2</x></tileID>", StringComparison.Ordinal),
            ""),
        ["unknown element type"] = (() =>
            OneTile(2, 3, Object("Spaceship", "1", "1", "0", "Rocket", "0") + Tree),
            "Level file: skipped Spaceship \"Rocket\" of tile 2 3: the game knows no such kind of object"),
        ["element type by number"] = (() =>
            OneTile(2, 3, Object("1", "1", "1", "0", "Rocket", "0") + Tree),
            "Level file: skipped 1 \"Rocket\" of tile 2 3: the game knows no such kind of object"),
        ["float too large for a position"] = (() =>
            OneTile(2, 3, Object("Decoration", "1e39", "1", "0", "Well", "0") + Tree),
            "Level file: skipped Decoration \"Well\" of tile 2 3: its centre (INF, 1) is not a position"),
        ["not a number for a vehicle"] = (() =>
            OneTile(2, 3, Object("Vehicule", "NaN", "0", "0", "Train", "0") + Tree),
            "Level file: skipped Vehicule \"Train\" of tile 2 3: its position (NaN, 0) is off the board"),
        ["orientation out of range"] = (() =>
            OneTile(2, 3, Object("Decoration", "1", "1", "4", "Well", "0") + Tree),
            "Level file: skipped Decoration \"Well\" of tile 2 3: orientation 4 is outside 0..3"),
        ["tile off the board"] = (() =>
            OneTile(2, 3, Tree).Replace("</datas>", "<SavedDatas><tileID><x>10</x><y>3</y></tileID><objs>" + Tree + "</objs></SavedDatas></datas>", StringComparison.Ordinal),
            "Level file: skipped Decoration \"Tree\" of tile 10 3: the tile is off the board"),
    };

    public static TheoryData<string> PartlyUsable => [.. PartlyUsableFiles.Keys];

    [Theory]
    [MemberData(nameof(PartlyUsable))]
    public void A_level_with_unusable_values_loads_the_rest_and_logs_a_line_for_each_skipped_value(string what)
    {
        // An empty line means that the reader has nothing to warn about in this case.
        var (make, line) = PartlyUsableFiles[what];
        // Made here rather than in the table's initialiser, since the nested case alone holds
        // 200,000 tags.
        var text = make();
        var file = _dir.File("slot.xml");
        File.WriteAllText(file, text);

        var level = SaveLoad.ReadCustomLevel(file);

        Assert.NotNull(level);
        Assert.True(_t.log.Contains(LogLevel.Info, "Loading save from custom level <color=red>" + file + "</color>"), what);
        // Looks at the first record, tile (2, 3). The case with a tile off the board has a second
        // Tree, but in another record, so one match is right there too.
        var tree = Assert.Single(level.datas![0].objs!, o => o.prefabName == "Tree");
        // The case with unknown names has two usable objects, Bush and Tree. In the others a count
        // of 1 shows that the bad object is gone from the level, not merely reported.
        Assert.Equal(what == "unknown element names are ignored" ? 2 : 1, level.datas[0].objs!.Length);
        // The position also proves that x and y are matched by name, since one case writes y
        // before x.
        Assert.Equal((EGridElementType.Decoration, new SaveLoad.FloatPair(1, 1)), (tree.elementType, tree.squareID));
        var warnings = _t.log.Texts(LogLevel.Warning).ToList();
        if (line.Length == 0) Assert.Empty(warnings);
        else Assert.Equal([line], warnings);
    }

    [Fact]
    public void A_template_is_read_from_its_text_resource_and_a_missing_one_logs_the_failure_line()
    {
        // The decoded text still begins with the byte order mark as a character, so a template has
        // to read correctly with it in front.
        Resources.Register("Level", new TextAsset("Farm", Encoding.UTF8.GetString(LevelFile.ToBytes(BusyBoard()))));
        // The text breaks off inside datas, so it is not well-formed XML.
        Resources.Register("Level", new TextAsset("Broken", "<SavedDatasAll><datas>"));

        var farm = SaveLoad.ReadTemplateLevel("Farm");
        var broken = SaveLoad.ReadTemplateLevel("Broken");
        // No resource of this name is registered in the test.
        var missing = SaveLoad.ReadTemplateLevel("Castle");

        Assert.NotNull(farm);
        Assert.True(farm.isNight);
        // 100 tiles and the record for the vehicles.
        Assert.Equal(101, farm.datas!.Length);
        Assert.True(_t.log.Contains("Loading save from local level <color=red>Farm</color>"));
        Assert.Null(broken);
        Assert.Null(missing);
        // A broken template and a missing one give the same error line, with the template's name
        // where a custom level has its path.
        Assert.True(_t.log.Contains(LogLevel.Error, "<color=red> Fail to load level Broken</color>"));
        Assert.True(_t.log.Contains(LogLevel.Error, "<color=red> Fail to load level Castle</color>"));
    }
}
