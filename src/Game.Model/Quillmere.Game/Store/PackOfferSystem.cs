using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Tundrel;

namespace Quillmere.Game.Store;

/// <summary>A timed pack offer's round: its theme and title, when it stops selling and when the next may open.</summary>
[Serializable]
public abstract class PackOfferData : SystemData
{
    public int themeId;
    public string? titleText;
    public bool isSpecial;
    /// <summary>UTC seconds at which the round stops selling (a local midnight).</summary>
    public long endTime;
    /// <summary>UTC seconds before which no new round opens.</summary>
    public long nextRoundOpenTime;
    public bool isTodayAutoPop;
    /// <summary>The offer's own mark that the record is set up, written beside the shared one.</summary>
    public bool isDataInit;

    // A record written with either mark (an older one carries only one of them) is set up.
    public override bool IsSetUp
    {
        get => initialized || isDataInit;
        set => initialized = isDataInit = value;
    }
}

/// <summary>
/// A timed pack offer: a round opens after a completed level (or at start) once the player has
/// reached the unlock level and the cool-down has passed, sells for some days counted from the
/// local midnight, and then waits out its cool-down. Every instant is UTC seconds read from the
/// player's clock, which never goes back, so a clock set back neither reopens a round nor
/// restarts a cool-down; days still begin at local midnight.
/// </summary>
public abstract class PackOfferSystem<T, TData> : RecordedSystem<T, TData>
    where T : PackOfferSystem<T, TData>
    where TData : PackOfferData, new()
{
    protected const long Day = 86400;

    /// <summary>The offer's four numbers from the global table; an offer whose unlock level is missing never opens.</summary>
    protected int UnlockLevel { get; private set; } = int.MaxValue;
    protected int SaleDays { get; private set; }
    protected int CdDays { get; private set; }
    protected int PurchasedCdDays { get; private set; }

    /// <summary>A round is selling now.</summary>
    public virtual bool IsOpen => Unlocked && Now() < Data.endTime;

    /// <summary>The offer is open and has not opened by itself since the last daily reset or new round.</summary>
    public bool IsNeedAutoPop => IsOpen && !Data.isTodayAutoPop;

    public int GetThemeId() => Data.themeId;
    public string GetTitleText() => Data.titleText ?? "";
    public long GetEndTime() => Data.endTime;

    /// <summary>Seconds the round still sells, 0 once it has ended.</summary>
    public int SecondsLeft() => (int)Math.Clamp(Data.endTime - Now(), 0, int.MaxValue);

    protected bool Unlocked => (PlayerSystem.Instance?.Level.Value ?? 0) >= UnlockLevel;

    /// <summary>Reads the unlock level, sale, cool-down and purchased cool-down days under the four keys.</summary>
    protected void ReadGlobals(string unlock, string sale, string cd, string purchasedCd)
    {
        UnlockLevel = Global(unlock, int.MaxValue);
        SaleDays = Math.Max(0, Global(sale, 0));
        CdDays = Math.Max(0, Global(cd, 0));
        PurchasedCdDays = Math.Max(0, Global(purchasedCd, 0));
    }

    private static int Global(string key, int fallback)
    {
        if (GlobalCfg.GetGlobalEntry(key) is { } entry) return entry.IntValue;
        Log.Error($"The global table has no \"{key}\"; the pack offer uses {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Opens a new round when the player has reached the unlock level and the next round's time
    /// has come: the month's theme, sale until the local midnight <see cref="SaleDays"/> days on,
    /// the next round after the cool-down on top. Saves; false when nothing opened.
    /// </summary>
    public bool TryOpenPack()
    {
        long now = Now();
        if (!Unlocked || now < Data.nextRoundOpenTime) return false;
        var (themeId, title, special) = PickTheme(LocalToday(now));
        Data.themeId = themeId;
        Data.titleText = title;
        Data.isSpecial = special;
        Data.endTime = LocalMidnight(now, SaleDays);
        Data.nextRoundOpenTime = LocalMidnight(now, SaleDays + CdDays);
        Data.isTodayAutoPop = false;
        OnRoundOpened();
        Save();
        return true;
    }

    /// <summary>The round's own fields are reset for a new round (before it is saved).</summary>
    protected abstract void OnRoundOpened();

    /// <summary>The theme row's normal and festival entries of this offer.</summary>
    protected abstract (string Title, int BgId, string[]? Dates, string[]? Titles, int[]? BgIds) ThemeOf(ActivityThemeCfgEntry row);

    /// <summary>The month's theme: the last festival period holding <paramref name="today"/>'s day, else the normal one.</summary>
    public (int ThemeId, string Title, bool IsSpecial) PickTheme(DateTime today)
    {
        var row = Nimbo.GetCfg<ActivityThemeCfg>()?.GetEntryByKey(today.Month);
        if (row is null)
        {
            Log.Error($"The activity-theme table has no row for month {today.Month}; {typeof(T).Name} uses theme 0.");
            return (0, "", false);
        }
        var (title, bg, dates, titles, bgs) = ThemeOf(row);
        (int, string, bool) picked = (bg, title, false);
        for (int i = 0; i < (dates?.Length ?? 0); i++)
        {
            if (!TryParsePeriod(dates![i], out int first, out int last) || i >= (titles?.Length ?? 0) || i >= (bgs?.Length ?? 0))
            {
                Log.Error($"Festival period {i} (\"{dates[i]}\") of month {today.Month} is malformed; {typeof(T).Name} skips it.");
                continue;
            }
            if (first <= today.Day && today.Day <= last) picked = (bgs![i], titles![i], true);
        }
        return picked;
    }

    private static bool TryParsePeriod(string? text, out int first, out int last)
    {
        first = last = 0;
        var parts = (text ?? "").Split('_');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out last);
    }

    /// <summary>Now in UTC seconds, from the player's clock that never goes back.</summary>
    protected static long Now() => PlayerClock.NowUtc();

    /// <summary>The local date of the UTC instant <paramref name="utcSeconds"/>.</summary>
    protected static DateTime LocalToday(long utcSeconds) => PlayerClock.LocalDate(utcSeconds);

    /// <summary>UTC seconds of the local midnight <paramref name="days"/> days after the local date of <paramref name="utcSeconds"/>.</summary>
    protected static long LocalMidnight(long utcSeconds, int days) => PlayerClock.LocalMidnight(utcSeconds, days);

    /// <summary>Records that the offer opened by itself today, and saves.</summary>
    protected void MarkTodayAutoPop()
    {
        Data.isTodayAutoPop = true;
        Save();
    }

    protected override void OnDailyReset()
    {
        Data.isTodayAutoPop = false;
        Save();
    }

    /// <summary>Asks for a save and writes the record now, for progress that must reach the disk before its reward is granted.</summary>
    protected void SaveNow() => Data.Save(true);
}
