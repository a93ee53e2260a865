/*
 * Shows the complete window after main and challenge levels and checks which feature pages open,
 * in which order, and what the steps leave behind in the feature systems. A test first sets flags
 * on those systems and the player's level, then shows the window and waits until it can be
 * answered. Opened pages are recorded in world.Opened, while the rate-us page is looked up through
 * Nimbo. The task returned by a show completes with the player's choice: 1 from the play button, 3
 * from the challenge guide.
 */
using Game.Common;
using Game;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Play;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Complete;

/// <summary>
/// The chain of feature steps after the window's result, with every feature answering open
/// through recording stand-ins: its fixed order, which steps run after main and challenge
/// levels, their once-a-day marks and their failures.
/// </summary>
public sealed class CompleteChainTests
{
    private const int GuideLevel = 7; // the shipped "ShowDcGuidePopupLevel"
    private const string GoalsAnimation = UIDailyGoalsCompleteAnimationPopup.Address;
    private const string GoalsChests = UIDailyGoalsPopup.Address;

    /// <summary>
    /// The property builds a new list on each read, so one show cannot change what another is
    /// given.
    /// </summary>
    private static List<DailyGoalsCompletedItem> Items => [new() { itemType = DailyGoalsSystem.LevelType, itemValue = 1 }];
    private static List<DailyGoalsRewardDetail> Chests => [new() { level = 1 }];

    /// <summary>Every feature open and due after the level: the stand-ins installed, flags and records set.</summary>
    private static (OpenRace Race, OpenDailyChallenge Dc) OpenEverything(CompleteWorld world)
    {
        world.Install(() => new OpenEndlessPack());
        world.Install(() => new OpenThreePricePack());
        var race = world.Install(() => new OpenRace());
        var dc = world.Install(() => new OpenDailyChallenge());
        world.OnMain(() =>
        {
            // Not yet offered, so the guide is still due when its level is completed.
            dc.GuideShow = false;
            DailyGoalsSystem.Instance!.Open.Value = true;
            var bank = PiggyBankSystem.Instance!;
            bank.Open.Value = true;
            // A cooling-down bank stays shut even when it is open as a feature, so both values
            // matter.
            bank.CD.Value = false;
            SpinWheelSystem.Instance!.Open.Value = true;
            SpinWheelSystem.Instance.Show.Value = true;
            WordPassSystem.Instance!.Open.Value = true;
            // Tells the word pass step that there is progress to play. The step clears it, which
            // the order test checks.
            WordPassSystem.Instance.IsAddProgress = true;
            ButterflyScapesSystem.Instance!.Open.Value = true;
            race.Open.Value = true;
            // An unrated game and a sign-in page that has not opened today are what make the last
            // two pages due.
            RateStarSystem.Instance!.IsRated = false;
            DailySignInSystem.Instance!.IsAutoPop = false;
        });
        world.PlayerAt(GuideLevel + 6); // past the rate-us and sign-in unlock levels
        return (race, dc);
    }

    private static ActiveLevel GuideLevelWithCocoons(CompleteWorld world, int cocoons = 2)
    {
        var level = world.MainLevel(GuideLevel, "ANT", "TAN", "NAT");
        // Gives the butterfly step something to collect; tests that do not want its window use a
        // level without cocoons.
        level.levelSaveData.cocoonCollectCount = cocoons;
        return level;
    }

    /// <summary>
    /// Rate-us is the last step and stays open until it is closed, so once it is up the earlier
    /// steps have run. The limit is generous because the pages and animations before it take their
    /// time.
    /// </summary>
    private static void WaitRateUs(CompleteWorld world) =>
        world.Host.StepUntil(() => Nimbo.FindPage(UIRateStarPage.Address) is UIRateStarPage { IsClosed: false }, 900);

    /// <summary>
    /// Call this after WaitRateUs; the page has to exist.
    /// </summary>
    private static void CloseRateUs(CompleteWorld world) => world.OnMain(() => Nimbo.FindPage(UIRateStarPage.Address)!.Close());

