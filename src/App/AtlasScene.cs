/*
 * Lays out a page of sprites for checking art by eye. Build creates the canvas, the panels and the
 * captions at once, while the art arrives through Load, whose callbacks place it when each asset
 * is ready. Positions come from fixed coordinates and indexes, so the order in which assets arrive
 * does not change the layout. A missing asset or sprite is logged and leaves a gap, and the rest
 * of the page still appears.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.App;

/// <summary>
/// The shipped art on one page: a level background behind the board sprites of every colour
/// theme, the play and shell pages' sprites at their size (entrances, cell marks, the guide's hand,
/// boat and reward-box frames, particles on a dark strip), the popups' pieces (ribbons, switches,
/// rings, badges, frames), and each atlas and launch picture drawn
/// whole, so new art can be looked at in the window.
/// </summary>
public static class AtlasScene
{
    /// <summary>
    /// Each name serves as the last part of an asset key under "Common/Atlas/" and as the caption
    /// of its cell.
    /// </summary>
    private static readonly string[] Atlases =
    [
        "UI", "RewardIcon", "Avatar", "Combo", "JourneyTitle", "BackgroundThumb",
        "Game", "Effect", "Guide", "Boat", "Complete", "Entrance", "Popup", "Launch", "DailyChallenge", "Race", "SpinWheel", "PackOffer", "Store", "WordPass",
        "DailyGoals", "DailySignIn", "Butterfly", "ButterflyScene",
    ];

    /// <summary>
    /// Full keys, unlike the atlas names above; the caption is the part after the last slash.
    /// </summary>
    private static readonly string[] LaunchPictures = ["Launch/IMG/splash", "Launch/IMG/month_01_2", "Launch/IMG/month_07_2"];

    /// <summary>
    /// Sixteen names fill two rows of eight. A seventeenth would start a row at y 50, on top of the
    /// marks at y 30.
    /// </summary>
    private static readonly string[] Entrances =
    [
        "entrance_store", "entrance_daily_challenge", "entrance_daily_goals", "entrance_butterfly", "entrance_sailing_race",
        "entrance_season_pass", "entrance_sign_in", "entrance_spin_wheel", "entrance_piggy_bank", "entrance_piggy_bank_full",
        "entrance_three_price_pack", "entrance_endless_pack", "entrance_offer", "entrance_vip", "entrance_remove_ads", "entrance_journey",
    ];

    /// <summary>
    /// Sixteen names fill the strip from x -450 to 450. One more would be centred at 510, beyond
    /// the strip's half width of 500.
    /// </summary>
    private static readonly string[] Particles =
    [
        "burst_star", "burst_ring", "burst_glow", "burst_dot", "lighting_bolt", "lighting_flash", "hint_trail", "hint_spark",
        "combo_confetti_0", "combo_confetti_1", "combo_confetti_2", "combo_confetti_3", "combo_star", "firework_spark",
        "smoke_puff", "light_rays",
    ];

    // The popups' and shell's pieces: (atlas, sprite, width, height), whole pictures in two rows.
    private static readonly (string Atlas, string Sprite, float W, float H)[][] Pieces =
    [
        [
            ("Popup", "popup_header_green", 150, 50), ("Popup", "popup_header_blue", 150, 50),
            ("Popup", "popup_header_purple", 150, 50), ("Popup", "popup_header_gold", 150, 50),
            ("Popup", "toggle_on", 78, 42), ("Popup", "toggle_off", 78, 42), ("Popup", "toggle_knob", 40, 40),
            ("Game", "title_plate", 110, 36), ("Game", "price_tag", 68, 28),
        ],
        [
            ("Popup", "spinner", 64, 64), ("Popup", "avatar_frame", 70, 70), ("Popup", "avatar_select", 70, 70),
            ("Popup", "restore_success", 64, 64), ("Popup", "restore_fail", 64, 64), ("Popup", "coin_pile", 84, 65),
            ("Popup", "free_gift", 84, 72), ("Popup", "item_slot", 56, 64), ("Popup", "input_field", 96, 40),
            ("Popup", "journey_board_null", 42, 72), ("Popup", "journey_board_gray", 42, 72),
            ("Launch", "tip_icon", 56, 56), ("Game", "icon_video_coins", 64, 64),
        ],
    ];

    public static readonly Color Ink = Color.FromHex("#3B3551");
    public static readonly Color ParticleStrip = Color.FromHex("#3E3550");
    private static readonly Color Card = Color.FromHex("#FFF8EEE0");
    /// <summary>
    /// The themes' sprites are numbered from 1 to this value, and each theme takes one row of the
    /// panel.
    /// </summary>
    private const int Themes = 6;

    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        using var scope = runtime.BeginConstruction();
        var canvas = Ui.CreateCanvas(runtime, "Atlases").GameObject;

        // Added before the panels, so they lie over it.
        SceneBackground.Add(canvas);

        var themes = Panel(canvas, "Themes", new Vector2(0, 700), new Vector2(1000, 440));
        Label(themes, "Board themes", new Vector2(0, 190), 40);
        Load<SpriteAtlas>(runtime, "Common/Atlas/Colorful", atlas => ShowThemes(themes, atlas));

        var pages = Panel(canvas, "Pages", new Vector2(0, 90), new Vector2(1000, 740));
        Label(pages, "Play and shell pages", new Vector2(0, 335), 40);
        ShowPageSprites(runtime, pages);

        var popups = Panel(canvas, "Popups", new Vector2(0, -405), new Vector2(1000, 190));
        ShowPieces(runtime, popups);

        var sheets = Panel(canvas, "Sheets", new Vector2(0, -730), new Vector2(1000, 400));
        Label(sheets, "Atlases and launch pictures", new Vector2(0, 172), 40);
        // One index runs over both lists: atlases first, then launch pictures.
        for (int i = 0; i < Atlases.Length + LaunchPictures.Length; i++)
        {
            // Nine cells to a row, centred on x 0. Index 13 is column 4 of row 1: x = -444 + 4 *
            // 111 = 0 and y = 55 - 150 = -95. The locals are declared inside the loop so that each
            // load callback keeps its own image and name.
            var cell = new Vector2(-444 + (i % 9) * 111, 55 - (i / 9) * 150);
            bool atlas = i < Atlases.Length;
            string key = atlas ? "Common/Atlas/" + Atlases[i] : LaunchPictures[i - Atlases.Length];
            string name = key[(key.LastIndexOf('/') + 1)..];
            Label(sheets, name, cell + new Vector2(0, 64), 18);
            var image = Ui.Create(name, sheets, cell, new Vector2(106, 106)).AddComponent<Image>();
            image.PreserveAspect = true;
            // An image with a colour and no sprite paints a plain rectangle, as the panels do. It
            // stays clear until its asset arrives, so a failed load shows only the caption.
            image.Color = Color.Clear;
            image.RaycastTarget = false;
            // An atlas is shown by wrapping its entire texture in one sprite; a launch picture is
            // loaded as a sprite already.
            if (atlas)
                Load<SpriteAtlas>(runtime, key, a => { image.Sprite = Sprite.Whole(a.Texture, name); image.Color = Color.White; });
            else
                Load<Sprite>(runtime, key, s => { image.Sprite = s; image.Color = Color.White; });
        }
    }

    // One row per theme: empty cell, filled cell, hint cell, wheel indicator and the sliced word banner.
    private static void ShowThemes(GameObject panel, SpriteAtlas atlas)
    {
        for (int n = 1; n <= Themes; n++)
        {
            float y = 130 - (n - 1) * 62;
            // The empty cell is the same sprite for every theme; the other names carry the theme's
            // number.
            string[] cells = ["fangkuaikuang_null", $"board_fill_{n}", $"board_hint_{n}", $"wheel_select_{n}"];
            for (int c = 0; c < cells.Length; c++)
                Place(panel, atlas, cells[c], new Vector2(-420 + c * 80, y), new Vector2(56, 56), sliced: false);
            // The banner is stretched to 480 wide, so it is drawn sliced to keep its border in
            // shape.
            Place(panel, atlas, $"select_word_{n}", new Vector2(200, y), new Vector2(480, 56), sliced: true);
        }
    }

    // Rows of the pages' own sprites: entrances; marks, hand and arrow; boat and box frames; particles.
    private static void ShowPageSprites(Runtime runtime, GameObject panel)
    {
        Load<SpriteAtlas>(runtime, "Common/Atlas/Entrance", atlas =>
        {
            for (int i = 0; i < Entrances.Length; i++)
                Place(panel, atlas, Entrances[i], new Vector2(-437.5f + (i % 8) * 125, 250 - (i / 8) * 100), new Vector2(100, 100), sliced: false);
        });

        (string Atlas, string Sprite, float X, Vector2 Size)[] marks =
        [
            ("Game", "cell_coin", -450, new(64, 64)), ("Game", "cell_video", -370, new(70, 70)), ("Game", "cell_cocoon", -295, new(56, 78)),
            ("Game", "fly_hint", -215, new(84, 84)), ("Guide", "guide_hand", -125, new(96, 120)), ("Guide", "guide_hand_press", -25, new(96, 120)),
            ("Guide", "guide_arrow", 65, new(72, 90)), ("Game", "airplane", 170, new(130, 91)), ("Game", "cocoon_collect_4", 290, new(100, 100)),
            ("Entrance", "calendar_badge", 390, new(80, 85)), ("Game", "icon_bonus_words", 465, new(70, 70)),
        ];
        (string Atlas, string Sprite, float X, Vector2 Size)[] frames =
        [
            ("Boat", "boat", -390, new(200, 150)), ("Boat", "boat_run_2", -180, new(200, 150)),
            ("Complete", "reward_box", -20, new(105, 112)), ("Complete", "reward_box_open_3", 90, new(105, 112)),
            ("Complete", "reward_box_open_5", 200, new(105, 112)), ("Complete", "reward_box_open_7", 310, new(105, 112)),
            ("RewardIcon", "chest_3_open", 430, new(110, 103)),
        ];
        // Gives the marks y 30 and the frames y -115, then groups both rows by atlas, so an atlas
        // used many times, such as Game, is loaded once for the two rows. Each entry carries its
        // own position, so grouping does not move it.
        foreach (var group in marks.Select(m => (m, Y: 30f)).Concat(frames.Select(f => (m: f, Y: -115f))).GroupBy(e => e.m.Atlas))
        {
            var items = group.ToList();
            Load<SpriteAtlas>(runtime, "Common/Atlas/" + group.Key, atlas =>
            {
                foreach (var (m, y) in items) Place(panel, atlas, m.Sprite, new Vector2(m.X, y), m.Size, sliced: false);
            });
        }

        // The strip is the parent of its particles, so their positions are relative to it and they
        // show against its dark colour.
        var strip = Ui.Create("Particles", panel, new Vector2(0, -285), new Vector2(1000, 130)).AddComponent<Image>();
        strip.Color = ParticleStrip;
        strip.RaycastTarget = false;
        Load<SpriteAtlas>(runtime, "Common/Atlas/Effect", atlas =>
        {
            for (int i = 0; i < Particles.Length; i++)
                Place(strip.GameObject, atlas, Particles[i], new Vector2(-450 + i * 60, 0), new Vector2(56, 56), sliced: false);
        });
    }

    // Each row of pieces spread evenly across the panel, each at its own size.
    private static void ShowPieces(Runtime runtime, GameObject panel)
    {
        for (int row = 0; row < Pieces.Length; row++)
        {
            var items = Pieces[row];
            // Shares what the widths leave of 960 among the gaps. The second row's thirteen widths
            // add up to 856, so each gap is 104 / 12, about 8.7, and the last piece ends at x 480.
            // A row needs at least two pieces, or the division is by zero; widths above 960 give a
            // negative gap, and neighbours overlap.
            float gap = (960 - items.Sum(p => p.W)) / (items.Length - 1), x = -480, y = 45 - row * 92;
            // Places are worked out in row order before the grouping by atlas, because each x
            // depends on the pieces to its left.
            var placed = new List<(string Atlas, string Sprite, Vector2 At, Vector2 Size)>();
            foreach (var p in items)
            {
                // x is the piece's left edge, while sprites are placed by their centre, hence the
                // half width: the second row's first piece, 64 wide, sits at -480 + 32 = -448.
                placed.Add((p.Atlas, p.Sprite, new Vector2(x + p.W / 2, y), new Vector2(p.W, p.H)));
                x += p.W + gap;
            }
            foreach (var group in placed.GroupBy(p => p.Atlas))
            {
                var list = group.ToList();
                Load<SpriteAtlas>(runtime, "Common/Atlas/" + group.Key, atlas =>
                {
                    foreach (var p in list) Place(panel, atlas, p.Sprite, p.At, p.Size, sliced: false);
                });
            }
        }
    }

    /// <summary>
    /// Makes a card from an image without a sprite and returns its object, which becomes the parent
    /// of the panel's content.
    /// </summary>
    private static GameObject Panel(GameObject canvas, string name, Vector2 at, Vector2 size)
    {
        var panel = Ui.Create(name, canvas, at, size).AddComponent<Image>();
        panel.Color = Card;
        panel.RaycastTarget = false;
        return panel.GameObject;
    }

    private static void Place(GameObject parent, SpriteAtlas atlas, string sprite, Vector2 at, Vector2 size, bool sliced)
    {
        // A wrong or removed name costs one picture and a warning, not the rest of the callback's
        // sprites.
        if (atlas.GetSprite(sprite) is not { } s) { Log.Warning($"Atlas scene: '{sprite}' is missing from {atlas.Name}."); return; }
        var image = Ui.Create(sprite, parent, at, size).AddComponent<Image>();
        image.Sprite = s;
        // Slicing needs a border in the sprite. Without one the picture is drawn simple, yet still
        // stretched to the full size, since the aspect is kept only when slicing was not asked
        // for.
        image.Type = sliced && s.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The box is 1.4 times the font size high, e.g. 56 for size 40, and 900 wide with the text in
    /// its middle, so the given point is the caption's centre.
    /// </summary>
    private static void Label(GameObject parent, string text, Vector2 at, float size)
    {
        var label = Ui.Create("Label " + text, parent, at, new Vector2(900, size * 1.4f)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Font = parent.Runtime.Fonts.Get("Display");
        label.Bold = true;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }

    private static void Load<T>(Runtime runtime, string key, Action<T> use) where T : class
    {
        runtime.Addressables.LoadAssetAsync<T>(key).Completed += h =>
        {
            // The type test covers both a failed load and an asset of another type. The error may
            // be null in the second case, hence the null-conditional message.
            if (h.Result is T asset) use(asset);
            else Log.Error($"Atlas scene: '{key}' did not load ({h.Error?.Message}).");
        };
    }
}
