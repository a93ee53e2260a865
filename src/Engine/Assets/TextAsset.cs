namespace Quillmere.Engine.Assets;

/// <summary>A text file shipped with the game (".txt", or a ".json" read as plain text).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }
    public string Text { get; }

    public override string ToString() => Name;
}
