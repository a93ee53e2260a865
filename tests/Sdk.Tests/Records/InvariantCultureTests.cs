/*
 * Runs session, win-count and archive code under cultures with other calendars, digits or
 * separators, and expects stored text to keep one fixed form. A date written in the device's own
 * form would not match after a language change, and daily counts and archive lookups depend on
 * that match.
 */
using System.Globalization;
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.InnerLogEvents;
using Fenrik.Tests.Behavior;

namespace Fenrik.Tests.Records;

public sealed class InvariantCultureTests
{
    [Theory]
    [InlineData("ar-SA")] // another calendar and other digits
    [InlineData("de-DE")]
    public void Stored_days_times_and_numbers_read_the_same_on_every_device_language(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        // Set before the world is built, so that the dates written during its start are formatted
        // under this culture too.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var w = new BehaviorWorld(new DateTimeOffset(2026, 1, 15, 10, 0, 0, TimeSpan.Zero)).Init();
            Assert.Equal("2026-01-15", w.Today.date);
            Assert.Equal("2026-01-15 10:00:00", SessionManager.LastSessionTime);
            w.Do(FenrikSdk.LogGameWin);
            Assert.Equal("2026-01-15", w.Runtime.Preferences.GetString(FenrikLogUtil.LastWinCountDateKey));
            // A day of the archive is found by the UTC date in the same form.
            w.Session.isSessionActive = false;
            w.History.dailyRecords.Add(new Fenrik.Manager.UserBehaviorManager.DailyData { date = "2026-01-15" });
            Assert.Equal(2, w.Manager.CalculateActiveDays());
            Assert.Equal("+0", FenrikSdk.GetEnvironmentInfo(true).timeZone);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
