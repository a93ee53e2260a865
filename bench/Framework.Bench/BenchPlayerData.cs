using NFramework.Data;

namespace Quillmere.Framework.Bench;

/// <summary>A record shaped like the player record: counters, flags, lists and the level in play as JSON text.</summary>
public sealed class BenchPlayerData : DataBase
{
    public int level = 137, coins = 12345, hint = 3, multHint = 1, airplane = 2, bonusWordCount = 7, exp = 5400;
    public bool isVip, isRemoveAd, guideDone = true, firstPlay;
    public int levelAbTestType = 1, lastLevelRowId = 137, dailyLevel = 12, comboMax = 9;
    public long lastLoginStamp = 1768467600, installStamp = 1767000000;
    public string userName = "Player 4711", avatar = "avatar_03";
    public List<int> guideFlags = Enumerable.Range(0, 40).ToList();
    public List<string> foundBonusWords = Enumerable.Range(0, 150).Select(i => "WORD" + i).ToList();
    public List<int> unlockedThemes = Enumerable.Range(0, 30).ToList();
    /// <summary>The level in play, serialised into the record as text.</summary>
    public string levelSaveData = "{\"rowId\":137,\"found\":[" + string.Join(",", Enumerable.Range(0, 12).Select(i => $"\"WORD{i}\"")) +
        "],\"revealed\":[" + string.Join(",", Enumerable.Range(0, 400).Select(i => (i * 7 % 50).ToString())) +
        "],\"coinCells\":[" + string.Join(",", Enumerable.Range(0, 60)) + "],\"cocoon\":{\"row\":3,\"cell\":2},\"airplaneWords\":[\"PLANE\",\"FLY\"]}";
}
