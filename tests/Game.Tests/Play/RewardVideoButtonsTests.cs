/*
 * Checks how RewardVideoButtons.PlacementOf maps a button to the placement of the video it plays,
 * or to null. Each test builds a small object tree in a fresh GameWorld, on the main thread, and
 * asks about buttons in it. Three cases are covered: a page that holds a reference to its video
 * button, a store row whose type decides, and a button marked by its own component. No video is
 * played; only the lookup is tested.
 */
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>Each page's video button is found by the page it sits on, and its other buttons play none.</summary>
public sealed class RewardVideoButtonsTests
{
    // A page of type T with a video button and a plain one under it; the setter hands the page its video button.
    private static (Button Video, Button Plain) On<T>(Runtime runtime, Action<T, Button> wire) where T : Component, new()
    {
        // Both buttons hang under the page's object in the same way, so their place in the tree
        // cannot tell them apart.
        var page = new GameObject(runtime, typeof(T).Name).AddComponent<T>();
        var video = new GameObject("Video", page.GameObject).AddComponent<Button>();
        var plain = new GameObject("Plain", page.GameObject).AddComponent<Button>();
        // Only the video button is stored in the page's field, and that reference is the one
        // difference between the two.
        wire(page, video);
        return (video, plain);
    }

    /// <summary>
    /// Pairs a page key with the placement expected for it. The sign-in page has two rows because
    /// it holds two video buttons with different placements, so its key also names the field.
    /// </summary>
    public static TheoryData<string, string> Pages => new()
    {
        { nameof(UISignInPage) + ".btnClaimAgain", UISignInPage.ClaimAgainPosition },
        { nameof(UISignInPage) + ".btnRvClaim", UISignInPage.DoubleClaimPosition },
        { nameof(UIDailyGoalsRewardsPopup), UIDailyGoalsRewardsPopup.VideoPosition },
        { nameof(UISpinWheelPopup), UISpinWheelPopup.RewardVideoPosition },
        { nameof(UIDailyChallengeWindow), UIDailyChallengeWindow.RvPosition },
        { nameof(UIRewardPopup), UIRewardPopup.VideoPlacement },
        { nameof(UIBonusWordsPopup), UIBonusWordsPopup.VideoPlacement },
        { nameof(UICompleteWindow), UICompleteWindow.DcRewardVideoPlacement },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_pages_video_button_asks_for_its_placement_and_its_other_buttons_for_none(string page, string placement)
    {
        using var world = new GameWorld();
        // Turns the key into a built page with the right field set. A key added to Pages without
        // an arm here throws, so a new row cannot pass unnoticed.
        var (video, plain) = world.OnMain(() => page switch
        {
            "UISignInPage.btnClaimAgain" => On<UISignInPage>(world.Runtime, (p, b) => p.btnClaimAgain = b),
            "UISignInPage.btnRvClaim" => On<UISignInPage>(world.Runtime, (p, b) => p.btnRvClaim = b),
            nameof(UIDailyGoalsRewardsPopup) => On<UIDailyGoalsRewardsPopup>(world.Runtime, (p, b) => p.adDoubleButton = b),
            nameof(UISpinWheelPopup) => On<UISpinWheelPopup>(world.Runtime, (p, b) => p.adSpinButton = b),
            nameof(UIDailyChallengeWindow) => On<UIDailyChallengeWindow>(world.Runtime, (p, b) => p.rvPlayButton = b),
            nameof(UIRewardPopup) => On<UIRewardPopup>(world.Runtime, (p, b) => p.rvButton = b),
            nameof(UIBonusWordsPopup) => On<UIBonusWordsPopup>(world.Runtime, (p, b) => p.adButton = b),
            nameof(UICompleteWindow) => On<UICompleteWindow>(world.Runtime, (p, b) => p.dcClaimButton = b),
            _ => throw new ArgumentOutOfRangeException(nameof(page)),
        });
        Assert.Equal(placement, RewardVideoButtons.PlacementOf(video));
        // The plain button shares the page, so a lookup that stopped at finding the page would
        // wrongly return the placement here.
        Assert.Null(RewardVideoButtons.PlacementOf(plain));
    }

    /// <summary>
    /// The first two rows differ in currency and the first and third only in type, so each factor
    /// is tested alone: a coin row of type 0 must give null.
    /// </summary>
    [Theory]
    [InlineData("coin", StoreItemData.FreeRowType, UIStoreWindow.CoinPlacement)]
    [InlineData("airplane", StoreItemData.FreeRowType, UIStoreWindow.AirplanePlacement)]
    [InlineData("coin", 0, null)]
    public void A_store_rows_buy_button_plays_its_currencys_video_only_on_the_free_row(string currency, int type, string? placement)
    {
        using var world = new GameWorld();
        var buy = world.OnMain(() =>
        {
            var row = new GameObject(world.Runtime, "Row");
            // Any currency other than "coin" builds the airplane row.
            UIStoreItem item = currency == "coin" ? row.AddComponent<UIStoreCoinItem>() : row.AddComponent<UIStoreAirplaneItem>();
            // The button is assigned before Setup runs, so the row is complete when it receives
            // its data.
            item.buyButton = new GameObject("Buy", row).AddComponent<Button>();
            item.Setup(new StoreItemData { type = type }, "");
            return item.buyButton;
        });
        Assert.Equal(placement, RewardVideoButtons.PlacementOf(buy));
    }

    [Fact]
    public void The_coin_button_plays_its_video_and_a_button_on_no_video_page_none()
    {
        using var world = new GameWorld();
        world.OnMain(() =>
        {
            var coin = new GameObject(world.Runtime, "CoinVideo").AddComponent<Button>();
            coin.GameObject.AddComponent<UIRewardVideoButton>();
            // This button has no page above it; the UIRewardVideoButton on its own object is what
            // links it to the coin placement.
            Assert.Equal(GameController.CoinVideoPlacement, RewardVideoButtons.PlacementOf(coin));
            // A bare button with neither a page nor the marker component must give null rather
            // than throw.
            Assert.Null(RewardVideoButtons.PlacementOf(new GameObject(world.Runtime, "Loose").AddComponent<Button>()));
        });
    }
}
