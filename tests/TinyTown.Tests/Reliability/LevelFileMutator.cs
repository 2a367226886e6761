/*
 * Turns a level file and a seed into damaged bytes and a short description of the damage. Mutate
 * draws a kind and Apply carries it out: byte flips, cuts and re-encodings work on the raw bytes
 * or text, while the other kinds parse the XML and change elements or splice text into it. The
 * kind "several" calls Apply again on its own results. One Random is handed through the whole run,
 * so the order of its draws is part of what a seed means.
 */
using System.Text;
using System.Xml.Linq;

namespace TinyTown.Tests.Reliability;

/// <summary>
/// Damages a sound level file the ways files get damaged or made hostile, from a seed: flipped bytes, a cut
/// end, elements deleted, duplicated or moved, numbers out of range, NaN, huge strings, deep nesting,
/// entities, other encodings. The same seed and file always give the same bytes.
/// </summary>
internal static class LevelFileMutator
{
    /// <summary>
    /// A name's index is the kind that Apply switches on, so the order here must match the case
    /// numbers. "several" has to stay last, because its own draw leaves out the last entry.
    /// </summary>
    private static readonly string[] s_kinds =
    [
        "byte flips", "truncation", "element deleted", "element duplicated", "element moved", "number out of range",
        "not a number", "huge string", "deep nesting", "entities", "other encoding", "several",
    ];

    private static readonly string[] s_outOfRange =
    [
        "-1", "3", "4", "9", "10", "-2147483648", "2147483647", "2147483648", "99999999999999999999", "1e39", "-1e39",
        "3.4028235E+38", "-0", "0x10", "1,5", " 7 ", "", "+1", "1e-50", "٣", "0.5", "1.25", "2.5", "-0.5", "29.5",
    ];

    private static readonly string[] s_notANumber = ["NaN", "Infinity", "-Infinity", "INF", "-INF", "nan", "1.#IND"];

    /// <summary>The damaged bytes and a few words saying what was done.</summary>
    public static (byte[] bytes, string what) Mutate(byte[] level, int seed)
    {
        // Adding, removing or reordering a draw below changes the file that a given seed produces,
        // and a seed noted from an earlier failure then no longer leads to the same bytes.
        var random = new Random(seed);
        int kind = random.Next(s_kinds.Length);
        var bytes = Apply(level, kind, random, out var detail);
        return (bytes, s_kinds[kind] + ": " + detail);
    }

