using System.Text;
using NFramework;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Game;

/// <summary>
/// One page of the dictionary popup: a word and its meanings, fetched from the word-definition
/// service at the configured address. Each lookup is tagged; an answer that arrives after the page
/// was cleared or asked for another word is dropped, so a slow answer never shows on the wrong word.
/// </summary>
public sealed class UIWordDetail : UIWidgetBase
{
    public Label? text;

    /// <summary>The page's line under the word when its definitions cannot be had (no network, not found, a time-out, an answer of another form).</summary>
    public const string UnavailableText = "No definition could be loaded for this word.";

    private string _word = "";
    private int _request;

    public string ShownWord => _word;

    /// <summary>Empties the page; an answer still on its way for it is dropped.</summary>
    public void Clear()
    {
        _request++;
        if (text is not null) text.Text = "";
    }

    /// <summary>Shows <paramref name="word"/>'s definitions once they have arrived; completes when the lookup has ended.</summary>
    public async Task Setup(string word)
    {
        _word = word ?? "";
        await RequestWordDefinitions(_word);
    }

    /// <summary>
    /// GET of the service's base address followed by the word as one escaped path segment; a failed
    /// lookup is logged and the page says so under the word.
    /// </summary>
    public async Task RequestWordDefinitions(string word)
    {
        int tag = ++_request;
        var network = Nimbo.Network;
        if (network is null)
        {
            Log.Error($"No network manager was created; the definitions of '{word}' cannot be fetched.");
            ShowUnavailable(tag);
            return;
        }
        // The HTTP client reads an escaped "." or ".." as a step up the path: such a word is no
        // word to look up, and asking for it would reach another address of the service.
        if (word.Trim('.').Length == 0)
        {
            Log.Warning($"'{word}' is not a word to look up; no definitions are fetched.");
            ShowUnavailable(tag);
            return;
        }
        string url = NFramework.NetWork.NetworkUtil.AppendPathSegment(network.HttpBaseUrl, word);
        try
        {
            await network.Get(url,
                response =>
                {
                    if (tag == _request && !IsDestroyed) OnRequestSuccess(response);
                },
                error =>
                {
                    // Offline, or the host out of reach: expected on a desktop without a network.
                    Log.Warning($"The definitions of '{word}' could not be fetched: {error}");
                    ShowUnavailable(tag);
                });
        }
        catch (Exception e)
        {
            Log.Error($"The definitions of '{word}' could not be read: {e.Message}");
            ShowUnavailable(tag);
        }
    }

    // The word as the heading and the line that says its definitions are not there, unless the
    // page has moved on to another lookup.
    private void ShowUnavailable(int tag)
    {
        if (tag != _request || IsDestroyed || text is null) return;
        text.Text = Heading(_word) + "\n" + UnavailableText;
    }

    private static string Heading(string word) => "<size=50><color=#000000ff>" + word + "</color></size>";

    /// <summary>The word as a heading, then one line per meaning: its part of speech in brackets and its first definition.</summary>
    public void OnRequestSuccess(string response)
    {
        string? rendered;
        try { rendered = Render(_word, response); }
        catch (Exception e)
        {
            Log.Error($"The definitions of '{_word}' are not in the expected form: {e.Message}");
            ShowUnavailable(_request);
            return;
        }
        if (text is not null) text.Text = rendered;
    }

    /// <summary>The page's text for <paramref name="response"/>; fails on an answer that is not an array of word records.</summary>
    public static string Render(string word, string response)
    {
        var words = JsonConvert.DeserializeObject<List<Word>>(response)
            ?? throw new JsonSerializationException("The answer holds no word records.");
        var sb = new StringBuilder(Heading(word));
        foreach (var entry in words)
        {
            if (entry?.meanings is null) continue;
            foreach (var meaning in entry.meanings)
            {
                if (meaning?.definitions is not { Count: > 0 } definitions || definitions[0] is null)
                    throw new JsonSerializationException($"A meaning ({meaning?.partOfSpeech}) has no definition.");
                sb.Append("\n(").Append(meaning.partOfSpeech).Append(')').Append(definitions[0].definition);
            }
        }
        return sb.ToString();
    }

    // The service's answer: an array of these; other members are ignored.
    public sealed class Word
    {
        public string? word;
        public List<Meaning>? meanings;
    }

    public sealed class Meaning
    {
        public string? partOfSpeech;
        public List<Definition>? definitions;
    }

    public sealed class Definition
    {
        public string? definition;
    }
}
