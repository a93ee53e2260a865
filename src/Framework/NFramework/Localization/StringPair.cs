namespace NFramework.Localization;

/// <summary>One translated text under its key.</summary>
public sealed class StringPair
{
    public string key = "";
    public string word = "";

    public StringPair() { }

    public StringPair(string key, string word)
    {
        this.key = key;
        this.word = word;
    }
}
