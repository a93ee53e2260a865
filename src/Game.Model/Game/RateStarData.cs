using Tundrel;

namespace Game;

/// <summary>The rate-us prompt's record: whether the player rated, with how many stars, and when to ask again.</summary>
[Serializable]
public sealed class RateStarData : SystemData
{
    public bool isRated;
    public int rateStarCount;
    public int closeCount;
    /// <summary>Local date "yyyyMMdd" before which the prompt stays hidden; empty means no wait.</summary>
    public string nextShowDate = string.Empty;
}
