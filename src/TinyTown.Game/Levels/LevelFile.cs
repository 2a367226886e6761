using System.Text;
using System.Xml;
using System.Xml.Serialization;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The level file on disk: writes a <see cref="SaveLoad.SavedDatasAll"/> in the game's one exact form
/// (UTF-8 with byte-order mark, the XML declaration, two-space indentation, "\n" line ends, invariant
/// numbers) and reads it back safely: no document type declarations, no outside resolution, a size cap.
/// Reading checks the form only; <see cref="LevelFileCheck"/> checks the values.
/// </summary>
public static class LevelFile
{
    /// <summary>Largest level file read (8 MiB); a full board takes about 170 KiB.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding s_utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    // Building a serializer generates code once (and one built with overrides is never cached by the
    // framework), so each is built once and every save and load of the run shares it. Elements are
    // written in the records' field order. The reader takes them in any order and skips names it does not
    // know, and it reads an object's type through its text form, so that one unknown type skips one
    // object instead of refusing the whole file.
    private static readonly Lazy<XmlSerializer> s_writer = new(() => new XmlSerializer(typeof(SaveLoad.SavedDatasAll)));
    private static readonly Lazy<XmlSerializer> s_reader = new(() => new XmlSerializer(typeof(SaveLoad.SavedDatasAll), ReadingOverrides()));

    /// <summary>
    /// Builds the writing and reading serializers now, so that the first save and load of the run do not
    /// wait for them; safe to call from any thread (the program calls it beside its first frames).
    /// </summary>
    public static void Prepare()
    {
        _ = s_writer.Value;
        _ = s_reader.Value;
    }

    private static readonly XmlWriterSettings s_writerSettings = new()
    {
        Encoding = s_utf8WithMark,
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
        CloseOutput = false,
    };

