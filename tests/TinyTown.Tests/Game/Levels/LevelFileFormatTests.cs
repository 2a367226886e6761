/*
 * Pins down the bytes that LevelFile.ToBytes writes and the levels that LevelFile.TryRead makes of
 * them. Some tests compare the output with text spelled out by hand; others write a level, read it
 * back and compare fields, or write it a second time and compare bytes. The boards come from
 * LevelFixtures, which builds new objects at every call, so a test can take one copy as input and
 * another as the expectation. Everything stays in memory. TryRead reports failure by its return
 * value, and its error text serves as the assertion message where a test passes it on.
 */
using System.Text;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection(RunWide.Name)]
public class LevelFileFormatTests
{
    [Fact]
    public void Saving_an_empty_board_gives_the_exact_expected_text()
    {
        // Written from the format's description, not from the writer: mark, declaration, two-space
        // indentation, "\n" line ends, the two namespace declarations, 100 painted tiles, the vehicles.
        var expected = new StringBuilder();
        // Two spaces per level of depth: L(2, ...) indents by four.
        void L(int depth, string text) => expected.Append(' ', 2 * depth).Append(text).Append('\n');
        L(0, Declaration);
        L(0, "<SavedDatasAll xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">");
        L(1, "<datas>");
        // The loop runs 101 times: 0 to 99 are the tiles, and 100 is the extra record that holds
        // the vehicles.
        for (int i = 0; i <= 100; i++)
        {
            // Tiles go column by column: i = 37 gives x 3, y 7. The vehicle record has the tile
            // (-1, -1).
            int x = i < 100 ? i / 10 : -1, y = i < 100 ? i % 10 : -1;
            L(2, "<SavedDatas>");
            L(3, "<tileID>");
            L(4, $"<x>{x}</x>");
            L(4, $"<y>{y}</y>");
            L(3, "</tileID>");
            L(3, "<objs />");
            // EmptyBoard leaves the vehicle record's textureID null, and a null textureID gives no
            // element, while the empty objs array still gives an empty one.
            if (i < 100)
            {
                L(3, "<textureID>");
                for (int s = 0; s < 9; s++) L(4, "<int>5</int>");
                L(3, "</textureID>");
            }
            L(2, "</SavedDatas>");
        }
        L(1, "</datas>");
        L(1, "<isNight>false</isNight>");
        L(1, "<lines />");
        L(1, "<islooping />");
        // Appended directly because L would add a line end, and the file stops right after the
        // closing tag.
        expected.Append("</SavedDatasAll>");
        // Encoding.GetBytes does not emit the byte order mark, so its three bytes are put in front
        // by hand.
        byte[] expectedBytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(expected.ToString())];

        var written = LevelFile.ToBytes(EmptyBoard());

        // The text comparison comes first because its failure message is readable; the byte
        // comparison after it is the strict one.
        Assert.Equal(Encoding.UTF8.GetString(expectedBytes), Encoding.UTF8.GetString(written));
        Assert.Equal(expectedBytes, written);
    }

    [Fact]
    public void Objects_tracks_and_flags_are_written_in_field_order_with_type_names()
    {
        // The two halves of the position differ in value and sign, so swapped x and y would show.
        // textureID stays null for the last assertion.
        var level = new SaveLoad.SavedDatasAll
        {
            datas = [new SaveLoad.SavedDatas { tileID = new IVector2(3, 4), objs = [Decoration("Tree", new SaveLoad.FloatPair(2.5f, -0.5f), 3, 1)] }],
            isNight = true,
            lines = [[new IVector2(3, 4), new IVector2(3, 5)]],
            islooping = [true],
        };

        var text = Encoding.UTF8.GetString(LevelFile.ToBytes(level));

        // One unbroken fragment from objs to the end of the root, so it fixes the order of the
        // fields and the indentation as well as the values. Inner arrays of lines take the element
        // name ArrayOfIVector2.
        Assert.Contains(
            "      <objs>\n        <ObjectSaved>\n          <elementType>Decoration</elementType>\n" +
            "          <squareID>\n            <x>2.5</x>\n            <y>-0.5</y>\n          </squareID>\n" +
            "          <orientation>3</orientation>\n          <prefabName>Tree</prefabName>\n          <othDatas>1</othDatas>\n" +
            "        </ObjectSaved>\n      </objs>\n    </SavedDatas>\n  </datas>\n  <isNight>true</isNight>\n" +
            "  <lines>\n    <ArrayOfIVector2>\n      <IVector2>\n        <x>3</x>\n        <y>4</y>\n      </IVector2>\n" +
            "      <IVector2>\n        <x>3</x>\n        <y>5</y>\n      </IVector2>\n    </ArrayOfIVector2>\n  </lines>\n" +
            "  <islooping>\n    <boolean>true</boolean>\n  </islooping>\n</SavedDatasAll>",
            text);
        Assert.DoesNotContain("<textureID", text);
    }

