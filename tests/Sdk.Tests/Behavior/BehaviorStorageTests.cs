/*
 * Drives the behaviour statistics through a BehaviorWorld and compares their state in memory with
 * the encrypted files they leave on disk. A test stores records or older counters first where it
 * needs them, then calls Init, which loads or creates the four records and opens a session, and
 * later may call Restart to read the same folder in a new run. Saves run apart from the calls that
 * cause them, so a test waits with Saved before it trusts a file. Timing matters throughout: how
 * long ago the last save was decides whether a change is written now or stays in memory.
 */
using Fenrik.Manager;
using Fenrik.Variables;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;

namespace Fenrik.Tests.Behavior;

public sealed class BehaviorStorageTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 15, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_first_start_stores_a_new_record_of_one_session_and_opens_the_second()
    {
        using var w = new BehaviorWorld(Start).Init();
        // Without this wait the files read below might not be written yet.
        w.Saved();

        var stored = w.Stored(UserBehaviorManager.BEHAVIOR_INFO_KEY);
        // The session opened at the end of initialisation counts on top of the new record's one.
        Assert.Equal(2, (int)stored["totalSessionCount"]!);
        Assert.Equal(1, (int)stored["sessionCount"]!);
        Assert.Equal(1, (int)stored["activeDays"]!);
        // The three "latest" times of a new record are its creation time, in UTC.
        var created = (string?)stored["lastPurchaseTime"];
        Assert.StartsWith("2026-01-15T09:00:00.", created);
        Assert.EndsWith("Z", created);
        Assert.Equal(created, (string?)stored["lastAdInterPlayTime"]);
        Assert.Equal(created, (string?)stored["lastAdRvPlayTime"]);
        // ContainsKey would be true for a member written as null, so this demands that a member
        // without a value is left out of the file altogether.
        Assert.False(stored.ContainsKey("loadedRvNetwork"));
        Assert.False(stored.ContainsKey("loadedInterNetwork"));
        // Members in declaration order.
        Assert.Equal(typeof(BehaviorInfo).GetFields().Select(f => f.Name).Where(stored.ContainsKey), stored.Properties().Select(p => p.Name));

        Assert.Equal("2026-01-15", w.Today.date);
        Assert.True((bool)w.Stored(UserBehaviorManager.SESSION_DATA_KEY)["isSessionActive"]!);
        Assert.Single(w.MessagesOf("fenrikUserBehaviorSessionStarted"));
    }

    [Fact]
    public void Stored_records_are_read_by_member_name_and_an_archive_keeps_its_own_limit()
    {
        // Init is held back so that the two records are already on disk when the manager loads
        // them.
        using var w = new BehaviorWorld(Start);
        // The unknown member must be skipped without spoiling the rest, and 9000000000 does not
        // fit in 32 bits, so a play duration narrowed to an int would show up below.
        w.Store(UserBehaviorManager.BEHAVIOR_INFO_KEY, """{ "totalGameLevelCount": 41, "someFutureMember": [1, 2], "totalPlayDuration": 9000000000 }""");
        w.Store(UserBehaviorManager.HISTORICAL_DATA_KEY, """{ "dailyRecords": [ { "date": "2026-01-10", "sessionCount": 2 } ], "maxRecords": 5 }""");
        w.Init();

        Assert.Equal(41, w.Info.totalGameLevelCount);
        Assert.Equal(9000000000L, w.Info.totalPlayDuration);
        Assert.Equal(default, w.Info.lastPurchaseTime); // missing: the zero date
        Assert.Equal(5, w.History.maxRecords);
        Assert.Equal("2026-01-10", w.History.dailyRecords.Single().date);
    }

    [Theory]
    [InlineData("not the store's cipher at all")]
    [InlineData("plain-json")]
    public void A_record_that_cannot_be_read_is_kept_aside_with_an_error_and_a_new_one_takes_its_place(string content)
    {
        // Both cases must end the same way: text that does not decrypt, and well-formed JSON that
        // was never encrypted. The second shows that an unencrypted record is refused, not read as
        // it stands, or the level count would be 77.
        using var w = new BehaviorWorld(Start);
        Directory.CreateDirectory(w.StorageFolder);
        var path = Path.Combine(w.StorageFolder, UserBehaviorManager.BEHAVIOR_INFO_KEY + ".json");
        // "plain-json" is a marker for the test case and is swapped here for the JSON; the other
        // case writes its text literally.
        File.WriteAllText(path, content == "plain-json" ? """{"totalGameLevelCount": 77}""" : content);
        using var log = Log.Capture();
        w.Init();
        w.Saved();

        Assert.Equal(0, w.Info.totalGameLevelCount);
        var aside = Directory.GetFiles(w.StorageFolder, UserBehaviorManager.BEHAVIOR_INFO_KEY + ".json.unreadable-*");
        // Assert.Single demands exactly one copy set aside, and its text must equal what was
        // written, so the unreadable record stays available unchanged.
        Assert.Equal(content == "plain-json" ? """{"totalGameLevelCount": 77}""" : content, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(log.Errors, e => e.Contains("'userBehaviorInfo' could not be read", StringComparison.Ordinal));
        // The replacement starts like a first launch: one session in the new record plus the one
        // opened by Init.
        Assert.Equal(2, (int)w.Stored(UserBehaviorManager.BEHAVIOR_INFO_KEY)["totalSessionCount"]!);
    }

    [Fact]
    public void A_second_Initialize_while_the_first_loads_waits_for_the_same_load()
    {
        using var w = new BehaviorWorld(Start);
        Task? first = null, second = null;
        // Both calls sit in one action, so no frame can pass between them and the second meets a
        // load still under way.
        w.Do(() =>
        {
            first = w.Manager.Initialize();
            second = w.Manager.Initialize();
        });
        Assert.Same(first, second);
        Assert.False(second!.IsCompleted);
        // Until the load has ended the getter answers null, not a half-filled record.
        Assert.Null(w.Manager.GetBehaviorInfo());
        w.World.RunUntil(() => second.IsCompleted);
        Assert.NotNull(w.Manager.GetBehaviorInfo());
        // Once initialised, a further call has nothing to wait for and returns the shared
        // completed task, not the task of the first load.
        Assert.Same(Task.CompletedTask, w.Manager.Initialize());
    }

    [Fact]
    public void Without_the_SDK_the_initialisation_fails_quietly_and_can_be_tried_again()
    {
        // A bare host runs no SDK bridge, which is what makes the initialisation fail here.
        using var host = new Quillmere.Engine.Testing.HeadlessHost();
        var manager = UserBehaviorManager.Of(host.Runtime);
        using var log = Log.Capture();
        var init = host.Run(manager.Initialize);
        host.StepUntil(() => init.IsCompleted);
        // The task itself ends without an exception; the failure is visible only through
        // IsInitialized and the logged error, so a caller has to check the flag.
        Assert.True(init.IsCompletedSuccessfully);
        Assert.False(manager.IsInitialized);
        Assert.Single(log.Errors);
        host.Run(manager.Initialize); // tried again, not answered from the failed attempt
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void The_older_counters_are_taken_once_each_target_keeping_the_larger_value()
    {
        using var w = new BehaviorWorld(Start);
        var prefs = w.Runtime.Preferences;
        // The older play time is in minutes and the record's in seconds, so 90 becomes 90 * 60 =
        // 5400 and beats the stored 3000.
        prefs.SetInt("ExtraPlayTotalMinutes", 90);
        prefs.SetInt("ExtraInterAdShowTotalCount", 3);
        prefs.SetFloat("IAPTotalRevenue", 9.5f);
        prefs.SetInt("ExtraLogFenrikGameCount", 12);
        prefs.SetInt("CurrentDayGameDuration", 7); // the play-time timer's minutes of the day
        w.Store(UserBehaviorManager.BEHAVIOR_INFO_KEY, """{ "totalPlayDuration": 3000, "totalAdInterCount": 8, "totalSessionCount": 4 }""");
        // The date is that of the world's start, so the record is still today's and the migrated
        // minutes can go into it.
        w.Store(UserBehaviorManager.DAILY_DATA_KEY, """{ "date": "2026-01-15", "sessionCount": 1 }""");
        w.Init();

        Assert.Equal(5400, w.Info.totalPlayDuration);  // 90 minutes
        Assert.Equal(8, w.Info.totalAdInterCount);     // the stored 8 beats the older 3
        Assert.Equal(9.5, w.Info.totalPurchaseAmount);
        Assert.Equal(12, w.Info.totalGameLevelCount);
        Assert.Equal((420, 420), (w.Today.playDuration, w.Info.playDuration)); // 7 minutes today
        Assert.Equal(1, prefs.GetInt(UserBehaviorManager.MIGRATION_COMPLETED_KEY));

        // The next start does not read the older counters again.
        prefs.SetInt("ExtraPlayTotalMinutes", 500);
        // Had the mark been ignored, 500 minutes would give 30000 seconds, which is larger than
        // 5400 and would win.
        using var next = w.Restart(TimeSpan.FromMinutes(1)).Init();
        Assert.Equal(5400, next.Info.totalPlayDuration);
    }

    [Fact]
    public void Without_older_counters_the_migration_saves_nothing_but_marks_itself_done()
    {
        using var w = new BehaviorWorld(Start);
        // The bridge read the session counter at start; an install without older counters has none.
        w.Runtime.Preferences.DeleteKey("Fenrik_CurrentSessionCount");
        w.Init();
        w.Saved();
        Assert.False(w.HasFile(UserBehaviorManager.DAILY_DATA_KEY)); // the migration's save would have written it
        Assert.Equal(1, w.Runtime.Preferences.GetInt(UserBehaviorManager.MIGRATION_COMPLETED_KEY));
    }

    [Fact]
    public void Nine_quick_changes_stay_unsaved_and_the_tenth_saves_all_four_records()
    {
        // Changes are written when ten seconds have passed since the last save or when ten of them
        // have piled up; this test keeps the time short so that the count alone decides.
        using var w = new BehaviorWorld(Start).Init();
        w.Advance(12);
        w.Do(() => w.Manager.AddGameLevelCount(1)); // long after start: saved at once
        w.Saved();
        Assert.Equal(1, (int)w.Stored(UserBehaviorManager.BEHAVIOR_INFO_KEY)["totalGameLevelCount"]!);

        // Nine changes half a second apart end 4.5 seconds after the save above, inside the
        // ten-second window, so they stay in memory and the file still says 1.
        for (int i = 0; i < 9; i++)
        {
            w.Advance(0.5);
            w.Do(() => w.Manager.AddGameLevelCount(1));
        }
        w.Saved();
        Assert.Equal(1, (int)w.Stored(UserBehaviorManager.BEHAVIOR_INFO_KEY)["totalGameLevelCount"]!);

        w.Do(() => w.Manager.AddGameLevelCount(1));
        w.Saved();
        // One saved earlier, nine held back and the tenth make 11.
        Assert.Equal(11, (int)w.Stored(UserBehaviorManager.BEHAVIOR_INFO_KEY)["totalGameLevelCount"]!);
        Assert.Equal(11, (int)w.Stored(UserBehaviorManager.DAILY_DATA_KEY)["gameLevelCount"]!);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(3, false)]
    public void A_single_change_is_saved_at_once_only_ten_seconds_after_the_last_save(double after, bool saved)
    {
        // The first change comes 12 seconds after the start and is saved, which starts the window
        // again. A second one 11 seconds later is written and the file says 2; after 3 seconds it
        // stays in memory and the file still says 1.
        using var w = new BehaviorWorld(Start).Init();
        w.Advance(12);
        w.Do(() => w.Manager.AddGameLevelCount(1));
        w.Advance(after);
        w.Do(() => w.Manager.AddGameLevelCount(1));
        w.Saved();
        Assert.Equal(saved ? 2 : 1, (int)w.Stored(UserBehaviorManager.BEHAVIOR_INFO_KEY)["totalGameLevelCount"]!);
    }

    [Fact]
    public void Quitting_writes_all_four_records_even_without_a_change_and_the_next_start_takes_them_over()
    {
        using var w = new BehaviorWorld(Start).Init();
        // Saves still running must end before the files are deleted, or one of them could put a
        // file back.
        w.Saved();
        // With the files gone, whatever the next run loads must have been written while quitting.
        foreach (var key in new[] { UserBehaviorManager.BEHAVIOR_INFO_KEY, UserBehaviorManager.SESSION_DATA_KEY, UserBehaviorManager.DAILY_DATA_KEY, UserBehaviorManager.HISTORICAL_DATA_KEY })
            File.Delete(Path.Combine(w.StorageFolder, key + ".json"));
        w.Advance(1);
        w.Do(() => w.Manager.AddGameLevelCount(3)); // too soon after the start's saves to be written now
        // A record created anew by the next run would carry a later time, so an equal value proves
        // that the old one was loaded.
        var created = w.Info.lastAdInterPlayTime;

        using var next = w.Restart(TimeSpan.FromMinutes(5)).Init();
        Assert.Equal(3, next.Info.totalGameLevelCount);
        Assert.Equal(2, next.Info.totalSessionCount); // the session of five minutes ago goes on
        Assert.Equal(created, next.Info.lastAdInterPlayTime);
        Assert.Equal(3, next.Today.gameLevelCount);
    }
}
