using Newtonsoft.Json.Linq;

namespace Quillmere.Engine.Tests.Logging;

public class CredentialMaskTests
{
    [Theory]
    [InlineData("token")]
    [InlineData("access_token")]
    [InlineData("fcm_token")]
    [InlineData("apiKey")]
    [InlineData("API-KEY")]
    [InlineData("access_key")]
    [InlineData("AppFlyerKey_devKey")]
    [InlineData("client_secret")]
    [InlineData("Password")]
    [InlineData("passwd")]
    [InlineData("authorization")]
    [InlineData("X-Auth-Token")]
    [InlineData("cookie")]
    [InlineData("Set-Cookie")]
    [InlineData("session_id")]
    [InlineData("SESSION.ID")]
    [InlineData("signature")]
    [InlineData("Bearer")]
    [InlineData("credentials")]
    [InlineData("sig_nature")]
    [InlineData("sid")]
    [InlineData("userSID")]
    [InlineData("sessid")]
    [InlineData("PHPSESSID")]
    [InlineData("JSESSIONID")]
    [InlineData("sessionId")]
    [InlineData("session")]
    [InlineData("sig")]
    [InlineData("pwd")]
    [InlineData("db_pwd")]
    [InlineData("pin")]
    [InlineData("pinCode")]
    [InlineData("otp")]
    [InlineData("jwt")]
    [InlineData("ssn")]
    [InlineData("user_pass")]
    [InlineData("apikey")]
    public void Names_holding_a_credential_word_in_any_case_or_separator_style_are_credentials(string name) =>
        Assert.True(CredentialMask.IsCredentialName(name));

