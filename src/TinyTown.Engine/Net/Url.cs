using System.Net;

namespace TinyTown.Engine;

/// <summary>URL escaping as web forms do it (UTF-8; a space is "+", other reserved characters %-escaped).</summary>
public static class Url
{
    /// <summary>Escapes a text for a query value or a mailto subject. Null gives "".</summary>
    public static string Escape(string? text) => text is null ? "" : WebUtility.UrlEncode(text);

    /// <summary>Undoes <see cref="Escape"/>: "+" is a space and %XX a byte of UTF-8. Null gives "".</summary>
    public static string UnEscape(string? text) => text is null ? "" : WebUtility.UrlDecode(text);
}