    [Fact]
    public void Every_open_entrance_stands_clear_of_the_result_card_and_of_the_other_entrances_labels()
    {
        using var world = new CompleteWorld();
        OpenEverything(world);
        // With the game already rated, no page is left waiting for an answer and the window
        // becomes answerable by itself.
        world.OnMain(() => RateStarSystem.Instance!.IsRated = true);
        world.ShowMain(GuideLevelWithCocoons(world), null, Items, Chests);
        var window = world.WaitAnswerable();
        var (card, entrances) = world.OnMain(() =>
        {
            // Single throws unless exactly one image is named Panel, so a renamed or duplicated
            // card fails here and not as a wrong measurement.
            var panel = window.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Image>().Single(i => i.GameObject.Name == "Panel");
            var shown = window.GameObject.GetComponentsInChildren<global::Game.Common.UIEntrance>()
                .Select(e => (e.GameObject.Name, Parts: EntranceParts(e))).ToList();
            return (panel.RectTransform.WorldBounds(), shown);
        });
        // Guards the loops below, which would find no clash if hardly any entrance were shown.
        Assert.True(entrances.Count >= 6, $"only {entrances.Count} entrances shown");
        // Clashes are collected instead of asserted one by one, so a failure lists them together.
        var clashes = new List<string>();
        foreach (var (name, parts) in entrances)
            foreach (var (part, at) in parts)
                if (at.Overlaps(card)) clashes.Add($"{name}'s {part} lies on the card");
        // Starting j at i + 1 compares each pair once and skips an entrance's own parts, which may
        // overlap, such as a label on its plate.
        for (int i = 0; i < entrances.Count; i++)
            for (int j = i + 1; j < entrances.Count; j++)
                foreach (var (a, at) in entrances[i].Parts)
                    foreach (var (b, bt) in entrances[j].Parts)
                        if (at.Overlaps(bt)) clashes.Add($"{entrances[i].Name}'s {a} meets {entrances[j].Name}'s {b}");
        Assert.Equal([], clashes);
    }

    // An entrance's plate and whatever it shows on or around it: its texts, pills and badges.
    private static List<(string Part, Rect At)> EntranceParts(global::Game.Common.UIEntrance entrance)
    {
        var parts = new List<(string, Rect)> { ("plate", ((Quillmere.Engine.UI.RectTransform)entrance.Transform).WorldBounds()) };
        // Empty or fully transparent labels are left out, since they cover nothing the player can
        // see.
        foreach (var label in entrance.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Label>())
            if (label.Text.Length > 0 && label.Alpha > 0) parts.Add(($"text '{label.Text}'", label.RectTransform.WorldBounds()));
        // The image on the entrance itself is skipped because the plate already stands for it.
        foreach (var image in entrance.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Image>())
            if (image.Transform != entrance.Transform && image.Enabled && image.Alpha > 0) parts.Add((image.GameObject.Name, image.RectTransform.WorldBounds()));
        return parts;
    }