    [Theory]
    [InlineData("level")]
    [InlineData("coins")]
    [InlineData("source")]
    [InlineData("type")]
    [InlineData("iap_value")]
    [InlineData("placement")]
    [InlineData("url")]
    [InlineData("author")]
    [InlineData("authors")]
    [InlineData("keyword")]
    [InlineData("keywords")]
    [InlineData("session_count")]
    [InlineData("sessionLength")]
    [InlineData("spin_count")]
    [InlineData("opinion")]
    [InlineData("pass_level")]
    [InlineData("signal")]
    [InlineData("monkey")]
    [InlineData("aside")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_names_are_not(string? name) => Assert.False(CredentialMask.IsCredentialName(name));

    [Theory]
    [InlineData("https://api.example.com/v1?user=7&access_token=abc123&lang=en", "https://api.example.com/v1?user=7&access_token=***&lang=en")]
    [InlineData("https://example.com/cb#access_token=abc&state=1", "https://example.com/cb#access_token=***&state=1")]
    [InlineData("https://example.com/a;jsessionid=F00D?x=1", "https://example.com/a;jsessionid=***")]
    [InlineData("https://h.test/p?API%5FKEY=zzz&Signature=s1", "https://h.test/p?API%5FKEY=***&Signature=***")]
    [InlineData("https://user:hunter2@host.test/path", "https://***@host.test/path")]
    [InlineData("https://ghp_secret@host.test/repo.git", "https://***@host.test/repo.git")]
    [InlineData("Opening 'https://h.test/x?code=1&key=k9' failed: refused", "Opening 'https://h.test/x?code=1&key=***' failed: refused")]
    [InlineData("Authorization: Bearer eyJhbGci.abc-def_ghi", "Authorization: Bearer ***")]
    [InlineData("https://h.test/search?q=token&page=2", "https://h.test/search?q=token&page=2")]
    [InlineData("https://h.test/cb?sid=77&author=Ada&keyword=cat", "https://h.test/cb?sid=***&author=Ada&keyword=cat")]
    [InlineData("https://h.test/login.php?PHPSESSID=9f8e7d&session_count=3", "https://h.test/login.php?PHPSESSID=***&session_count=3")]
    [InlineData("Authorization: Basic dXNlcjpodW50ZXIy", "Authorization: Basic ***")]
    [InlineData("headers {Authorization: abc123, Accept: */*}", "headers {Authorization: ***, Accept: */*}")]
    [InlineData("Proxy-Authorization=Digest q1w2e3", "Proxy-Authorization=Digest ***")]
    [InlineData("Config read: api_key: x9y8 region: eu", "Config read: api_key: *** region: eu")]
    [InlineData("login with password=hunter2 failed", "login with password=*** failed")]
    [InlineData("body {\"user\":\"ada\",\"pwd\":\"s3cr3t\",\"otp\": \"123456\"}", "body {\"user\":\"ada\",\"pwd\":\"***\",\"otp\": \"***\"}")]
    [InlineData("pin = 4321; level = 7", "pin = ***; level = 7")]
    [InlineData("author: Ada, keyword: cat, session_count: 3", "author: Ada, keyword: cat, session_count: 3")]
    [InlineData("GET https://h.test/api/reset/token/ab12cd34 failed", "GET https://h.test/api/reset/token/*** failed")]
    [InlineData("https://h.test/v1/key/AIzaSyD3x/data?x=1", "https://h.test/v1/key/***/data?x=1")]
    [InlineData("https://h.test/v1/auth/login", "https://h.test/v1/auth/login")]
    [InlineData("at 12:30:45 level=3", "at 12:30:45 level=3")]
    [InlineData("mailto:player@example.com?subject=Hi", "mailto:player@example.com?subject=Hi")]
    [InlineData("Level 12 done & 3 stars", "Level 12 done & 3 stars")]
    [InlineData("no address here", "no address here")]
    public void Texts_keep_everything_but_the_credential_values_of_their_addresses(string text, string masked) =>
        Assert.Equal(masked, CredentialMask.MaskText(text));

    public static TheoryData<string, string> SecretsAndSentences => new()
    {
        // Masked: an initialisation vector, key blocks whole or cut, secrets given as "name value".
        { "settings {\"_storageKey\":\"k3y0123456789abc\",\"_storageIV\":\"iv0123456789abcd\"}", "settings {\"_storageKey\":\"***\",\"_storageIV\":\"***\"}" },
        { "aesIV=00112233 mode=cbc", "aesIV=*** mode=cbc" },
        { "key -----BEGIN PRIVATE KEY-----\nMIIEvgIBADANBg+kq/hk=\n-----END PRIVATE KEY----- loaded", "key -----BEGIN PRIVATE KEY-----***-----END PRIVATE KEY----- loaded" },
        { "\"signingKeyPem\": \"-----BEGIN RSA PRIVATE KEY-----\\nMIIEow\\n-----END RSA PRIVATE KEY-----\\n\"", "\"signingKeyPem\": \"-----BEGIN RSA PRIVATE KEY-----***-----END RSA PRIVATE KEY-----\\n\"" },
        { "cut -----BEGIN PRIVATE KEY-----\nMIIEvgIBADANBgkqhkiG9w0B", "cut -----BEGIN PRIVATE KEY-----***" },
        { "appSecret 9f86d081884c7d65 set", "appSecret *** set" },
        { "using api_key AIzaSyD3xQ, region eu", "using api_key ***, region eu" },
        { "token abcdefghijklmnopqrstu", "token ***" },
        { "password hunter2", "password ***" },
        // Kept: the game's own sentences around credential words.
        { "The store settings hold no receipt key: no purchase can be credited.", "The store settings hold no receipt key: no purchase can be credited." },
        { "the key is set and the token expired", "the key is set and the token expired" },
        { "Press the key Enter to go on", "Press the key Enter to go on" },
        { "session ended after 3 levels", "session ended after 3 levels" },
        { "Chapter IV opens", "Chapter IV opens" },
    };

    [Theory]
    [MemberData(nameof(SecretsAndSentences))]
    public void Secrets_in_any_form_are_masked_and_sentences_about_them_are_kept(string text, string masked) =>
        Assert.Equal(masked, CredentialMask.MaskText(text));

    // The texts of the game's log calls, their holes filled with a plain word.
    private static IEnumerable<string> LoggedTexts()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quillmere.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var call = new System.Text.RegularExpressions.Regex(@"Log\.(?:Error|Warning|Info|Write)\((?:[^,()""]*,\s*)?\$?""((?:[^""\\]|\\.)*)""");
        var hole = new System.Text.RegularExpressions.Regex(@"\{[^{}]*\}");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in call.Matches(File.ReadAllText(file)))
                yield return hole.Replace(m.Groups[1].Value, "x");
    }

    [Fact]
    public void The_games_own_log_lines_are_never_rewritten()
    {
        var texts = LoggedTexts().ToList();
        Assert.Contains("The store settings hold no receipt key: no purchase can be credited.", texts);
        Assert.All(texts, text => Assert.Equal(text, CredentialMask.MaskText(text)));
    }

    [Fact]
    public void A_refused_address_is_shown_without_its_query()
    {
        Assert.Equal("file:///etc/passwd", CredentialMask.WithoutQuery("file:///etc/passwd?token=1#x"));
        Assert.Equal("javascript:alert(1)", CredentialMask.WithoutQuery("javascript:alert(1)"));
        Assert.Equal("ftp://***@h.test/", CredentialMask.WithoutQuery("ftp://u:p@h.test/?a=b"));
        Assert.Equal("", CredentialMask.WithoutQuery(null));
    }

    [Fact]
    public void Json_is_masked_at_every_depth_and_in_its_texts()
    {
        var json = JObject.Parse("""
            {
              "level": 4,
              "user": { "name": "Ada", "sessionId": "s-1", "devices": [ { "pushToken": "t-1", "model": "x" } ] },
              "headers": { "Authorization": { "scheme": "Bearer", "value": "abc" } },
              "link": "https://h.test/cb?sig=1&signature=xyz",
              "notes": [ "Bearer abc.def", 3 ]
            }
            """);
        var masked = CredentialMask.MaskJson(json);
        Assert.True(JToken.DeepEquals(JObject.Parse("""
            {
              "level": 4,
              "user": { "name": "Ada", "sessionId": "***", "devices": [ { "pushToken": "***", "model": "x" } ] },
              "headers": { "Authorization": "***" },
              "link": "https://h.test/cb?sig=***&signature=***",
              "notes": [ "Bearer ***", 3 ]
            }
            """), masked), masked.ToString());
    }

    [Fact]
    public void The_engine_log_masks_addresses_in_every_line()
    {
        using var log = Log.Capture();
        Log.Warning("Request to 'https://api.test/v2/user?id=5&auth=zz9' failed");
        Assert.Equal("Request to 'https://api.test/v2/user?id=5&auth=***' failed", Assert.Single(log.Entries).Message);
    }
}