    private static readonly XmlReaderSettings s_readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxBytes,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = false,
    };

    /// <summary>
    /// Writes the level into <paramref name="output"/>. Missing arrays that the format writes as empty
    /// elements (the records, a tile's objects, the tracks, a track's tiles, the looping flags) become empty
    /// ones on the record first, and a missing record or object is taken out, so that no
    /// element is ever written as nil; a missing paint array stays missing (the vehicles' record has none).
    /// Throws the stream's <see cref="IOException"/> when it fails, <see cref="InvalidOperationException"/>
    /// when the records hold what XML cannot carry (a control character in a name).
    /// </summary>
    public static void Write(Stream output, SaveLoad.SavedDatasAll level)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(level);
        FillEmptyArrays(level);
        try
        {
            using var writer = XmlWriter.Create(output, s_writerSettings);
            s_writer.Value.Serialize(writer, level);
        }
        catch (InvalidOperationException e) when (e.InnerException is IOException io)
        {
            // The serializer wraps the stream's own failure (a full disk); the caller wants that one.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(io).Throw();
        }
    }

    /// <summary>The file's bytes for a level (see <see cref="Write"/>).</summary>
    public static byte[] ToBytes(SaveLoad.SavedDatasAll level)
    {
        using var buffer = new MemoryStream(32 * 1024);
        Write(buffer, level);
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the level file at <paramref name="path"/> atomically: the text goes to a temporary file in
    /// the same folder, which then replaces the old file, so a save that fails half-way leaves the
    /// previous level whole. Throws <see cref="IOException"/> when the disk refuses (the folder must
    /// exist), <see cref="InvalidOperationException"/> when the records hold what XML cannot carry (a
    /// control character in a name).
    /// </summary>
    public static void WriteFile(string path, SaveLoad.SavedDatasAll level) => WriteFile(path, level, static s => s);

    /// <summary>As <see cref="WriteFile(string, SaveLoad.SavedDatasAll)"/>, the file's stream passed through <paramref name="through"/> (tests put a failing disk there).</summary>
    internal static void WriteFile(string path, SaveLoad.SavedDatasAll level, Func<Stream, Stream> through)
    {
        ArgumentNullException.ThrowIfNull(level);
        FileStore.WriteAtomic(path, s => Write(through(s), level));
    }

    /// <summary>
    /// Reads a level from a file's bytes. False, with the reason in <paramref name="error"/>, when the bytes
    /// are over <see cref="MaxBytes"/>, are not well-formed XML, carry a document type declaration, have
    /// another root, or hold a value of the wrong form (a word where a number or a flag is expected, a
    /// number too large for its field). Never throws.
    /// </summary>
    public static bool TryRead(byte[] data, out SaveLoad.SavedDatasAll level, out string error)
    {
        ArgumentNullException.ThrowIfNull(data);
        level = new SaveLoad.SavedDatasAll();
        if (data.Length > MaxBytes)
        {
            error = $"the file is larger than {MaxBytes} bytes";
            return false;
        }
        using var stream = new MemoryStream(data, writable: false);
        return TryRead(stream, out level, out error);
    }

    /// <summary>
    /// Reads a level file. False, with the reason, when it is missing, a folder, a pipe or anything but a
    /// regular file, unreadable, over <see cref="MaxBytes"/> or not a level (see <see cref="TryRead(byte[], out SaveLoad.SavedDatasAll, out string)"/>). Never throws.
    /// </summary>
    public static bool TryReadFile(string path, out SaveLoad.SavedDatasAll level, out string error)
    {
        level = new SaveLoad.SavedDatasAll();
        // Only a regular file is opened, and its size is checked before a byte is read: a pipe or a
        // folder at the level's path is refused at once instead of holding the game.
        var data = FileStore.ReadAllBytes(path, MaxBytes, out var why);
        if (data is null)
        {
            error = why;
            return false;
        }
        return TryRead(data, out level, out error);
    }

    private static bool TryRead(Stream input, out SaveLoad.SavedDatasAll level, out string error)
    {
        level = new SaveLoad.SavedDatasAll();
        try
        {
            using var reader = XmlReader.Create(input, s_readerSettings);
            var serializer = s_reader.Value;
            if (!serializer.CanDeserialize(reader))
            {
                error = "the root element is not " + nameof(SaveLoad.SavedDatasAll);
                return false;
            }
            if (serializer.Deserialize(reader) is not SaveLoad.SavedDatasAll read)
            {
                error = "the file holds no level";
                return false;
            }
            level = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException or IOException or FormatException or OverflowException or DecoderFallbackException)
        {
            error = Reason(e);
            return false;
        }
    }

    // The serializer wraps the reader's own complaint (with its line and column) in a general one. A
    // complaint may quote the file's text, which a hostile file makes megabytes long: it is cut for the log.
    private static string Reason(Exception e)
    {
        var reason = e.Message;
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException) reason += " " + inner.Message;
        return TextCut.Shorten(reason, MaxReasonLength);
    }

    private const int MaxReasonLength = 400;

    private static XmlAttributeOverrides ReadingOverrides()
    {
        var overrides = new XmlAttributeOverrides();
        overrides.Add(typeof(SaveLoad.ObjectSaved), nameof(SaveLoad.ObjectSaved.elementType), new XmlAttributes { XmlIgnore = true });
        var byName = new XmlAttributes();
        byName.XmlElements.Add(new XmlElementAttribute(nameof(SaveLoad.ObjectSaved.elementType)));
        overrides.Add(typeof(SaveLoad.ObjectSaved), nameof(SaveLoad.ObjectSaved.elementTypeName), byName);
        return overrides;
    }

    // Entries that are missing altogether carry nothing to keep: they are left out rather than written nil.
    private static void FillEmptyArrays(SaveLoad.SavedDatasAll level)
    {
        level.datas = WithoutMissing(level.datas);
        // A missing track stays as an empty one: the looping flags are matched to the tracks by position.
        level.lines ??= [];
        for (int i = 0; i < level.lines.Length; i++) level.lines[i] ??= [];
        level.islooping ??= [];
        foreach (var record in level.datas) record.objs = WithoutMissing(record.objs);
    }

    private static T[] WithoutMissing<T>(T?[]? items) where T : class
    {
        if (items is null) return [];
        int count = 0;
        foreach (var item in items) if (item is not null) count++;
        if (count == items.Length) return items!;
        var kept = new T[count];
        int k = 0;
        foreach (var item in items) if (item is not null) kept[k++] = item;
        return kept;
    }
}
