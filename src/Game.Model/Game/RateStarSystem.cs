using System.Globalization;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Tundrel;
using Utils;

namespace Game;

/// <summary>
/// Decides when the rate-us prompt is due: from the unlock level on, until the player has rated,
/// and not before the next show date the last showing stored.
/// </summary>
public sealed class RateStarSystem : RecordedSystem<RateStarSystem, RateStarData>
{
    public const string DateFormat = "yyyyMMdd";

    private int _unlockLevelId;

    public int UnlockLevel => _unlockLevelId;

    public bool IsRated { get => Data.isRated; set { Data.isRated = value; Save(); } }
    public string NextShowDate { get => Data.nextShowDate; set { Data.nextShowDate = value ?? string.Empty; Save(); } }
    public int RateStarCount { get => Data.rateStarCount; set { Data.rateStarCount = value; Save(); } }
    public int CloseCount { get => Data.closeCount; set { Data.closeCount = value; Save(); } }

    protected override void OnSystemInit()
    {
        _unlockLevelId = GlobalCfg.GetGlobalEntry(GlobalCfgKey.RateStarUnlockLevel)?.IntValue ?? 0;
        base.OnSystemInit();
    }

    /// <summary>The prompt may show now.</summary>
    public bool IsNeedShowRateStar()
    {
        if ((PlayerSystem.Instance?.Level.Value ?? 0) < _unlockLevelId) return false;
        if (Data.isRated) return false;
        if (string.IsNullOrEmpty(Data.nextShowDate)) return true;
        if (!DateTime.TryParseExact(Data.nextShowDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var due))
        {
            // Only a damaged record holds such a date; asking again is the harmless answer.
            Log.Warning($"The rate-us record's next show date '{Data.nextShowDate}' is not a date; the prompt counts as due.");
            return true;
        }
        var now = Runtime.Current.Time.Now.LocalDateTime;
        return CommonUtil.CurrentTimeStampSeconds(now) >= CommonUtil.CurrentTimeStampSeconds(due);
    }

    /// <summary>Stores today plus the configured interval as the next show date.</summary>
    public void MoveNextShowDate()
    {
        int days = GlobalCfg.GetGlobalEntry(GlobalCfgKey.RateStarPopIntervalDays)?.IntValue ?? 0;
        var today = Runtime.Current.Time.Now.LocalDateTime.Date;
        NextShowDate = today.AddDays(days).ToString(DateFormat, CultureInfo.InvariantCulture);
    }
}
