using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Quillmere.Engine;

/// <summary>
/// The one rule that keeps credentials out of logs. A name is split into its words (at
/// separators, case changes and digits, lower-cased). It marks a credential when, with its
/// separators removed, it contains a long credential word ("token", "secret", "password",
/// "cookie", "signature", "bearer", "credential", "sessionid", "apikey", ...), or when one of its
/// words is a short credential word ("key", "auth", "sid", "sig", "pwd", "pin", "otp", "jwt",
/// "ssn", ...), so <c>apiKey</c>, <c>access-key</c>, <c>X_Auth_Token</c>, <c>PHPSESSID</c> and
/// <c>SESSION.ID</c> are caught while <c>author</c>, <c>keyword</c> and <c>session_count</c>
/// stay readable. In a text, the values of URL query and fragment parameters so named, the
/// user information of a URL, a bearer token, an <c>Authorization</c> header's value, the body
/// of a PEM block, a <c>name=value</c>, <c>name: value</c> or <c>name value</c> pair so named and
/// the path segment after a segment so named are masked; in JSON, so named properties at any
/// depth are masked and every text is masked as a text. A sentence about a credential is no
/// pair: after <c>name:</c> a plain lower-case word is left as it is, and after <c>name </c> only
/// what looks like a value is masked (see <see cref="IsValue"/>), so the game's own lines
/// ("no receipt key: no purchase can be credited") are never rewritten.
/// </summary>
public static partial class CredentialMask
{
    /// <summary>What a masked value is written as.</summary>
    public const string Masked = "***";

    // Found anywhere in the name with its separators removed.
    private static readonly string[] Fragments =
    [
        "token", "secret", "password", "passwd", "passphrase", "cookie", "signature", "bearer", "credential",
        "authorization", "sessionid", "sessid", "apikey", "devkey", "appkey", "accesskey", "secretkey", "privatekey",
        "sessionkey", "clientkey", "licensekey",
    ];

    // Found only as a whole word of the name.
    private static readonly HashSet<string> ShortWords = new(StringComparer.Ordinal)
    {
        "key", "auth", "sid", "sig", "pwd", "pin", "otp", "jwt", "ssn", "csrf", "xsrf", "iv",
    };

    // Whole words that mark a credential only as the name's last word ("user_pass", "session"),
    // not before another word ("pass_level", "session_count").
    private static readonly HashSet<string> LastWords = new(StringComparer.Ordinal) { "pass", "session" };

    // Words that make the word before them a credential: "session_id", "SESSION.ID".
    private static readonly HashSet<string> IdWords = new(StringComparer.Ordinal) { "id", "ids" };