    [Fact]
    public void After_a_main_level_every_open_feature_shows_in_the_fixed_order_and_the_race_popup_takes_the_offers_place()
    {
        using var world = new CompleteWorld();
        OpenEverything(world);
        var level = GuideLevelWithCocoons(world);
        var answer = world.ShowMain(level, null, Items, Chests);
        WaitRateUs(world);

        // The piggy bank and both packs are missing although they were due, because the race popup
        // used the slot they share.
        Assert.Equal([GoalsAnimation, GoalsChests, SpinWheelSystem.PopupAddress, UIWordPassStartPage.Address,
            UIWordPassStartPage.WindowAddress, ButterflyScapesFeature.WindowAddress, UIDailyChallengeGuidePopup.Address,
            UISailingRacePopup.Address, UISignInPage.Address], world.Opened);
        var window = world.Window!;
        // The chain is still waiting for the rate-us page, so the window keeps animating and its
        // mask blocks input.
        Assert.True(window.IsAnimating);
        Assert.True(window.maskRt!.GameObject.ActiveSelf);
        // The entrances played what this level added, and their "+n" went with the animation.
        var butterfly = (ButterflyScapesEntrance)window.Entrance(ButterflyScapesFeature.Key)!.Widget;
        // The bank adds 10 coins per target word, so three words give 30. The word pass adds 1,
        // and the butterfly takes the level's 2 cocoons.
        Assert.Equal((30, 1, 2), (window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.LastCollect, window.Widget<WordPassEntrance>(WordPassFeature.Key)!.LastCollect, butterfly.LastCollect));
        Assert.All(new[] { window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.countText!, window.Widget<WordPassEntrance>(WordPassFeature.Key)!.countText!, butterfly.countText! }, c => Assert.Equal("", c.Text));

        CloseRateUs(world);
        world.WaitAnswerable();
        // The window can be answered now, but nobody has chosen yet, so the task must still be
        // open.
        Assert.False(answer.IsCompleted);
        // The marks the steps left in their systems.
        Assert.True(SpinWheelSystem.Instance!.CurDayAutoShow);
        Assert.True(WordPassSystem.Instance!.AutoShow);
        Assert.False(WordPassSystem.Instance.IsAddProgress);
        Assert.True(ButterflyScapesSystem.Instance!.CompleteGuideShow);
        // The cocoons move from the level's save data to the feature. Clearing them in the level
        // keeps a second show from adding them again.
        Assert.Equal(2, ButterflyScapesSystem.Instance.Data.cocoon);
        Assert.Equal(0, level.levelSaveData.cocoonCollectCount);
        Assert.True(DailyChallengeSystem.Instance!.GuideShow);
        Assert.True(SailingRaceSystem.Instance!.Data.roundAutoShow);
        Assert.True(DailySignInSystem.Instance!.IsAutoPop);
        // The bank and the endless pack did not get their turn, so their marks stay unset and they
        // remain due after later levels.
        Assert.False(PiggyBankSystem.Instance!.Data.firstShown);
        Assert.False(EndlessPackSystem.Instance!.Data.isTodayAutoPop);
        Assert.False(string.IsNullOrEmpty(RateStarSystem.Instance!.NextShowDate));
        Assert.Contains("scr_show butterfly_get_scr game_scr", world.Coins.Analytics("dlg_name"));
        Assert.Contains("scr_show dc_guide_dlg game_scr", world.Coins.Analytics("dlg_name"));
    }

    [Fact]
    public void Later_levels_the_same_day_show_only_what_is_still_due_with_at_most_one_offer_each()
    {
        using var world = new CompleteWorld();
        OpenEverything(world);
        // This first round uses up the once-a-day pages, so that the loop below sees what is left.
        var first = world.ShowMain(GuideLevelWithCocoons(world), null, Items, Chests);
        WaitRateUs(world);
        CloseRateUs(world);
        world.Tap(world.WaitAnswerable().playButton!);
        Assert.Equal(1, world.Await(first));
        world.Opened.Clear();

        // The race popup opened once this round; then the piggy bank's first showing, then one pack a
        // level while a pack is due today, the endless pack first; then nothing is left to open.
        string[][] expected =
        [
            [PiggyBankOffer.PopupAddress], [UIEndlessPack.Address], [UIThreePricePackPage.Address], [],
        ];
        for (int i = 0; i < expected.Length; i++)
        {
            world.Opened.Clear();
            world.PlayerAt(GuideLevel + 8 + i);
            // No goal results or cocoons are passed and the level is past the guide's, so the
            // steps before the shared slot have nothing to open.
            var next = world.ShowMain(world.MainLevel(GuideLevel + 1 + i, "ANT", "TAN"), null);
            world.Tap(world.WaitAnswerable().playButton!);
            Assert.Equal(1, world.Await(next));
            Assert.Equal(expected[i], world.Opened);
        }
        // Each pack set its mark when it opened, which is why the fourth level opens nothing.
        Assert.True(EndlessPackSystem.Instance!.Data.isTodayAutoPop);
        Assert.True(ThreePricePackSystem.Instance!.Data.isTodayAutoPop);
    }