    private static byte[] Apply(byte[] level, int kind, Random random, out string detail)
    {
        switch (kind)
        {
            case 0:
                {
                    // Works on a clone, since the caller uses the same template array for many
                    // seeds. Each flip toggles one bit, and two flips can hit the same bit and
                    // cancel out, so the detail counts flips made.
                    var copy = (byte[])level.Clone();
                    int flips = random.Next(1, 9);
                    for (int i = 0; i < flips; i++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                    detail = $"{flips} bits";
                    return copy;
                }
            case 1:
                {
                    // Next leaves out its upper bound: a file of 100 bytes is cut to between 0 and
                    // 99.
                    int length = random.Next(level.Length);
                    detail = $"cut at byte {length} of {level.Length}";
                    return level[..length];
                }
            case 11:
                {
                    var bytes = level;
                    var parts = new List<string>();
                    // Two or three kinds are applied in turn, each to the bytes the one before
                    // left. Drawing from one fewer than the number of kinds keeps "several" out,
                    // so the recursion goes no deeper.
                    int times = random.Next(2, 4);
                    for (int i = 0; i < times; i++)
                    {
                        int k = random.Next(s_kinds.Length - 1);
                        bytes = Apply(bytes, k, random, out var d);
                        parts.Add(s_kinds[k] + " (" + d + ")");
                    }
                    detail = string.Join(", then ", parts);
                    return bytes;
                }
            case 10:
                return Reencode(level, random, out detail);
        }
        XDocument doc;
        // GetString keeps a leading byte order mark as a character, which the parser would refuse,
        // hence the trim. If the text no longer parses, bytes are flipped instead, but the caller
        // still puts the drawn kind's name before the detail: "element moved (3 bits)" means this
        // fallback ran.
        try
        {
            doc = XDocument.Parse(new UTF8Encoding(false).GetString(level).TrimStart('\uFEFF'), LoadOptions.PreserveWhitespace);
        }
        catch (System.Xml.XmlException)
        {
            // An earlier mutation already broke the text: flip a byte instead.
            return Apply(level, 0, random, out detail);
        }
        // Descendants leaves out the root, so a picked element has a parent and the root is never
        // removed or moved.
        var elements = doc.Root!.Descendants().ToList();
        var leaves = elements.Where(e => !e.HasElements && e.Value.Length > 0).ToList();
        switch (kind)
        {
            case 2:
                {
                    var e = Pick(elements, random);
                    // Described before the removal, because Parent is null afterwards.
                    detail = $"<{e.Name}> under <{e.Parent?.Name}>";
                    e.Remove();
                    break;
                }
            case 3:
                {
                    var e = Pick(elements, random);
                    // One time in three the element is repeated in bulk, 50 to 999 copies,
                    // otherwise once.
                    int copies = random.Next(3) == 0 ? random.Next(50, 1000) : 1;
                    for (int i = 0; i < copies; i++) e.AddAfterSelf(new XElement(e));
                    detail = $"<{e.Name}> under <{e.Parent?.Name}> {copies} times";
                    break;
                }
            case 4:
                {
                    var e = Pick(elements, random);
                    var to = Pick(elements, random);
                    // An element put into itself or into something inside it would drop out of the
                    // document with its target, so such a move goes to the root instead.
                    if (to == e || to.Ancestors().Contains(e)) to = doc.Root;
                    e.Remove();
                    to.Add(e);
                    detail = $"<{e.Name}> into <{to.Name}>";
                    break;
                }
            case 5:
                {
                    var e = Pick(leaves, random);
                    var value = s_outOfRange[random.Next(s_outOfRange.Length)];
                    detail = $"<{e.Name}> {e.Value} → \"{value}\"";
                    e.Value = value;
                    break;
                }
            case 6:
                {
                    var numbers = leaves.Where(l => l.Name == "x" || l.Name == "y").ToList();
                    // Prefers coordinates, and takes another leaf only when the file has no x or
                    // y.
                    var e = Pick(numbers.Count > 0 ? numbers : leaves, random);
                    var value = s_notANumber[random.Next(s_notANumber.Length)];
                    detail = $"<{e.Name}> {e.Value} → {value}";
                    e.Value = value;
                    break;
                }
            case 7:
                {
                    var names = leaves.Where(l => l.Name == "prefabName").ToList();
                    var e = Pick(names.Count > 0 && random.Next(2) == 0 ? names : leaves, random);
                    int length = random.Next(3) switch { 0 => 70, 1 => 100_000, _ => 2_000_000 };
                    var piece = random.Next(2) == 0 ? "a" : "🐷é\u0301";
                    var text = new StringBuilder(length + 8);
                    while (text.Length < length) text.Append(piece);
                    // The text grows by whole pieces and can pass the length asked for, so the
                    // detail gives the real count.
                    detail = $"<{e.Name}> of {text.Length} characters";
                    e.Value = text.ToString();
                    break;
                }
            case 8:
                {
                    // Inside a list the reader passes over an unknown element; inside a value it refuses the file.
                    var lists = elements.Where(l => l.HasElements).ToList();
                    var e = Pick(random.Next(3) > 0 ? lists : elements, random);
                    int depth = random.Next(2) == 0 ? 200 : 20_000;
                    var inner = string.Concat(Enumerable.Repeat("<d>", depth)) + string.Concat(Enumerable.Repeat("</d>", depth));
                    var text = doc.Declaration + doc.ToString(SaveOptions.DisableFormatting);
                    var tag = "</" + e.Name + ">";
                    // Finds the first closing tag of that name, which may belong to another
                    // element of the same name. An element written in the short empty form can
                    // have no such tag; the nesting then goes before the last closing tag, the
                    // root's.
                    int at = text.IndexOf(tag, StringComparison.Ordinal);
                    detail = $"{depth} levels inside <{e.Name}>";
                    if (at < 0) at = text.LastIndexOf("</", StringComparison.Ordinal);
                    return Encoding.UTF8.GetBytes(text.Insert(at, inner));
                }
            default:
                return Entities(doc, leaves, random, out detail);
        }
        return Serialize(doc);
    }

    private static byte[] Entities(XDocument doc, List<XElement> leaves, Random random, out string detail)
    {
        var body = doc.Root!.ToString(SaveOptions.DisableFormatting);
        var e = Pick(leaves, random);
        var target = $"<{e.Name}>{System.Security.SecurityElement.Escape(e.Value)}</{e.Name}>";
        // Looks for the leaf as it is written in the text. Use swaps the first match for the
        // reference, or returns the body unchanged when nothing matches.
        int at = body.IndexOf(target, StringComparison.Ordinal);
        string Use(string reference) => at < 0 ? body : body.Remove(at, target.Length).Insert(at, $"<{e.Name}>{reference}</{e.Name}>");
        string text;
        switch (random.Next(6))
        {
            case 0:
                detail = "many laughs";
                var lol = new StringBuilder("<!DOCTYPE SavedDatasAll [<!ENTITY l0 \"lol\">");
                // Each entity holds ten of the one before: l1 is 10 times "lol", l2 is 100 times,
                // and l9 would expand to a thousand million, about three thousand million
                // characters.
                for (int i = 1; i < 10; i++) lol.Append($"<!ENTITY l{i} \"{string.Concat(Enumerable.Repeat($"&l{i - 1};", 10))}\">");
                lol.Append(']').Append('>');
                text = lol + Use("&l9;");
                break;
            case 1:
                detail = "an outside entity";
                text = "<!DOCTYPE SavedDatasAll [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>" + Use("&x;");
                break;
            case 2:
                detail = "an undeclared entity";
                text = Use("&nothing;");
                break;
            case 3:
                detail = "a lone surrogate";
                text = Use("&#xD800;");
                break;
            case 4:
                detail = "a character the XML cannot hold";
                text = Use("&#x1;");
                break;
            default:
                detail = "the five built-in entities";
                // These references are valid XML, so this case checks escaping and not a refusal.
                text = Use("&lt;&gt;&amp;&quot;&apos;");
                break;
        }
        detail += $" in <{e.Name}>";
        return Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + text);
    }

