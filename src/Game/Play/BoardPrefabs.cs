using System.Numerics;
using Game.Common;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;

namespace Quillmere.Game.Play;

/// <summary>
/// The templates of the board's pooled widgets (column, row, cell) and the pool entries that
/// copy them. Cells are built at their full size of 120 and drawn smaller through their scale.
/// </summary>
public static class BoardPrefabs
{
    public const string ColumnAddress = "Game/Board/UIColumnContainer";
    public const string RowAddress = "Game/Board/UIRowContainer";
    public const string CellAddress = "Game/Board/UIWordBoardCell";

    private static readonly Color CoinColor = Color.FromHex("#F2B233");
    private static readonly Color HintColor = Color.FromHex("#7BC96F");
    private static readonly Color CocoonColor = Color.FromHex("#C9A7E8");

    /// <summary>Registers the three templates on <paramref name="runtime"/>; a second call does nothing.</summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(ColumnAddress)) runtime.Prefabs.Register(ColumnAddress, BuildColumn);
        if (!runtime.Prefabs.Contains(RowAddress)) runtime.Prefabs.Register(RowAddress, BuildRow);
        if (!runtime.Prefabs.Contains(CellAddress)) runtime.Prefabs.Register(CellAddress, BuildCell);
    }

    /// <summary>The board's three pool entries, resting under <paramref name="parent"/>.</summary>
    public static PoolInfo[] PoolInfos(Transform? parent, int cells = 60) =>
    [
        new() { poolName = WordBoardList.ColumnPool, template = ColumnAddress, parent = parent, poolSize = 3 },
        new() { poolName = WordBoardList.RowPool, template = RowAddress, parent = parent, poolSize = 20 },
        new() { poolName = WordBoardList.CellPool, template = CellAddress, parent = parent, poolSize = cells },
    ];

    private static GameObject BuildColumn(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIColumnContainer", new RectTransform());
        var column = root.AddComponent<UIColumnContainer>();
        column.layoutGroup = root.AddComponent<VerticalLayoutGroup>();
        return root;
    }

    private static GameObject BuildRow(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIRowContainer", new RectTransform());
        var row = root.AddComponent<UIRowContainer>();

        var content = Ui.CreateStretched("Content", root);
        row.contentRt = content.Rect();
        row.layoutGroup = content.AddComponent<HorizontalLayoutGroup>();

        // Over the cells, so a double tap anywhere on the row fills it; shown only in debug fill.
        var debug = Ui.CreateStretched("BtnRow", root);
        var hit = debug.AddComponent<Image>();
        hit.Color = new Color(1f, 0.3f, 0.3f, 0.25f);
        row.btnRow = debug.AddComponent<Button>();
        debug.SetActive(false);
        return root;
    }

    private static GameObject BuildCell(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIWordBoardCell", new RectTransform());
        root.Rect().SizeDelta = new Vector2(BoardPlan.CellMax, BoardPlan.CellMax);
        var cell = root.AddComponent<UIWordBoardCell>();

        cell.bg = Ui.CreateStretched("Bg", root).AddComponent<Image>();
        cell.bg.Type = ImageType.Sliced;
        cell.letterBackground = Ui.CreateStretched("LetterBg", root).AddComponent<Image>();
        cell.letterBackground.Type = ImageType.Sliced;
        cell.letterBackground.RaycastTarget = false;
        cell.button = root.AddComponent<Button>();
        cell.button.TargetGraphic = cell.bg;
        // A cell is not tappable most of the time and must not look dimmed for it.
        cell.button.DisabledColor = Color.White;

        var full = new Vector2(BoardPlan.CellMax, BoardPlan.CellMax);
        var label = Ui.Create("Letter", root, Vector2.Zero, full).AddComponent<Label>();
        label.Font = runtime.Fonts.Get("Display");
        label.FontSize = 84;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        cell.letterText = label;

        cell.coinRt = Mark(root, "Coin", CoinColor, new Vector2(64, 64), "cell_coin");
        cell.hintRt = Mark(root, "AdHint", HintColor, new Vector2(64, 64), "cell_video");
        cell.cocoonRt = Mark(root, "Cocoon", CocoonColor, new Vector2(40, 55), "cell_cocoon");
        cell.cocoonCollectAnim = CocoonCollect(root);
        cell.boom = Boom(root);
        cell.lightning = Lightning(root);
        return root;
    }

    /// <summary>Pictures of the cocoon's collect animation and their rate.</summary>
    public const int CocoonCollectFrames = 6;
    public const float CocoonCollectRate = 10f;
    public const string CocoonCollectClip = "cocoon_collect";

    // The cocoon wiggling, cracking and letting its butterfly fly off, shown over the cell while it plays.
    private static ClipAnimation CocoonCollect(GameObject root)
    {
        var go = Ui.Create("CocoonCollect", root, new Vector2(0, 10), new Vector2(150, 150));
        var image = UISpriteRef.Add(go, PlayUi.GameAtlas, "cocoon_collect_0");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        go.AddComponent(new SpriteFrames { atlas = PlayUi.GameAtlas, frames = Enumerable.Range(0, CocoonCollectFrames).Select(i => "cocoon_collect_" + i).ToList() });
        var anim = go.AddComponent<ClipAnimation>();
        var clip = SpriteFrames.StepClip(CocoonCollectClip, "", CocoonCollectFrames, CocoonCollectRate);
        anim.AddClip(clip, clip.Name);
        anim.Clip = clip;
        anim.PlayAutomatically = false;
        go.SetActive(false);
        return anim;
    }

    // The burst where a flying hint lands: twinkles thrown out over a flash.
    private static ParticleEffect Boom(GameObject root)
    {
        var fx = PlayUi.Burst(root, "Boom", 14, 0.1f, (160, 340), (22, 46), (0.3f, 0.5f), Color.FromHex("#FFE27A"), Color.FromHex("#FFFFFF00"));
        UISpriteRef.Add(fx, PlayUi.EffectAtlas, "burst_star");
        fx.GameObject.SetActive(false);
        return fx;
    }

    // The multi-hint's strike: a bolt over the cell and its flash.
    private static ParticleEffect Lightning(GameObject root)
    {
        var fx = PlayUi.Burst(root, "Lightning", 3, 0.1f, (0, 0), (180, 240), (0.35f, 0.5f), Color.FromHex("#FFF3B0"), Color.FromHex("#FFFFFF00"));
        UISpriteRef.Add(fx, PlayUi.EffectAtlas, "lighting_flash");
        var bolt = Ui.Create("Bolt", fx.GameObject, new Vector2(0, 90), new Vector2(90, 180));
        UISpriteRef.Add(bolt, PlayUi.EffectAtlas, "lighting_bolt").RaycastTarget = false;
        fx.GameObject.SetActive(false);
        return fx;
    }


    // A mark shows its sprite of the game atlas once the atlas has loaded, its tint until then.
    private static RectTransform Mark(GameObject root, string name, Color color, Vector2 size, string sprite)
    {
        var go = Ui.Create(name, root, Vector2.Zero, size);
        var image = UISpriteRef.Add(go, PlayUi.GameAtlas, sprite, color);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        go.SetActive(false);
        return go.Rect();
    }
}