    [Theory]
    // A running round that is not over: the race only counts on, the piggy bank's first showing follows.
    [InlineData(false, false, new[] { PiggyBankOffer.PopupAddress })]
    // The round just ended: the race window opens and neither the piggy bank nor a pack follows.
    [InlineData(false, true, new[] { UISailingRaceWindow.Address })]
    // The race is closed: the piggy bank.
    [InlineData(true, false, new[] { PiggyBankOffer.PopupAddress })]
    public void The_race_the_piggy_bank_and_the_packs_share_one_slot_after_a_level(bool raceClosed, bool roundOver, string[] expected)
    {
        using var world = new CompleteWorld();
        var (race, _) = OpenEverything(world);
        world.OnMain(() =>
        {
            // Features with pages of their own are switched off or marked as done, so the record
            // holds what the shared slot opened.
            SpinWheelSystem.Instance!.Open.Value = false;
            WordPassSystem.Instance!.Open.Value = false;
            DailySignInSystem.Instance!.IsAutoPop = true;
            RateStarSystem.Instance!.IsRated = true;
            race.Open.Value = !raceClosed;
            // Opponents in the data are what make this a round in progress.
            race.Data.roundUsers.AddRange(Quillmere.Game.Tests.Features.RaceRound.Opponents(4));
            // One below the limit, so the completed level brings the count to five. With the race
            // closed it stays at 4.
            race.Progress.Value = 4;
            race.Complete = roundOver;
        });
        var answer = world.ShowMain(world.MainLevel(20, "ANT", "TAN"), null);
        var window = world.WaitAnswerable();
        Assert.Equal(expected, world.Opened);
        Assert.Equal(raceClosed ? 4 : 5, race.Progress.Value);
        if (!raceClosed) Assert.Equal((1, ""), (window.Widget<SailingRaceEntrance>(SailingRaceFeature.Key)!.LastCollect, window.Widget<SailingRaceEntrance>(SailingRaceFeature.Key)!.countText!.Text));
        // The bank's first showing happens in the two cases where the race window does not open.
        Assert.Equal(!roundOver, PiggyBankSystem.Instance!.Data.firstShown);
        // In none of the cases does a pack open, because the race or the bank has already taken
        // the slot.
        Assert.False(EndlessPackSystem.Instance!.Data.isTodayAutoPop);
    }

    [Fact]
    public void A_race_round_never_counts_past_five()
    {
        using var world = new CompleteWorld();
        var (race, _) = OpenEverything(world);
        world.OnMain(() =>
        {
            race.Data.roundUsers.AddRange(Quillmere.Game.Tests.Features.RaceRound.Opponents(1));
            // Already at the limit, so an uncapped step would give 6.
            race.Progress.Value = 5;
        });
        world.ShowMain(world.MainLevel(20, "ANT", "TAN"), null);
        // The race step comes before rate-us, so the count is final once this page is up.
        WaitRateUs(world);
        Assert.Equal(5, race.Progress.Value);
    }

    [Fact]
    public void After_a_challenge_level_only_the_goals_the_piggy_bank_and_the_sign_in_run()
    {
        using var world = new CompleteWorld();
        var (_, dc) = OpenEverything(world);
        dc.Running = true;
        var level = world.DcLevel("20261223", "ANT", "TAN");
        // The cocoons are there to be ignored: finding both still in the level afterwards shows
        // that the butterfly step did not run.
        level.levelSaveData.cocoonCollectCount = 2;
        world.ShowDc(level, null, Items, Chests);
        var window = world.WaitAnswerable();
        // The race step is skipped after a challenge level, which leaves the shared slot to the
        // piggy bank.
        Assert.Equal([GoalsAnimation, GoalsChests, PiggyBankOffer.PopupAddress, UISignInPage.Address], world.Opened);
        Assert.False(window.Widget<SailingRaceEntrance>(SailingRaceFeature.Key)!.GameObject.ActiveSelf);
        Assert.Equal(2, level.levelSaveData.cocoonCollectCount);
        Assert.False(SpinWheelSystem.Instance!.CurDayAutoShow);
        Assert.False(DailyChallengeSystem.Instance!.GuideShow);
        Assert.Null(Nimbo.FindPage(UIRateStarPage.Address));
    }

    [Fact]
    public void Daily_goals_without_steps_show_and_sync_nothing_and_with_steps_but_no_chest_sync_the_shown_copy()
    {
        using var world = new CompleteWorld();
        world.OnMain(() =>
        {
            // The real progress is ahead of the shown copy, so the test can tell whether a step
            // copied it.
            DailyGoalsSystem.Instance!.Data.progress = 2;
            DailySignInSystem.Instance!.IsAutoPop = true;
        });
        world.PlayerAt(8);
        // With null for the goal steps nothing is played and the shown progress stays at 0.
        var first = world.ShowMain(world.MainLevel(7, "ANT", "TAN"), null, null, null);
        world.WaitAnswerable();
        Assert.Empty(world.Opened);
        Assert.Equal(0, DailyGoalsSystem.Instance!.ViewData.progress);
        // The first show is answered before the next one begins.
        world.Tap(world.Window!.playButton!);
        world.Await(first);

        // An empty list differs from null: no page opens either, but the shown progress is brought
        // from 0 to 2.
        world.ShowMain(world.MainLevel(8, "ANT", "TAN"), null, [], null);
        world.WaitAnswerable();
        Assert.Empty(world.Opened);
        Assert.Equal(2, DailyGoalsSystem.Instance.ViewData.progress);
    }