    private static byte[] Reencode(byte[] level, Random random, out string detail)
    {
        var text = new UTF8Encoding(false).GetString(level).TrimStart('\uFEFF');
        switch (random.Next(5))
        {
            case 0:
                detail = "UTF-16 with its mark";
                // The declaration is changed along with the bytes, so mark, declaration and
                // content agree here; the next case leaves the declaration at UTF-8 and they
                // disagree.
                return [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text.Replace("utf-8", "utf-16"))];
            case 1:
                detail = "big-endian UTF-16 declared as UTF-8";
                return [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(text)];
            case 2:
                detail = "UTF-8 without its mark";
                return Encoding.UTF8.GetBytes(text);
            case 3:
                detail = "Latin-1 declared as such, with a name in accents";
                var latin = text.Replace("utf-8", "iso-8859-1").Replace("<prefabName>Sapin<", "<prefabName>Sapìn<");
                return Encoding.Latin1.GetBytes(latin);
            default:
                detail = "UTF-8 declared as UTF-16";
                return Encoding.UTF8.GetBytes(text.Replace("utf-8", "utf-16"));
        }
    }

    private static byte[] Serialize(XDocument doc)
    {
        // Root.ToString leaves out the declaration, so it is put back by hand, as is the UTF-8
        // mark, which GetBytes does not write.
        var text = (doc.Declaration?.ToString() ?? "") + "\n" + doc.Root!.ToString(SaveOptions.DisableFormatting);
        return [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];
    }

    private static XElement Pick(List<XElement> from, Random random) => from[random.Next(from.Count)];
}
