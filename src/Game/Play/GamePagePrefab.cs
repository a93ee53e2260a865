/*
 * Builds the game page's object tree in code and hands its pieces to the components that run it.
 * Registering stores builder methods under prefab addresses, and the pool list names some of those
 * same addresses as templates, so registration has to come before the pools are filled. The page
 * builder creates the page and its controller first, then passes both through helpers that add one
 * screen area each and write references into their fields. The order of those steps matters twice
 * over: later siblings lie above earlier ones, and the combo banner reads the board that an
 * earlier helper stored on the controller.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Pool;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The game page's layout, built in code on the 1080×1920 design screen: the top bar, the board,
/// the banner, the wheel over a frosted copy of the background, the two button groups, the combo
/// banner, the flying layer and the masks; and the templates of its pooled flying letters and hints.
/// </summary>
public static class GamePagePrefab
{
    /// <summary>
    /// Used both as the registration key and as the pool's template, so the two uses must stay
    /// equal; the pool itself goes by a separate name, SelectedLetters.FlyLetterPool.
    /// </summary>
    public const string FlyLetterAddress = "Game/UI/UIFlyLetter";
    public const string FlyHintAddress = "Game/UI/UIFlyHint";
    /// <summary>
    /// A pool name, not a prefab address: this pool's objects come from the template at
    /// FlyHintAddress.
    /// </summary>
    public const string HintFlyPool = "HintFlyPool";

    /// <summary>
    /// Offsets run from the middle of the parent with y upwards. At y 380 and 700 high, the board
    /// spans 30 to 730, which leaves the banner at -70 just below it.
    /// </summary>
    public static readonly Vector2 BoardAt = new(0, 380);
    public static readonly Vector2 BoardSize = new(1000, 700);
    public static readonly Vector2 BannerAt = new(0, -70);
    /// <summary>
    /// The 780-unit wheel group centred here spans -920 to -140. Both button groups repeat the y of
    /// -530 as their own literal, so moving the wheel means moving them too.
    /// </summary>
    public static readonly Vector2 WheelAt = new(0, -530);
    public static readonly Vector2 ComboAt = new(0, 60);
    /// <summary>The title's room on its 340-unit plate.</summary>
    public const float TitleWidth = 300;

    /// <summary>Registers the page and its pooled templates on <paramref name="runtime"/>; a second call does nothing.</summary>
    public static void Register(Runtime runtime)
    {
        BoardPrefabs.Register(runtime);
        if (!runtime.Prefabs.Contains(WordWheelLayout.LetterTemplate)) WordWheelLayout.RegisterLetterTemplate(runtime);
        // The Contains check is what lets a second call pass without registering the same address
        // again. Only the builder method is handed over here; no object is made by this class at
        // this point.
        if (!runtime.Prefabs.Contains(FlyLetterAddress)) runtime.Prefabs.Register(FlyLetterAddress, BuildFlyLetter);
        if (!runtime.Prefabs.Contains(FlyHintAddress)) runtime.Prefabs.Register(FlyHintAddress, BuildFlyHint);
        if (!runtime.Prefabs.Contains(UIGamePage.Address)) runtime.Prefabs.Register(UIGamePage.Address, Build);
        UIBonusWordsPopup.Register(runtime);
        CompleteWindowPrefab.Register(runtime);
        // The wheel's shuffle button and the tool buttons carry marks from GuidePrefabs, and this
        // call adds the two tutorial pages, with the same check for an address already present.
        GuidePrefabs.Register(runtime);
    }

    /// <summary>
    /// The pools the play takes objects from: wheel letters, board columns, rows and cells, flying
    /// letters and hints. None is fixed in size, so a long word or a busy board makes more.
    /// </summary>
    public static PoolInfo[] PoolInfos(Transform parent) =>
    [
        new() { poolName = WordWheel.LetterPool, template = WordWheelLayout.LetterTemplate, parent = parent, poolSize = 8 },
        .. BoardPrefabs.PoolInfos(parent, cells: 80),
        new() { poolName = SelectedLetters.FlyLetterPool, template = FlyLetterAddress, parent = parent, poolSize = 10 },
        new() { poolName = HintFlyPool, template = FlyHintAddress, parent = parent, poolSize = 5 },
    ];

    /// <summary>
    /// Template of one flying letter. The label fills the whole 62×110 rectangle and starts empty,
    /// since the letter differs with each use.
    /// </summary>
    private static GameObject BuildFlyLetter(Runtime runtime)
    {
        var go = new GameObject(runtime, "UIFlyLetter", new RectTransform());
        go.Rect().SizeDelta = new Vector2(62, 110);
        var fly = go.AddComponent<UIFlyLetter>();
        fly.text = PlayUi.Text(go, "Text", Vector2.Zero, new Vector2(62, 110), "", 76);
        // Both flying templates carry a PoolObject because PoolInfos lists them as pooled.
        go.AddComponent<PoolObject>();
        return go;
    }

    /// <summary>
    /// Template of one flying hint: a 96-unit sprite with a particle trail on a stretched child,
    /// which the UIFlyHint keeps as its particle.
    /// </summary>
    private static GameObject BuildFlyHint(Runtime runtime)
    {
        var go = new GameObject(runtime, "UIFlyHint", new RectTransform());
        go.Rect().SizeDelta = new Vector2(96);
        var image = UISpriteRef.Add(go, PlayUi.GameAtlas, "fly_hint");
        // A hint crosses the board and buttons in flight, so its image must not catch taps meant
        // for them.
        image.RaycastTarget = false;
        var fly = go.AddComponent<UIFlyHint>();
        var trail = Ui.CreateStretched("Trail", go).AddComponent<ParticleEffect>();
        trail.EmissionRate = 40;
        trail.MinSize = 10;
        trail.MaxSize = 22;
        trail.MinSpeed = 20;
        trail.MaxSpeed = 60;
        // Equal bounds give every particle the same life. At 40 a second and 0.4 s each, about 16
        // are alive at once.
        trail.MinLifetime = trail.MaxLifetime = 0.4f;
        trail.StartColor = Color.FromHex("#FFE27A");
        // The start colour with its alpha at zero, so the trail fades out without shifting hue.
        trail.EndColor = Color.FromHex("#FFE27A00");
        trail.Loop = true;
        // Together with Loop, this restarts the trail whenever a pooled hint is enabled again and
        // keeps it running for the whole flight, however long that takes.
        trail.PlayOnEnable = true;
        UISpriteRef.Add(trail, PlayUi.EffectAtlas, "hint_trail");
        fly.particle = trail;
        go.AddComponent<PoolObject>();
        return go;
    }

    /// <summary>
    /// Assembles the page and returns its root. Whatever goes under the safe area is placed by its
    /// screen adapter, while the frost, the animation layer and the masks hang from the root and so
    /// span the full page.
    /// </summary>
    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIGamePage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIGamePage>();
        page._uiLayer = EPageLayer.Default;
        page._isSingleton = true;

        // Frosted copy of the background behind the wheel: the copy lies exactly over the
        // background and only the lower part of the screen shows it, lightened.
        var frost = Ui.Create("WheelBlurArea", root, new Vector2(0, 440), new Vector2(1080, 880), new Vector2(0.5f, 0));
        // Clips the full-height background copy to this 1080×880 strip, whose centre sits 440
        // above the bottom edge, so it covers heights 0 to 880.
        frost.AddComponent<RectMask>();
        page.wordWheelBlurBgCg = frost.AddComponent<CanvasGroup>();
        // The frost is decoration: neither it nor its children may take touches.
        page.wordWheelBlurBgCg.BlocksRaycasts = false;
        var copy = Ui.Create("BlurBg", frost, Vector2.Zero, new Vector2(1080, 1920));
        page.wordWheelBlurBgRect = copy.Rect();
        page.wordWheelBlurBg = copy.AddComponent<Image>();
        page.wordWheelBlurBg.RaycastTarget = false;
        page.wordWheelBlurBg.Color = Color.FromHex("#F3E6FF");
        var lighten = Ui.CreateStretched("Frost", frost).AddComponent<Image>();
        // Alpha 0x59 is 89 of 255, a white veil of about 35% over the copy.
        lighten.Color = Color.FromHex("#FFFFFF59");
        lighten.RaycastTarget = false;

        var safe = Ui.CreateStretched("SafeArea", root);
        page.screenAdapter = safe.AddComponent<UIScreenAdapter>();

        var controllerGo = Ui.CreateStretched("GameController", safe);
        // Must exist before the helpers below, which store the widgets they build in its fields.
        var controller = controllerGo.AddComponent<GameController>();
        page.controller = controller;

        BuildTopBar(page, controller, safe);
        BuildBoard(page, controller, safe);

        // Created now because the letter banner needs it as an argument. As a later sibling of the
        // safe area it lies above everything in there, including what the next helpers still add,
        // so flying objects pass over the board and the wheel.
        var animationLayer = Ui.CreateStretched("AnimationLayer", root).Rect();
        controller.animationLayer = animationLayer;

        controller.selectedLetters = WordWheelLayout.CreateBanner(safe, BannerAt, animationLayer);

        BuildWheel(page, controller, safe, runtime);
        BuildButtons(page, controller, safe);
        // Has to follow BuildBoard: it copies the controller's wordBoardList into the combo
        // banner, which would get null if the board were not built yet.
        BuildCombo(controller, safe);

        // The airplanes that fly over the rows they turn into coin words.
        for (int i = 0; i < 2; i++)
        {
            // Both planes are built once, hidden, and kept in the controller's list rather than
            // taken from a pool.
            var plane = Ui.Create($"FlyAirplane{i}", animationLayer.GameObject, Vector2.Zero, new Vector2(200, 140));
            var image = UISpriteRef.Add(plane, PlayUi.GameAtlas, "airplane");
            image.RaycastTarget = false;
            plane.SetActive(false);
            controller.flyAirplanes.Add(image);
        }

        // The two hint lines share one position, so showing both at once would overlap their
        // texts.
        controller.guideNodeB1 = GuideNode(safe, "GuideNodeB1", "Swipe the letters to make a word");
        controller.guideNodeB2 = GuideNode(safe, "GuideNodeB2", "Find the next word");

        // Input blockers: the controller's mask, the page's full mask and the two edge masks
        // shown while the content moves. A clear image still takes the taps.
        controller.maskRt = Blocker(root, "Mask");
        // Above the mask, so the tools stay usable while a level sequence holds the input.
        controller.debug = global::Game.DebugPanelPrefab.Build(root);
        // Added after the debug panel, so unlike the controller's mask it covers that panel too.
        page.fullMask = Blocker(root, "FullMask").GameObject;
        page.leftMaskRt = EdgeBlocker(root, "LeftMask", 0f);
        page.rightMaskRt = EdgeBlocker(root, "RightMask", 1f);
        return root;
    }

    private static void BuildTopBar(UIGamePage page, GameController controller, GameObject safe)
    {
        // Anchored to the top edge of the safe area, so the bar keeps its distance from the top
        // when the area's height changes; the board and wheel hang from the middle.
        var bar = Ui.Create("TopBar", safe, new Vector2(0, -95), new Vector2(1080, 150), new Vector2(0.5f, 1f));
        page.topBarCg = bar.AddComponent<CanvasGroup>();
        page.backButton = PlayUi.Button(bar, "BtnBack", new Vector2(-450, 0), new Vector2(120, 120), "btn_round", PlayUi.UiAtlas, "icon_back_dark", 0.55f);
        var plate = Ui.Create("TitlePlate", bar, new Vector2(0, 0), new Vector2(340, 112));
        UISpriteRef.Add(plate, PlayUi.GameAtlas, "title_plate").RaycastTarget = false;
        // The Image fetched here is the one the sprite reference on the line above put on the
        // plate, so that call must stay first.
        plate.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Within its plate, which the back button and the coin bar keep at 340: a longer title
        // (a daily puzzle's "Dec 29  (3/3)") is drawn smaller rather than past the plate's ends.
        var title = PlayUi.Text(bar, "Title", new Vector2(0, 0), new Vector2(TitleWidth, 110), "LEVEL 1", 72);
        // The text shrinks from 72 down to 36 at the least to fit TitleWidth. At 300 units on the
        // 340-unit plate, that leaves 20 free at each end.
        title.BestFit = true;
        title.MaxSize = 72;
        title.MinSize = 36;
        title.RichText = true;
        title.OutlineColor = PlayUi.Ink;
        title.OutlineWidth = 4;
        page.titleText = title;
        // Page and controller hold the same label, so text written by either one replaces the
        // other's.
        controller.levelTitle = title;
    }

    private static void BuildBoard(UIGamePage page, GameController controller, GameObject safe)
    {
        var boardGo = Ui.Create("WordBoardList", safe, BoardAt, BoardSize);
        page.wordBoardListCg = boardGo.AddComponent<CanvasGroup>();
        var layout = boardGo.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var board = boardGo.AddComponent<WordBoardList>();
        board.layoutGroup = layout;
        // BuildCombo reads this field later.
        controller.wordBoardList = board;
    }

    private static void BuildWheel(UIGamePage page, GameController controller, GameObject safe, Runtime runtime)
    {
        // At 780 wide the group reaches x = ±390, exactly where the 150-wide button groups at ±465
        // begin. Widening either makes them overlap.
        var group = Ui.Create("WordWheelGroup", safe, WheelAt, new Vector2(780, 780));
        page.wordWheelCg = group.AddComponent<CanvasGroup>();
        var wheel = WordWheelLayout.CreateWheel(group, Vector2.Zero, disc: null);
        // The wheel is created without a disc sprite, and the child named "Disc" gets one here at
        // about 69% opacity (0xB0 is 176 of 255). If no child has that name, the step is skipped
        // and the wheel goes without the sprite.
        if (wheel.Transform.Find("Disc")?.GameObject is { } disc) UISpriteRef.Add(disc, PlayUi.UiAtlas, "wheel_disc", Color.FromHex("#FFFFFFB0"));
        controller.wordWheel = wheel;
        // The shuffle sits at the disc's upper left, clear of the letters' touch area.
        controller.shuffleButton = PlayUi.Button(group, "BtnShuffle", new Vector2(-320, 330), new Vector2(120, 120), "btn_round", PlayUi.UiAtlas, "icon_shuffle_dark", 0.55f);
        // The size should match the button's, since the marks are placed from it: 120 gives a
        // 156-unit outline and an arrow centred 150 above the middle.
        GuidePrefabs.AddMarks(controller.shuffleButton.GameObject, new Vector2(120, 120));
        _ = runtime;
    }

    private static void BuildButtons(UIGamePage page, GameController controller, GameObject safe)
    {
        // Each group runs from 390 to 540 on its side, ending at the edge of the 1080-wide screen.
        // Inside, the items stand at y 220, 0 and -220.
        var left = Ui.Create("LeftButtons", safe, new Vector2(-465, -530), new Vector2(150, 640));
        page.leftButtonsCg = left.AddComponent<CanvasGroup>();
        var right = Ui.Create("RightButtons", safe, new Vector2(465, -530), new Vector2(150, 640));
        page.rightButtonCg = right.AddComponent<CanvasGroup>();

        // Left: bonus words, hint, dictionary. Right: multi-hint, free coins, airplanes.
        var bonusButton = PlayUi.Button(left, "BtnBonusWords", new Vector2(0, 220), new Vector2(130, 130), "btn_round", PlayUi.UiAtlas, "icon_question_dark", 0.5f);
        var bonus = bonusButton.GameObject.AddComponent<UIBonusWordsButton>();
        bonus.extraNumberText = PlayUi.Text(bonusButton.GameObject, "Count", new Vector2(0, -80), new Vector2(130, 50), "0", 38, PlayUi.Ink);
        // Badge returns its label, which is emptied so that just the red dot remains; the dot's
        // rectangle comes back through the out parameter.
        PlayUi.Badge(bonusButton.GameObject, "RedPoint", new Vector2(50, 50), "red_point", out var redPoint, 36).Text = "";
        bonus.redPoint = redPoint;
        controller.bonusWordsButton = bonus;
        GuidePrefabs.AddMarks(bonusButton.GameObject, new Vector2(130, 130));

        controller.hintButton = PropsButton(left, "BtnHint", new Vector2(0, 0), "icon_reward_2");
        // The complete window's book and its "Words" caption: the same dictionary.
        controller.dictButton = PlayUi.Button(left, "BtnDictionary", new Vector2(0, -220), new Vector2(130, 130), "btn_round", PlayUi.GameAtlas, "icon_dictionary", 0.7f);
        PlayUi.Text(controller.dictButton.GameObject, "Caption", new Vector2(0, -80), new Vector2(130, 50), "Words", 34, PlayUi.Ink);

        controller.hintMultiButton = PropsButton(right, "BtnMultHint", new Vector2(0, 220), "icon_reward_3");
        var rv = PlayUi.Button(right, "BtnRewardVideo", new Vector2(0, 0), new Vector2(130, 130), "btn_round", PlayUi.GameAtlas, "icon_video_coins", 0.6f);
        var rvButton = rv.GameObject.AddComponent<UIRewardVideoButton>();
        rvButton.rewardText = PlayUi.Text(rv.GameObject, "Reward", new Vector2(0, -80), new Vector2(130, 50), "", 38, PlayUi.Ink);
        controller.rvButton = rvButton;

        // Gets no button component: it is an icon with a count, and the controller receives only
        // the count's label.
        var planes = Ui.Create("Airplanes", right, new Vector2(0, -220), new Vector2(130, 130));
        var planeIcon = UISpriteRef.Add(planes, PlayUi.RewardAtlas, "icon_reward_4");
        planeIcon.PreserveAspect = true;
        planeIcon.RaycastTarget = false;
        controller.airplanePropsCountText = PlayUi.Text(planes, "Count", new Vector2(0, -80), new Vector2(130, 50), "0", 38, PlayUi.Ink);
    }

    /// <summary>
    /// Shared by the hint and the multi-hint. It builds a count badge and a coin price tag on the
    /// same button and gives the UIPropsButton the text and the rectangle of each, so either can be
    /// filled and handled on its own.
    /// </summary>
    private static UIPropsButton PropsButton(GameObject parent, string name, Vector2 at, string icon)
    {
        var button = PlayUi.Button(parent, name, at, new Vector2(130, 130), "btn_round", PlayUi.RewardAtlas, icon, 0.62f);
        var props = button.GameObject.AddComponent<UIPropsButton>();
        // Added before the badge and the price tag, so those two lie above the outline.
        GuidePrefabs.AddMarks(button.GameObject, new Vector2(130, 130));
        props.numberText = PlayUi.Badge(button.GameObject, "Number", new Vector2(48, 48), "badge_red", out var number, 56);
        props.numberRt = number;
        var coin = Ui.Create("Price", button.GameObject, new Vector2(0, -82), new Vector2(140, 52));
        var tag = UISpriteRef.Add(coin, PlayUi.GameAtlas, "price_tag");
        tag.Type = ImageType.Sliced;
        tag.RaycastTarget = false;
        var coinIcon = Ui.Create("Coin", coin, new Vector2(-44, 0), new Vector2(44, 44));
        UISpriteRef.Add(coinIcon, PlayUi.RewardAtlas, "icon_reward_0").RaycastTarget = false;
        props.coinText = PlayUi.Text(coin, "Text", new Vector2(18, 0), new Vector2(90, 52), "0", 36, PlayUi.Ink);
        props.coinRt = coin.Rect();
        return props;
    }

    /// <summary>
    /// Builds the combo banner complete but inactive; its show clip and star burst are wired here
    /// and started through UICombo2.
    /// </summary>
    private static void BuildCombo(GameController controller, GameObject safe)
    {
        var go = Ui.Create("UICombo2", safe, ComboAt, new Vector2(900, 160));
        var combo = go.AddComponent<UICombo2>();
        var text = PlayUi.Text(go, "Text", Vector2.Zero, new Vector2(900, 160), "", 110);
        text.Color = Color.FromHex("#FFE27A");
        text.OutlineColor = Color.FromHex("#E84A07");
        text.OutlineWidth = 6;
        combo.text = text;
        // Candy stars thrown out by the banner, in their own colours, fading as they go.
        var particle = PlayUi.Burst(go, "Particle", 30, 0.2f, (250, 520), (26, 44), (0.5f, 0.9f), Color.White, Color.FromHex("#FFFFFF00"));
        UISpriteRef.Add(particle, PlayUi.EffectAtlas, "combo_star");
        combo.particle = particle;
        var anim = go.AddComponent<ClipAnimation>();
        var clip = new AnimationClip("combo_show", 0.35f);
        // The empty path targets the banner itself rather than a child. It grows from 0.3 to 1.15
        // at 0.2 s, then settles at 1 when the clip ends at 0.35 s.
        clip.AddCurve("", ClipProperty.Scale, AnimationCurve.Through(new(0, 0.3f), new(0.2f, 1.15f), new(0.35f, 1f)));
        // The stars leave 0.05 s into the clip, while the banner is still growing. The handler
        // calls the captured combo directly, so the event name is not what finds the method.
        clip.AddEvent(0.05f, "PlayParticle", _ => combo.PlayParticle());
        anim.AddClip(clip, clip.Name);
        anim.Clip = clip;
        // Activating the banner alone must not run the clip; it has to be played explicitly.
        anim.PlayAutomatically = false;
        combo.anim = anim;
        go.SetActive(false);
        controller.combo2 = combo;
        combo.board = controller.wordBoardList;
    }

    /// <summary>
    /// Returns the label's object already hidden, so a hint line stays out of sight until it is
    /// activated.
    /// </summary>
    private static GameObject GuideNode(GameObject parent, string name, string text)
    {
        // Just above the selected letters' banner, leaving room under the tutorial's message box.
        var label = PlayUi.Text(parent, name, new Vector2(0, -4), new Vector2(900, 64), text, 44, Color.White);
        label.OutlineColor = PlayUi.Ink;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    /// <summary>
    /// A stretched, fully transparent image that takes input only while active. It starts inactive,
    /// since otherwise the page would open with its taps blocked.
    /// </summary>
    private static RectTransform Blocker(GameObject root, string name)
    {
        var go = Ui.CreateStretched(name, root);
        go.AddComponent<Image>().Color = Color.Clear;
        go.SetActive(false);
        return go.Rect();
    }

    /// <summary>
    /// Unlike the full blocker, this strip has a fixed size of 140×1920 and hangs from one side:
    /// anchorX 0 is the left edge, 1 the right. It also starts inactive.
    /// </summary>
    private static RectTransform EdgeBlocker(GameObject root, string name, float anchorX)
    {
        var go = Ui.Create(name, root, Vector2.Zero, new Vector2(140, 1920), new Vector2(anchorX, 0.5f));
        go.AddComponent<Image>().Color = Color.Clear;
        go.SetActive(false);
        return go.Rect();
    }
}