    [Fact]
    public void The_piggy_bank_fills_to_its_cap_shows_the_coins_added_and_opens_by_itself_only_when_this_level_filled_it()
    {
        using var world = new CompleteWorld();
        world.OnMain(() =>
        {
            var bank = PiggyBankSystem.Instance!;
            bank.Open.Value = true;
            // Seven words are worth 70 coins, but 980 + 70 passes the cap of 1000, so 20 are
            // added.
            bank.coin.Value = 980;
            bank.ViewCoin.Value = 980;
            // Rules out the first showing as a reason to open, which leaves the full bank.
            bank.Data.firstShown = true;
        });
        string[] seven = ["ANT", "TAN", "NAT", "TEN", "NET", "EAT", "TEA"];
        world.PlayerAt(8);
        var first = world.ShowMain(world.MainLevel(7, seven), null);
        var window = world.WaitAnswerable();
        var bank = PiggyBankSystem.Instance!;
        Assert.Equal(1000, bank.coin.Value);
        Assert.Equal(1000, bank.ViewCoin.Value);
        // Keeps the count from before the coins were added, the value the entrance's animation
        // starts from.
        Assert.Equal(980, window.State<PiggyBankOffer.Shown>().LastViewCoinCount);
        Assert.Equal((20, ""), (window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.LastCollect, window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.countText!.Text));
        Assert.Equal([PiggyBankOffer.PopupAddress], world.Opened);
        // Reading the data back through Nimbo shows that the new amount was saved as well as held
        // in memory.
        Assert.Equal(1000, world.OnMain(() => Nimbo.LoadData<PiggyBankSystem.PiggyBankData>()).coin);
        world.Tap(window.playButton!);
        world.Await(first);

        // Full before the level: nothing added, no popup.
        world.Opened.Clear();
        world.PlayerAt(9);
        var second = world.ShowMain(world.MainLevel(8, seven), null);
        world.WaitAnswerable();
        Assert.Equal((0, ""), (window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.LastCollect, window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.countText!.Text));
        Assert.Empty(world.Opened);
        world.Tap(window.playButton!);
        world.Await(second);

        // The bank bought (emptied, cooling down): the next show starts from what the bank shows now, not from the last show's count.
        world.OnMain(() =>
        {
            // Real and shown coins are emptied together. The cooldown then stops the next level
            // from adding any, so a start value of 0 can come only from the bank itself.
            bank.coin.Value = 0;
            bank.ViewCoin.Value = 0;
            bank.CD.Value = true;
        });
        world.PlayerAt(10);
        world.ShowMain(world.MainLevel(9, seven), null);
        // The same window object serves all three shows, so a count remembered from an earlier one
        // would reveal itself here as 1000.
        Assert.Same(window, world.WaitAnswerable());
        Assert.Equal(0, window.State<PiggyBankOffer.Shown>().LastViewCoinCount);
        Assert.Empty(world.Opened);
    }

    /// <summary>
    /// The rows block the bank in three separate ways: nothing to add, a cooldown, and a count of
    /// 29 that is one short of thirty.
    /// </summary>
    [Theory]
    [InlineData(0, false, 30)] // a level without target words
    [InlineData(3, true, 30)]  // cooling down
    [InlineData(3, false, 29)]
    public void The_piggy_bank_stays_shut_without_words_while_cooling_down_or_before_thirty_levels(int words, bool cd, int playCount)
    {
        using var world = new CompleteWorld();
        world.OnMain(() =>
        {
            var bank = PiggyBankSystem.Instance!;
            bank.Open.Value = true;
            bank.CD.Value = cd;
            // Without this the first showing would open the bank and hide the rule under test.
            bank.Data.firstShown = true;
            bank.Data.playCount = playCount;
        });
        world.PlayerAt(8);
        string[] targets = words == 0 ? [] : ["ANT", "TAN", "NAT"];
        world.ShowMain(world.MainLevel(7, targets), null);
        world.WaitAnswerable();
        Assert.Empty(world.Opened);
        // In the last row the bank still takes its 3 x 10 coins; it just does not open. The other
        // two rows add nothing.
        Assert.Equal(words > 0 && !cd ? 30 : 0, PiggyBankSystem.Instance!.coin.Value);
        // Completing a level leaves the count alone; it is put back to 0 when the bank opens on
        // reaching thirty.
        Assert.Equal(playCount, PiggyBankSystem.Instance.Data.playCount);
    }

