using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Quillmere.Engine;

/// <summary>
/// The one rule that keeps credentials out of logs. A name marks a credential when, lower-cased
/// and with its separators removed, it contains a credential word ("token", "key", "secret",
/// "password", "pass", "auth", "cookie", "session", "signature", "bearer", "credential"), so
/// <c>apiKey</c>, <c>access-key</c>, <c>X_Auth_Token</c> and <c>SESSION.ID</c> are all caught.
/// In a text, the values of URL query and fragment parameters so named, the user information of
/// a URL and a bearer token are masked; in JSON, so named properties at any depth are masked and
/// every text is masked as a text.
/// </summary>
public static partial class CredentialMask
{
    /// <summary>What a masked value is written as.</summary>
    public const string Masked = "***";

    private static readonly string[] Words =
        ["token", "key", "secret", "password", "pass", "auth", "cookie", "session", "signature", "bearer", "credential"];

    /// <summary>True when a value of this name is a credential and must not be written in the clear.</summary>
    public static bool IsCredentialName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        Span<char> folded = name.Length <= 256 ? stackalloc char[name.Length] : new char[name.Length];
        int n = 0;
        foreach (char c in name)
            if (char.IsLetterOrDigit(c)) folded[n++] = char.ToLowerInvariant(c);
        var text = folded[..n];
        foreach (var word in Words)
            if (text.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// <paramref name="text"/> with credential URL parameters, URL user information and bearer
    /// tokens replaced by <see cref="Masked"/>; the rest is left as it is.
    /// </summary>
    public static string MaskText(string text)
    {
        if (text.AsSpan().IndexOfAny("?&#;@") >= 0)
        {
            text = UserInfo().Replace(text, "://" + Masked + "@");
            text = Parameter().Replace(text, m =>
                IsCredentialName(Unescape(m.Groups["name"].Value)) ? $"{m.Groups["lead"].Value}{m.Groups["name"].Value}={Masked}" : m.Value);
        }
        if (text.Contains("bearer", StringComparison.OrdinalIgnoreCase))
            text = Bearer().Replace(text, m => m.Groups["word"].Value + " " + Masked);
        return text;
    }

    /// <summary>A URL cut before its query and fragment, with its user information masked: for addresses refused as they are.</summary>
    public static string WithoutQuery(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        int cut = url.AsSpan().IndexOfAny('?', '#');
        return MaskText(cut < 0 ? url : url[..cut]);
    }

    /// <summary>Masks <paramref name="token"/> in place: credential-named properties at any depth and every text in it.</summary>
    public static JToken MaskJson(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                foreach (var property in obj.Properties().ToList())
                {
                    if (IsCredentialName(property.Name)) property.Value = Masked;
                    else property.Value = MaskJson(property.Value);
                }
                return obj;
            case JArray array:
                for (int i = 0; i < array.Count; i++) array[i] = MaskJson(array[i]);
                return array;
            case JValue { Type: JTokenType.String, Value: string s }:
                var masked = MaskText(s);
                return ReferenceEquals(masked, s) ? token : new JValue(masked);
            default:
                return token;
        }
    }

    private static string Unescape(string name)
    {
        try { return Uri.UnescapeDataString(name.Replace('+', ' ')); }
        catch (UriFormatException) { return name; }
    }

    // "scheme://user:password@host" and "scheme://token@host".
    [GeneratedRegex(@"://[^/\s@?#'""<>]+@", RegexOptions.CultureInvariant)]
    private static partial Regex UserInfo();

    // "?name=value", "&name=value", "#name=value" and ";name=value", up to the next separator or quote.
    [GeneratedRegex(@"(?<lead>[?&#;])(?<name>[^=&#;?\s'""<>]+)=(?<value>[^&#;\s'""<>]*)", RegexOptions.CultureInvariant)]
    private static partial Regex Parameter();

    [GeneratedRegex(@"(?<word>\bbearer)\s+[A-Za-z0-9\-._~+/]+=*", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex Bearer();
}
