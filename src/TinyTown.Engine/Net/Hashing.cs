using System.Security.Cryptography;
using System.Text;

namespace TinyTown.Engine;

/// <summary>Digests used to notice that a downloaded list changed.</summary>
public static class Hashing
{
    /// <summary>
    /// MD5 of the text's ASCII bytes (every character outside ASCII counts as "?"), as 32 upper-case
    /// hexadecimal digits. Null counts as "".
    /// </summary>
    public static string Md5Hex(string? text) => Md5Hex(Encoding.ASCII.GetBytes(text ?? ""));

    /// <summary>MD5 of the bytes as 32 upper-case hexadecimal digits.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> bytes)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(bytes, digest);
        return Convert.ToHexString(digest);
    }
}