    [Fact]
    public void The_piggy_bank_opens_after_thirty_levels_started_and_counts_again()
    {
        using var world = new CompleteWorld();
        world.OnMain(() =>
        {
            var bank = PiggyBankSystem.Instance!;
            bank.Open.Value = true;
            bank.Data.firstShown = true;
            // Two words bring only 20 coins, far from a full bank, so the count of thirty is the
            // one reason left to open.
            bank.Data.playCount = 30;
        });
        world.PlayerAt(8);
        world.ShowMain(world.MainLevel(7, "ANT", "TAN"), null);
        world.WaitAnswerable();
        Assert.Equal([PiggyBankOffer.PopupAddress], world.Opened);
        Assert.Equal(0, PiggyBankSystem.Instance!.Data.playCount);
    }

    [Theory]
    [InlineData(true, false, false, true)]   // a challenge day already won: the flag is set, no guide
    [InlineData(false, true, false, true)]   // offered once already: nothing shown again
    [InlineData(false, false, true, true)]
    public void The_challenge_guide_shows_once_at_its_level_while_no_day_is_won(bool dayWon, bool offered, bool shown, bool marked)
    {
        using var world = new CompleteWorld();
        // A single won day is enough to make the guide unnecessary.
        if (dayWon) world.OnMain(() => DailyChallengeSystem.Instance!.Data.completeDates.Add("20261220"));
        world.OnMain(() => DailyChallengeSystem.Instance!.GuideShow = offered);
        world.PlayerAt(GuideLevel + 1);
        world.ShowMain(world.MainLevel(GuideLevel, "ANT", "TAN"), null);
        world.WaitAnswerable();
        // In each row the mark ends up set, so what tells the cases apart is whether the page
        // opened.
        Assert.Equal(shown, world.Opened.Contains(UIDailyChallengeGuidePopup.Address));
        Assert.Equal(marked, DailyChallengeSystem.Instance!.GuideShow);
    }

    [Fact]
    public void The_guides_play_choice_answers_today_s_challenge_and_the_later_steps_are_dropped()
    {
        using var world = new CompleteWorld();
        var (race, _) = OpenEverything(world);
        // Holding the guide keeps the chain waiting on it, so the choice can be made before the
        // later steps get their turn.
        world.Log.Held.Add(UIDailyChallengeGuidePopup.Address);
        var answer = world.ShowMain(world.MainLevel(GuideLevel, "ANT", "TAN"), null);
        world.Host.StepUntil(() => world.Opened.Contains(UIDailyChallengeGuidePopup.Address), 900);
        // The page's first argument is the callback for its play choice; calling it stands for the
        // player's tap.
        var play = (Action)world.Log.Args[UIDailyChallengeGuidePopup.Address][0]!;
        world.OnMain(play);
        Assert.Equal(3, world.Await(answer, 30));
        // The extra steps give a wrongly surviving chain time to open another page before the
        // record is read.
        world.Host.Step(60);
        Assert.Equal(UIDailyChallengeGuidePopup.Address, world.Opened[^1]);
        // Dropped steps must not leave marks, or their pages would count as shown without having
        // been seen.
        Assert.False(race.Data.roundAutoShow);
        Assert.False(DailySignInSystem.Instance!.IsAutoPop);
        Assert.Null(Nimbo.FindPage(UIRateStarPage.Address));
    }

