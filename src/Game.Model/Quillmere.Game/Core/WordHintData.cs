namespace Quillmere.Game.Core;

/// <summary>The letters of one row revealed by hints so far, one one-letter text each, in reveal order.</summary>
[Serializable]
public sealed class WordHintData
{
    public List<string> indexs = new();
}