    /// <summary>True when a value of this name is a credential and must not be written in the clear.</summary>
    public static bool IsCredentialName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 256) return !string.IsNullOrEmpty(name) && IsLongCredentialName(name);
        Span<char> folded = stackalloc char[name.Length];
        int n = 0;
        foreach (char c in name)
            if (char.IsLetterOrDigit(c)) folded[n++] = char.ToLowerInvariant(c);
        var text = folded[..n];
        foreach (var fragment in Fragments)
            if (text.Contains(fragment, StringComparison.Ordinal)) return true;
        var words = Words(name);
        for (int i = 0; i < words.Count; i++)
        {
            string word = words[i];
            if (ShortWords.Contains(word)) return true;
            bool last = i == words.Count - 1;
            if (LastWords.Contains(word) && (last || IdWords.Contains(words[i + 1]))) return true;
        }
        return false;
    }

    private static bool IsLongCredentialName(string name)
    {
        var folded = new string(name.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
        return Fragments.Any(f => folded.Contains(f, StringComparison.Ordinal));
    }

    // "X-Auth-Token" -> x, auth, token; "apiKey" -> api, key; "PHPSESSID" -> phpsessid; "HTTPServer" -> http, server.
    private static List<string> Words(string name)
    {
        var words = new List<string>(4);
        var current = new System.Text.StringBuilder(name.Length);
        void Flush()
        {
            if (current.Length > 0) words.Add(current.ToString().ToLowerInvariant());
            current.Clear();
        }
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (!char.IsLetter(c)) { Flush(); continue; }
            if (current.Length > 0 && char.IsUpper(c))
            {
                char prev = name[i - 1];
                bool nextLower = i + 1 < name.Length && char.IsLower(name[i + 1]);
                if (char.IsLower(prev) || (char.IsUpper(prev) && nextLower)) Flush();
            }
            current.Append(c);
        }
        Flush();
        return words;
    }

    /// <summary>
    /// <paramref name="text"/> with credential URL parameters, URL user information, bearer
    /// tokens, authorization headers, credential pairs and credential path segments replaced by
    /// <see cref="Masked"/>; the rest is left as it is.
    /// </summary>
    public static string MaskText(string text)
    {
        if (text.Contains("-----BEGIN ", StringComparison.Ordinal))
            text = PemBlock().Replace(text, m => m.Value[..(m.Groups["body"].Index - m.Index)] + Masked + m.Groups["end"].Value);
        if (text.AsSpan().IndexOfAny("?&#;@") >= 0)
        {
            text = UserInfo().Replace(text, "://" + Masked + "@");
            text = Parameter().Replace(text, m =>
                IsCredentialName(Unescape(m.Groups["name"].Value)) ? $"{m.Groups["lead"].Value}{m.Groups["name"].Value}={Masked}" : m.Value);
        }
        if (text.Contains("authorization", StringComparison.OrdinalIgnoreCase))
            text = AuthorizationHeader().Replace(text, m =>
                m.Groups["value"].Value == Masked ? m.Value
                : m.Value[..(m.Groups["value"].Index - m.Index)] + Masked);
        if (text.Contains("bearer", StringComparison.OrdinalIgnoreCase))
            text = Bearer().Replace(text, m => m.Groups["word"].Value + " " + Masked);
        if (text.AsSpan().IndexOfAny(':', '=') >= 0) text = MaskPairs(text, Pair());
        if (text.AsSpan().IndexOfAny(' ', '\t') >= 0) text = MaskPairs(text, SpacedPair());
        if (text.Contains("://", StringComparison.Ordinal))
            text = Url().Replace(text, m => MaskPath(m.Value));
        return text;
    }

    // Pairs are found by their name and separator only (the value is looked ahead at), so a
    // plain pair's value can still be the name of the next one: "read: api_key: x".
    private static string MaskPairs(string text, Regex pairs)
    {
        System.Text.StringBuilder? masked = null;
        int copied = 0;
        foreach (Match m in pairs.Matches(text))
        {
            var value = m.Groups["value"];
            if (value.Index < copied) continue;
            // A key block's body is masked already; its frame says what it was.
            if (value.Value == Masked || value.Value.StartsWith("//", StringComparison.Ordinal) || value.Value.StartsWith("-----", StringComparison.Ordinal)) continue;
            // The value first: most words of a sentence are no value, and that is cheaper to tell.
            if (!IsValue(m, value.Value)) continue;
            string name = m.Groups["name"].Value;
            if (!IsCredentialName(name) || name.EndsWith("authorization", StringComparison.OrdinalIgnoreCase)) continue;
            masked ??= new System.Text.StringBuilder(text.Length);
            masked.Append(text, copied, value.Index - copied).Append(Masked);
            copied = value.Index + value.Length;
        }
        return masked is null ? text : masked.Append(text, copied, text.Length - copied).ToString();
    }

    // Whether a pair's value is a value rather than the sentence going on. "name=value" and a
    // quoted name always give one. After "name:" a plain lower-case word of prose does not
    // ("receipt key: no purchase can be credited"). After "name " (a space) only what a person
    // would not write does: a digit among letters, an upper-case letter past the first, or 16
    // characters and more ("appSecret 9f86d0818", while "the key is set" stays).
    private static bool IsValue(Match pair, string value)
    {
        string separator = pair.Groups["sep"].Value;
        if (separator == "=" || pair.Groups["q"].Length > 0) return true;
        if (separator == ":") return !IsProseWord(value);
        if (value.Length < 6) return false;
        bool letter = false, digit = false, innerUpper = false;
        for (int i = 0; i < value.Length; i++)
        {
            letter |= char.IsLetter(value[i]);
            digit |= char.IsDigit(value[i]);
            innerUpper |= i > 0 && char.IsUpper(value[i]);
        }
        return (letter && digit) || innerUpper || value.Length >= 16;
    }

    private static bool IsProseWord(string value) => value.Length < 16 && value.All(char.IsLower);

    // "https://h.test/reset/token/abc123" -> "https://h.test/reset/token/***": a segment after
    // one named as a credential is masked when it looks like a value (a digit in it, or long),
    // so "/auth/login" stays readable.
    private static string MaskPath(string url)
    {
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        int pathStart = url.IndexOf('/', scheme + 3);
        if (pathStart < 0) return url;
        int pathEnd = url.AsSpan(pathStart).IndexOfAny('?', '#');
        pathEnd = pathEnd < 0 ? url.Length : pathStart + pathEnd;
        var segments = url[(pathStart + 1)..pathEnd].Split('/');
        bool changed = false;
        for (int i = 0; i + 1 < segments.Length; i++)
        {
            string next = segments[i + 1];
            if (next.Length == 0 || next == Masked || !IsCredentialName(Unescape(segments[i]))) continue;
            if (!next.Any(char.IsDigit) && next.Length < 20) continue;
            segments[i + 1] = Masked;
            changed = true;
        }
        return changed ? url[..(pathStart + 1)] + string.Join('/', segments) + url[pathEnd..] : url;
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

    // "Authorization: Basic dXNlcjpw", "proxy-authorization=abc": the value after an optional scheme word.
    [GeneratedRegex(@"\b(?:proxy-)?authorization[""']?\s*[:=]\s*[""']?(?:(?<scheme>basic|bearer|digest|token|negotiate|ntlm|hmac[\w-]*|aws4-hmac-sha256)\s+)?(?<value>[^\s,;'""<>]+)", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex AuthorizationHeader();

    // "api_key: x", "password=x", "\"pwd\":\"x\"": a name, a colon or equals sign, a value up to a space, quote or separator.
    [GeneratedRegex(@"(?<![\w.\-%])(?<q>[""']?)(?<name>[A-Za-z_][\w.\-]*)\k<q>\s*(?<sep>[:=])\s*[""']?(?=(?<value>[^\s""'&,;:<>()\[\]{}]+))", RegexOptions.CultureInvariant)]
    private static partial Regex Pair();

    // "appSecret 9f86d0818": a name, blanks, and a value of token characters up to a space or the end.
    [GeneratedRegex(@"(?<![\w.\-%])(?<name>[A-Za-z_][\w.\-]*)(?<sep>[ \t]+)(?=(?<value>[A-Za-z0-9][A-Za-z0-9+/=_.~\-]*)(?![^\s,;)\]}]))", RegexOptions.CultureInvariant)]
    private static partial Regex SpacedPair();

    // "-----BEGIN PRIVATE KEY-----\n...\n-----END PRIVATE KEY-----": the body, up to the end line (or the text's end, for a cut block).
    [GeneratedRegex(@"-----BEGIN (?<label>[A-Z0-9 ]{1,40})-----(?<body>(?:(?!-----)[\s\S])*)(?<end>-----END \k<label>-----)?", RegexOptions.CultureInvariant)]
    private static partial Regex PemBlock();

    [GeneratedRegex(@"\b[A-Za-z][A-Za-z0-9+.\-]*://[^\s'""<>]+", RegexOptions.CultureInvariant)]
    private static partial Regex Url();
}