    [Fact]
    public void A_failing_step_is_logged_the_chain_goes_on_and_the_window_lets_the_player_on()
    {
        using var world = new CompleteWorld();
        world.OnMain(() =>
        {
            // Registers a page under the goals animation's address that throws when it is played,
            // so the failure arises inside a real step.
            world.Runtime.Prefabs.Register(GoalsAnimation, _ =>
            {
                var root = new GameObject(world.Runtime, GoalsAnimation, new Quillmere.Engine.UI.RectTransform());
                root.AddComponent<BrokenGoalsAnimation>()._isPopup = true;
                return root;
            });
            // The spin wheel comes after the goals in the chain, so its popup proves that the
            // chain went on.
            SpinWheelSystem.Instance!.Open.Value = true;
            SpinWheelSystem.Instance.Show.Value = true;
        });
        world.PlayerAt(8);
        using var log = Log.Capture();
        var answer = world.ShowMain(world.MainLevel(7, "ANT", "TAN"), null, Items, null);
        var window = world.WaitAnswerable();
        Assert.Contains(log.Errors, e => e.Contains("step DailyGoals failed", StringComparison.Ordinal));
        Assert.Equal([SpinWheelSystem.PopupAddress], world.Opened);
        // The mask has to come down after a failure too, otherwise the play button below could not
        // be tapped.
        Assert.False(window.maskRt!.GameObject.ActiveSelf);
        world.Tap(window.playButton!);
        Assert.Equal(1, world.Await(answer));
    }

    [Fact]
    public void The_entrances_follow_their_features_flags_and_the_sign_in_entrance_its_day()
    {
        using var world = new CompleteWorld();
        var signIn = DailySignInSystem.Instance!;
        world.OnMain(() =>
        {
            // The index counts from 0 while the entrance shows the day from 1, so 3 appears as 4,
            // and as 5 one day later.
            signIn.Data.weekIndex = 3;
            // Today's reward is taken, which keeps the red point off until the day changes.
            signIn.IsNormalClaim = true;
            PiggyBankSystem.Instance!.Open.Value = true;
            PiggyBankSystem.Instance.CD.Value = true;
            var wheel = SpinWheelSystem.Instance!;
            wheel.FreeSpinCount = wheel.AdSpinCount = wheel.VipSpinCount = 0;
            // Works out Show from the spin counts, so the counts have to be zeroed first. The
            // wheel is then open as a feature, yet its entrance stays hidden.
            wheel.RecheckShow();
            wheel.Open.Value = true;
        });
        world.PlayerAt(8);
        world.ShowMain(world.MainLevel(7, "ANT", "TAN"), null);
        var window = world.WaitAnswerable();
        Assert.False(window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.GameObject.ActiveSelf); // cooling down
        Assert.False(window.Widget<SpinWheelEntrance>(SpinWheelFeature.Key)!.GameObject.ActiveSelf);      // no spins left
        Assert.True(window.Widget<RemoveAdsSaleEntrance>(RemoveAdsSaleOffer.Key)!.GameObject.ActiveSelf); // no ad removal bought yet
        var entrance = Assert.IsType<SignInEntrance>(window.Entrance(DailySignInFeature.Key));
        Assert.True(entrance.Button.GameObject.ActiveSelf);
        Assert.Equal("4", entrance.DayText.Text);
        Assert.False(entrance.RedPoint.ActiveSelf);

        world.OnMain(() =>
        {
            PiggyBankSystem.Instance!.CD.Value = false;
            SpinWheelSystem.Instance!.Show.Value = true;
            DailyGoalsSystem.Instance!.Open.Value = true;
        });
        // The window has not been shown again, so the entrances must react to the flags while it
        // is open.
        Assert.True(window.Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!.GameObject.ActiveSelf);
        Assert.True(window.Widget<SpinWheelEntrance>(SpinWheelFeature.Key)!.GameObject.ActiveSelf);
        Assert.True(window.Widget<DailyGoalsEntrance>(DailyGoalsFeature.Key)!.GameObject.ActiveSelf);
        // A new day refreshes the sign-in entrance: the next day of the week, nothing claimed yet.
        world.Host.MoveClock(TimeSpan.FromDays(1));
        // The clock has only been moved; these steps let the running window notice the new day and
        // refresh the entrance.
        world.Host.Step(70);
        Assert.True(entrance.RedPoint.ActiveSelf);
        Assert.Equal("5", entrance.DayText.Text);
    }

    private sealed class BrokenGoalsAnimation : UIDailyGoalsCompleteAnimationPopup
    {
        /// <summary>
        /// Throws straight from the call instead of returning a failed task, so the step fails
        /// before there is anything to await.
        /// </summary>
        public override Task DoPlay(DailyGoalsCompletedItem completedItem) => throw new InvalidOperationException("broken goals page");
    }
}
