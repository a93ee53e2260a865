/*
 * Holds the committed atlases to three sources: a hand-kept table of required sprite names, the
 * game's JSON configuration tables, and the content README. Sheet.Committed supplies each atlas's
 * names and rectangles, and where the look of a picture matters the PNG is decoded and sampled at
 * those rectangles. The required table feeds the presence test and also tells the swap test which
 * atlas to open. Listed, with its range pattern, decides whether the README names a sprite. The
 * tests only read their static data and the files on disk, so they may run in any order.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quillmere.Tools.ArtBuilder;
using SkiaSharp;

namespace Quillmere.Tools.Tests;

/// <summary>
/// The sprites the pages of play, the complete window, launch, home, the currency overlay and the
/// tutorials are built with: each name there, frames of an animation alike, every sprite listed in
/// the content README (the pages' engineers work from that list).
/// </summary>
public sealed partial class PageSpritesTests
{
    /// <summary>
    /// Both ends are inclusive and the numbers are not padded: Seq("boat_run_", 0, 7) gives the
    /// eight names boat_run_0 to boat_run_7.
    /// </summary>
    private static IEnumerable<string> Seq(string stem, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => stem + i.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Keys are atlas names as Sheet.Committed takes them. The presence test looks one way only: a
    /// missing name fails, while an extra sprite in the atlas passes there and is caught only if
    /// the README omits it. The swap test finds its atlas through these lists, so the second name
    /// of each of its pairs has to stay here.
    /// </summary>
    private static readonly Dictionary<string, string[]> Required = new()
    {
        ["Game"] =
        [
            "cell_coin", "cell_video", "cell_cocoon", .. Seq("cocoon_collect_", 0, 5), "fly_hint", "airplane", "firework_rocket",
            "icon_bonus_words", "icon_dictionary", "icon_video_coins", "bonus_jar", "title_plate", "price_tag", "dict_paper",
        ],
        ["Effect"] =
        [
            "burst_star", "burst_ring", "burst_glow", "burst_dot", "lighting_bolt", "lighting_flash", "hint_trail", "hint_spark",
            .. Seq("combo_confetti_", 0, 3), "combo_star", "firework_spark", "smoke_puff", "light_rays",
        ],
        ["Guide"] = ["guide_hand", "guide_hand_press", "guide_arrow", "guide_outline", "guide_bubble", "guide_bubble_tail"],
        ["Boat"] = ["boat", .. Seq("boat_run_", 0, 7)],
        ["Complete"] = ["complete_title", "complete_frame", "level_plate", "reward_box", .. Seq("reward_box_open_", 0, 7)],
        ["Entrance"] =
        [
            "entrance_store", "entrance_daily_challenge", "entrance_daily_goals", "entrance_butterfly", "entrance_sailing_race",
            "entrance_season_pass", "entrance_sign_in", "entrance_spin_wheel", "entrance_piggy_bank", "entrance_piggy_bank_full",
            "entrance_three_price_pack", "entrance_endless_pack", "entrance_offer", "entrance_vip", "entrance_remove_ads",
            "entrance_journey", "entrance_plate", "entrance_timer", "calendar_badge",
        ],
        ["Popup"] =
        [
            "popup_header_green", "popup_header_blue", "popup_header_purple", "popup_header_gold", "item_slot", "toggle_on",
            "toggle_off", "toggle_knob", "input_field", "avatar_frame", "avatar_select", "journey_board_null", "journey_board_gray",
            "journey_card", "rate_star_glow", "restore_success", "restore_fail", "free_gift", "coin_pile", "spinner",
        ],
        ["Launch"] = ["logo", "tip_panel", "tip_icon", "loading_bar_bg", "loading_bar_fill", "loading_bar_shine"],
        ["DailyChallenge"] =
        [
            "calendar_frame", "day_today", "day_past", "day_future", "day_complete", "day_select", "day_lock", "day_unlock", "day_flower",
            "pot", "sun_bar_bg", "sun_bar_fill", "sun", "sun_gray", "water_drop", "garden_shelf", "flower_glow",
            "help_calendar", "help_level", "help_flower",
        ],
        ["WordPass"] =
        [
            "season_banner", "key", "key_bar_fill", "tier_land", "tier_grass", "track_free", "track_paid", "tier_current", "tier_done",
            "lock", "claimed_check", "gift_box_closed", "gift_box_open", "tip_bubble", "jump_plate", "arrow_up",
        ],
        ["RewardIcon"] = ["icon_mileage", "chest_1_open", "chest_2_open", "chest_3_open"],
        ["DailyGoals"] = ["goal_win", "goal_words", "goal_daily", "goal_row", "goal_date", "goal_done", "goal_point", "goals_all_done"],
        ["DailySignIn"] = ["signin_cell_green", "signin_cell_yellow", "signin_today", "signin_claimed", "signin_shine"],
        ["Butterfly"] =
        [
            .. Seq("butterfly_", 1, 16), "butterfly_unknown", "cocoon", .. Seq("cocoon_hatch_", 0, 3), "garden_token", "level_box_on", "level_box_off",
            "badge_max", "collection_cell", "collection_cell_locked", "in_use_slot", "empty_slot", "scene_plate", "scene_selected", "garden_frame",
            "garden_header", "cocoon_bar_fill",
        ],
        ["ButterflyScene"] = [.. Seq("scene_", 1, 4).Select(n => n + "_s")],
        ["UI"] =
        [
            "btn_purple", "bar_add", "tag_free", "badge_sale", "icon_arrow_left", "icon_arrow_right", "icon_video", "icon_book",
            "icon_map", "icon_vibrate", "icon_skip", "icon_close", "icon_user", "icon_video_dark", "icon_arrow_left_dark",
        ],
    };

    /// <summary>
    /// One test case per key, so an atlas added to the table is tested without further wiring.
    /// </summary>
    public static TheoryData<string> RequiredAtlases() => new(Required.Keys);

    [Theory]
    [MemberData(nameof(RequiredAtlases))]
    public void Each_page_sprite_is_in_its_atlas(string atlas)
    {
        var names = Sheet.Committed(atlas).Names;
        // The missing names are gathered before the assertion, so one failure reports them all.
        var missing = Required[atlas].Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, $"{atlas} lacks {string.Join(", ", missing)}");
    }

    /// <summary>
    /// Each case gives the atlas, the picture shown at rest, the frame stem and the frame count.
    /// The cocoon has no separate rest picture, so its frame 0 sets the size for the other five.
    /// </summary>
    [Theory]
    [InlineData("Boat", "boat", "boat_run_", 8)]
    [InlineData("Complete", "reward_box", "reward_box_open_", 8)]
    [InlineData("Game", "cocoon_collect_0", "cocoon_collect_", 6)]
    public void Frames_of_one_animation_share_the_size_of_its_rest_picture(string atlas, string rest, string stem, int frames)
    {
        var sheet = Sheet.Committed(atlas);
        var size = (sheet[rest].W, sheet[rest].H);
        foreach (var frame in Seq(stem, 0, frames - 1)) Assert.Equal(size, (sheet[frame].W, sheet[frame].H));
        // The index just past the end must be absent, which makes the count exact: with 8 boat
        // frames, boat_run_8 may not exist. Adding a frame to an animation therefore means raising
        // its count in the test data.
        Assert.DoesNotContain(stem + frames.ToString(CultureInfo.InvariantCulture), sheet.Names);
    }

    [Theory]
    [InlineData("chest_1", "chest_1_open")]
    [InlineData("chest_3", "chest_3_open")]
    [InlineData("guide_hand", "guide_hand_press")]
    [InlineData("toggle_on", "toggle_off")]
    [InlineData("gift_box_closed", "gift_box_open")]
    [InlineData("tier_land", "tier_grass")]
    public void Pictures_that_swap_in_place_have_one_size(string one, string other)
    {
        // The lookup goes by the second name because the first need not be in the table: chest_1
        // is not listed there, but chest_1_open leads to RewardIcon.
        var atlas = Required.First(a => a.Value.Contains(other)).Key;
        var sheet = Sheet.Committed(atlas);
        // Single also fails when the atlas holds the name twice or not at all.
        var oneSprite = sheet.Sprites.Single(s => s.Name == one);
        Assert.Equal((oneSprite.W, oneSprite.H), (sheet[other].W, sheet[other].H));
    }

    // The challenge names a flower sprite by the flower table's image and the stage: 0 to 5 on the
    // window's bar (five thresholds), 0 to 4 in the garden.
    [Fact]
    public void Every_month_of_the_flower_table_has_its_flower_at_every_stage_of_one_size()
    {
        var sheet = Sheet.Committed("DailyChallenge");
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(Committed.Addressables)!, "Resources", "Nimbo", "Cfgs", "DCFlowerCfg.json")))!;
        var images = table["_entryList"]!.AsArray().Select(r => (string)r!["_image"]!).ToList();
        // Without this count an empty or shortened table would let the loops below pass with
        // little or nothing checked.
        Assert.Equal(12, images.Count);
        foreach (var image in images)
            foreach (var name in Seq(image, 0, DailyChallengeAtlas.Stages - 1))
                Assert.Equal((DailyChallengeAtlas.FlowerW, DailyChallengeAtlas.FlowerH), (sheet[name].W, sheet[name].H));
    }

    /// <summary>
    /// Takes the table's name without its extension and returns the rows under _entryList. The
    /// folder is found relative to the parent of the addressables path, beside which Resources
    /// lies.
    /// </summary>
    private static System.Text.Json.Nodes.JsonArray Rows(string table) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(Committed.Addressables)!, "Resources", "Nimbo", "Cfgs", table + ".json")))!["_entryList"]!.AsArray();

    // Each row of the butterfly table names its own picture, and no two rows look alike.
    [Fact]
    public void Every_butterfly_of_the_table_has_a_picture_of_its_own()
    {
        var sheet = Sheet.Committed("Butterfly");
        // The whole atlas is decoded once, and each sprite's X and Y serve as offsets into it.
        using var png = SKBitmap.Decode(Committed.File("Common/Atlas/Butterfly.png"));
        var images = Rows("ButterflyCfg").Select(r => (string)r!["_images"]!).ToList();
        Assert.Equal(images.Count, images.Distinct().Count());
        var looks = new HashSet<string>();
        foreach (var image in images)
        {
            var s = sheet[image];
            // Equal sizes also make the samples comparable: the points are fractions of width and
            // height, so they fall on the same pixels of every butterfly.
            Assert.Equal((ButterflyAtlas.ButterflyWidth, ButterflyAtlas.ButterflyHeight), (s.W, s.H));
            // The colours at a few points of the wings, coarsely: a twin would give the same string.
            var look = string.Join(",", new[] { (0.3, 0.35), (0.2, 0.5), (0.32, 0.7), (0.7, 0.35), (0.25, 0.3) }
                .Select(p => png.GetPixel(s.X + (int)(s.W * p.Item1), s.Y + (int)(s.H * p.Item2)))
                .Select(c => $"{c.Red / 24}.{c.Green / 24}.{c.Blue / 24}"));
            // Integer division by 24 puts each channel into one of 11 bands, 0 to 10: 200 and 215
            // both give 8, while 216 gives 9. Add returns false when an earlier butterfly produced
            // the same five colours.
            Assert.True(looks.Add(look), $"{image} looks like another butterfly");
        }
    }

    [Fact]
    public void Every_garden_scene_of_the_table_has_its_background_and_its_small_picture()
    {
        // Each scene has two pictures in different places: the small one is a sprite of this
        // atlas, the full background a PNG file of its own.
        var small = Sheet.Committed(ButterflyAtlas.SceneAtlas).Names;
        foreach (var row in Rows("ButterflySceneCfg"))
        {
            using var bg = SKBitmap.Decode(Committed.File($"{ButterflyAtlas.SceneFolder}/{(string)row!["_scene_image"]!}.png"));
            Assert.Equal((1080, 1920), (bg.Width, bg.Height));
            Assert.Contains((string)row["_scene_image_s"]!, small);
        }
    }

    [Fact]
    public void The_hands_fingertip_is_where_the_readme_says()
    {
        var sheet = Sheet.Committed("Guide");
        using var png = SKBitmap.Decode(Committed.File("Common/Atlas/Guide.png"));
        var tip = GuideAtlas.FingerTip;
        foreach (var name in new[] { "guide_hand", "guide_hand_press" })
        {
            var s = sheet[name];
            // The tip is measured from the sprite's top-left, so the sprite's place in the atlas
            // is added, and y grows downwards. Nearly solid 6 pixels below and nearly clear 8
            // above leaves the fingertip's edge a band of 14 pixels, with room for soft edges.
            Assert.True(png.GetPixel(s.X + (int)tip.X, s.Y + (int)tip.Y + 6).Alpha > 200, $"{name}: no finger just below the tip");
            Assert.True(png.GetPixel(s.X + (int)tip.X, s.Y + (int)tip.Y - 8).Alpha < 60, $"{name}: the finger goes on above the tip");
        }
        // The README quotes the same numbers, so moving FingerTip means editing that sentence too.
        Assert.Contains($"({tip.X}, {tip.Y}) from the sprite's top-left", Readme);
    }

    [Fact]
    public void Every_month_has_its_three_launch_pictures_at_half_size_and_opaque()
    {
        // Twelve months of three pictures plus the splash make 37 names, from month_01_0.png on.
        // The comparison is exact, so a stray file in the folder fails as surely as a missing one;
        // ordinal sorting on both sides removes any dependence on directory order.
        var expected = Enumerable.Range(1, 12)
            .SelectMany(m => Enumerable.Range(0, 3).Select(i => $"month_{m:00}_{i}.png"))
            .Append("splash.png").Order(StringComparer.Ordinal);
        var files = Directory.EnumerateFiles(Committed.File(LaunchArt.Folder)).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, files);
        foreach (var file in files)
        {
            using var bmp = SKBitmap.Decode(Committed.File($"{LaunchArt.Folder}/{file}"));
            Assert.Equal((540, 960), (bmp.Width, bmp.Height));
            // A step of 9 over 540 by 960 samples 60 columns and 107 rows, 6420 points, among
            // which more than 300 distinct colours must appear.
            Pictures.AssertOpaqueIllustration(bmp, file, step: 9, minColours: 300);
        }
        Assert.Contains("\"Launch/IMG/month_01_0\" … \"month_12_2\"", Readme);
        Assert.Contains("\"Launch/IMG/splash\"", Readme);
    }

    /// <summary>
    /// Read once for the class and shared by the README checks; an unreadable file shows up as a
    /// type initialisation error, not as a failed assertion.
    /// </summary>
    private static string Readme { get; } = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Committed.Addressables)!, "README.md"));

    /// <summary>
    /// The backreference demands the same stem at both ends of a range. The lazy first group leaves
    /// all trailing digits to the number: "month_12_2" splits into month_12_ and 2.
    /// </summary>
    [GeneratedRegex("\"([^\"]*?)(\\d+)\" … \"\\1(\\d+)\"")]
    private static partial Regex NumberedRange();

    /// <summary>
    /// Whether the README names a sprite: quoted as it stands, inside a numbered range
    /// ("boat_run_0" … "boat_run_7"), as a theme pattern ("board_fill_*n*"), or as the dark twin
    /// of a listed glyph.
    /// </summary>
    private static bool Listed(string name)
    {
        if (Readme.Contains($"\"{name}\"", StringComparison.Ordinal)) return true;
        // icon_video_dark counts as listed when icon_video is. Each recursion drops five
        // characters, so it ends.
        if (name.EndsWith("_dark", StringComparison.Ordinal) && Listed(name[..^5])) return true;
        var m = Regex.Match(name, "^(.*?)(\\d+)$");
        // A name without trailing digits, such as scene_1_s, can belong to no range or pattern and
        // has to be quoted in full.
        if (!m.Success) return false;
        var (stem, n) = (m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        if (Readme.Contains($"\"{stem}*n*\"", StringComparison.Ordinal)) return true;
        // Both bounds count as inside: a range from 0 to 7 covers boat_run_7 but not boat_run_8.
        // Comparing as numbers rather than text keeps 10 after 9.
        return NumberedRange().Matches(Readme).Any(r => r.Groups[1].Value == stem
            && int.Parse(r.Groups[2].Value, CultureInfo.InvariantCulture) <= n && n <= int.Parse(r.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Cases come from the generator's own list rather than the required table, so an atlas it
    /// gains must be documented as well.
    /// </summary>
    public static TheoryData<string> AllAtlases() => new(ArtGenerator.AtlasNames);

    [Theory]
    [MemberData(nameof(AllAtlases))]
    public void The_content_readme_lists_every_sprite(string atlas)
    {
        // The atlas's own path must be quoted too, not just its sprites.
        Assert.Contains($"\"Common/Atlas/{atlas}\"", Readme);
        var unlisted = Sheet.Committed(atlas).Names.Where(n => !Listed(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, $"assets/README.md does not list {atlas}: {string.Join(", ", unlisted)}");
    }
}
