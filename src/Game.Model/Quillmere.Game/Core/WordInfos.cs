namespace Quillmere.Game.Core;

/// <summary>One asset of the local dictionary: the words of one two-letter prefix with their definitions.</summary>
[Serializable]
public sealed class WordInfos
{
    public string m_Name = "";
    public List<WordInfo> defines = new();
}

/// <summary>A word of the local dictionary and its definitions.</summary>
[Serializable]
public sealed class WordInfo
{
    public string word = "";
    public List<string> defines = new();
}