    /// <summary>
    /// 1.0000001 stands for the next float above 1; rounding to fewer digits would write it as 1
    /// and lose it.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 2.5f, "2.5" },
        { -0.5f, "-0.5" },
        { 13.0741f, "13.0741" },
        { 0.1f, "0.1" },
        { 100f, "100" },
        { -13.0741f, "-13.0741" },
        { 1.0000001f, "1.0000001" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_are_written_in_their_shortest_invariant_form_and_read_back_exactly(float value, string text)
    {
        var level = new SaveLoad.SavedDatasAll { datas = [new SaveLoad.SavedDatas { objs = [Vehicle("Bus", value, value)] }] };

        var bytes = LevelFile.ToBytes(level);

        // This checks the text of x; y carries the same value and is checked by reading back.
        Assert.Contains($"<x>{text}</x>", Encoding.UTF8.GetString(bytes));
        Assert.True(LevelFile.TryRead(bytes, out var read, out var error), error);
        var p = read.datas![0].objs![0].squareID;
        // Comparing bit patterns demands the identical float, with no tolerance.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(p.x));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(p.y));
    }

    [Fact]
    public void A_busy_board_reads_back_field_for_field_and_writes_again_to_the_same_bytes()
    {
        var bytes = LevelFile.ToBytes(BusyBoard());

        Assert.True(LevelFile.TryRead(bytes, out var read, out var error), error);
        // BusyBoard depends on nothing but its loop index, so a second call gives an equal board
        // that the writer has not touched.
        var original = BusyBoard();
        Assert.Equal(original.isNight, read.isNight);
        Assert.Equal(original.islooping, read.islooping);
        Assert.Equal(original.lines, read.lines);
        Assert.Equal(original.datas!.Length, read.datas!.Length);
        for (int i = 0; i < original.datas.Length; i++)
        {
            Assert.Equal(original.datas[i].tileID, read.datas[i].tileID);
            Assert.Equal(original.datas[i].textureID, read.datas[i].textureID);
            var a = original.datas[i].objs!;
            var b = read.datas[i].objs!;
            Assert.Equal(a.Length, b.Length);
            for (int j = 0; j < a.Length; j++)
            {
                // Tuples of the five fields compare by value, so the result does not hang on how
                // ObjectSaved itself defines equality.
                Assert.Equal(
                    (a[j].elementType, a[j].squareID, a[j].orientation, a[j].prefabName, a[j].othDatas),
                    (b[j].elementType, b[j].squareID, b[j].orientation, b[j].prefabName, b[j].othDatas));
            }
        }
        // Writing the level again also catches differences in anything the field comparisons above
        // leave out.
        Assert.Equal(bytes, LevelFile.ToBytes(read));
    }

    [Fact]
    public void Missing_arrays_and_entries_are_written_empty_never_nil()
    {
        // Nulls at three depths: the record's objs, a whole record and a track.
        var level = new SaveLoad.SavedDatasAll
        {
            datas = [new SaveLoad.SavedDatas { tileID = new IVector2(1, 1) }, null!],
            lines = [null!, [new IVector2(2, 2)]],
            islooping = [false, true],
        };

        var text = Encoding.UTF8.GetString(LevelFile.ToBytes(level));

        Assert.DoesNotContain("nil", text);
        Assert.Contains("<objs />", text);
        // A null track becomes an empty one and keeps its place, so the second track is still
        // second when read back.
        Assert.Contains("<lines>\n    <ArrayOfIVector2 />\n    <ArrayOfIVector2>", text);
        // This looks at the level that was passed in. It began with two entries, one of them null,
        // and Single counts nulls too, so ToBytes must have put an array without the null record
        // in its place.
        Assert.Single(level.datas!);
        Assert.True(LevelFile.TryRead(Encoding.UTF8.GetBytes(text), out var read, out _));
        Assert.Equal([[], [new IVector2(2, 2)]], read.lines);
        Assert.Equal([false, true], read.islooping!);
    }

    [Fact]
    public void Missing_elements_keep_their_defaults()
    {
        // The first record has half a tile position and nothing else; the second has an object
        // with just a name.
        var text = Level(
            "<datas><SavedDatas><tileID><x>4</x></tileID></SavedDatas>" +
            "<SavedDatas><objs><ObjectSaved><prefabName>Tree</prefabName></ObjectSaved></objs></SavedDatas></datas>");

        Assert.True(LevelFile.TryRead(Utf8(text), out var level, out var error), error);

        Assert.False(level.isNight);
        Assert.Null(level.lines);
        Assert.Null(level.islooping);
        var first = level.datas![0];
        Assert.Equal(new IVector2(4, 0), first.tileID);
        Assert.Null(first.objs);
        Assert.Null(first.textureID);
        var obj = level.datas[1].objs![0];
        Assert.Equal(new IVector2(0, 0), level.datas[1].tileID);
        // An object without elementType reads as Structure, and its numbers read as zero.
        Assert.Equal(
            (EGridElementType.Structure, new SaveLoad.FloatPair(0, 0), 0, "Tree", 0),
            (obj.elementType, obj.squareID, obj.orientation, obj.prefabName, obj.othDatas));

        // A root without children is still a level, but its datas is null rather than an empty
        // array, so callers have to check for it.
        Assert.True(LevelFile.TryRead(Utf8(Level("")), out var bare, out _));
        Assert.Null(bare.datas);
    }

    [Fact]
    public void Files_without_the_mark_the_declaration_or_the_namespaces_and_with_other_spacing_read_the_same()
    {
        var written = LevelFile.ToBytes(BusyBoard());
        // GetString keeps the byte order mark as the character U+FEFF, hence the trim. With the
        // declaration gone, the white space left before the root is legal XML; in front of a
        // declaration it would be an error.
        var plain = Encoding.UTF8.GetString(written).TrimStart('\uFEFF')
            .Replace(Declaration, "", StringComparison.Ordinal)
            .Replace(" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"", "", StringComparison.Ordinal)
            .Replace("\n", "\r\n\t", StringComparison.Ordinal);

        Assert.True(LevelFile.TryRead(Utf8(plain), out var read, out var error), error);

        Assert.Equal(written, LevelFile.ToBytes(read));
    }
}
