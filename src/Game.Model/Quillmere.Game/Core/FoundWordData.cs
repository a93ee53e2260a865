namespace Quillmere.Game.Core;

/// <summary>A filled board row: its position and the word that filled it.</summary>
[Serializable]
public sealed class FoundWordData
{
    public int pos;
    public string word = "";

    public FoundWordData() { }

    public FoundWordData(int pos, string word)
    {
        this.pos = pos;
        this.word = word;
    }
}
