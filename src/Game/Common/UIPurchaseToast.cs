/*
 * Shows a short notice of granted rewards that takes no taps and closes itself. The static
 * PropToast and WordPassToast pass their data through Open as positional page arguments;
 * OnPageCreate reads them back, switches on the node that fits the type, fills the rows and starts
 * the motion, whose end closes the page. RegisterPrefabs ties two addresses to their builders:
 * Build makes the page and wires its fields, and BuildRow makes the row that AddRow instantiates.
 */
using System.Globalization;
using System.Numerics;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Utils;

namespace Game.Common;

/// <summary>
/// What a purchase granted when no open page showed it: a column of reward rows, or the
/// season-pass banner, that rises and fades out, then closes by itself.
/// </summary>
public sealed class UIPurchaseToast : PageBase
{
    public const string Address = "Common/UI/UIPurchaseToast";
    public const string PropItemAddress = "Common/UI/UIPurchaseToast/PropItem";
    /// <summary>
    /// A target local Y, not a distance added to where the node starts.
    /// </summary>
    public const float RiseTo = 180f;
    public const float RiseTime = 0.85f;
    /// <summary>
    /// The fade follows the rise, so an animated toast lasts 0.85 + 0.45 = 1.3 seconds.
    /// </summary>
    public const float FadeTime = 0.45f;

    public RectTransform? propRewardNode;
    public RectTransform? propGroup;
    public CanvasGroup? propRewardNodeCg;
    public RectTransform? wordPassNode;
    public CanvasGroup? wordPassNodeCg;
    /// <summary>Prefab address of one reward row with the children "Icon" and "Count".</summary>
    public string propItem = PropItemAddress;

    private EPurchaseToastType _toastType;
    private StoreCfgEntry? _storeCfgEntry;
    private List<PropTypeDataItem>? _propDataList;
    private string? _removeAdDes;
    private string? _piggyBankDes;

    /// <summary>The rows of a product's rewards, then the optional remove-ads and piggy-bank rows.</summary>
    public static Task<UIPurchaseToast?> PropToast(StoreCfgEntry entry, string? removeAdDes, string? piggyBankDes) =>
        Open(EPurchaseToastType.EProp, entry, null, removeAdDes, piggyBankDes);

    /// <summary>The rows of explicit items, then the optional remove-ads and piggy-bank rows.</summary>
    public static Task<UIPurchaseToast?> PropToast(List<PropTypeDataItem> list, string? removeAdDes, string? piggyBankDes) =>
        Open(EPurchaseToastType.EProp, null, list, removeAdDes, piggyBankDes);

    /// <summary>The season-pass banner.</summary>
    public static Task<UIPurchaseToast?> WordPassToast() => Open(EPurchaseToastType.EWordPass, null, null, null, null);

    // Before the page manager exists there is nowhere to show a toast: nothing opens.
    private static Task<UIPurchaseToast?> Open(EPurchaseToastType type, StoreCfgEntry? entry, List<PropTypeDataItem>? list,
        string? removeAdDes, string? piggyBankDes)
    {
        if (Nimbo.PageMgr is null) return Task.FromResult<UIPurchaseToast?>(null);
        // Runs before the open below, so whatever it registers is in place when the page is asked
        // for.
        if (Nimbo.Runtime is { } runtime) KitPages.Register(runtime);
        // The order here is a contract with OnPageCreate, which reads these five values by index 0
        // to 4; change both together.
        return Nimbo.OpenPageAsync<UIPurchaseToast>(Address, type, entry, list, removeAdDes, piggyBankDes);
    }

    /// <summary>
    /// The items a product row grants, in its order: codes 1 coins, 2 hints, 3 multi-hints and 5
    /// airplanes; other codes grant nothing shown here. A row with fewer amounts than codes is
    /// broken: only the pairs that exist are listed.
    /// </summary>
    public static List<PropTypeDataItem> ItemsOf(StoreCfgEntry entry)
    {
        // A missing array counts as empty, so a row without rewards gives an empty list and no
        // error.
        var codes = entry.Rewards ?? Array.Empty<int>();
        var amounts = entry.RewardsDetail ?? Array.Empty<int>();
        if (amounts.Length < codes.Length)
            Log.Error($"Store row {entry.Id} lists {codes.Length} rewards but {amounts.Length} amounts; only the pairs are shown.");
        var items = new List<PropTypeDataItem>();
        // Code and amount are paired by index. Codes 1, 4, 2 with amounts 50, 1, 3 give 50 coins
        // and 3 hints; with amounts 50, 1 the error is logged and just the coins are listed.
        // Surplus amounts are ignored without a message.
        for (int i = 0; i < Math.Min(codes.Length, amounts.Length); i++)
        {
            EPropIconType? kind = codes[i] switch
            {
                PropUtil.CoinPropId => EPropIconType.ECoin,
                PropUtil.HintPropId => EPropIconType.EHint,
                PropUtil.LightningPropId => EPropIconType.EMulHint,
                PropUtil.BeePropId => EPropIconType.EBee,
                _ => null,
            };
            // A skipped code still uses up its amount, which keeps the later pairs aligned. The
            // amount itself is not checked, so a zero would show as "x0".
            if (kind is { } k) items.Add(new PropTypeDataItem(k, amounts[i]));
        }
        return items;
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _toastType = args.Get<EPurchaseToastType>(0);
        _storeCfgEntry = args.Get<StoreCfgEntry>(1);
        _propDataList = args.Get<List<PropTypeDataItem>>(2);
        _removeAdDes = args.Get<string>(3);
        _piggyBankDes = args.Get<string>(4);

        // Both nodes start invisible; RiseAndFade raises the alpha of the one it moves, after the
        // rows have been built.
        if (propRewardNodeCg is not null) propRewardNodeCg.Alpha = 0f;
        if (wordPassNodeCg is not null) wordPassNodeCg.Alpha = 0f;
        propRewardNode?.GameObject.SetActive(_toastType == EPurchaseToastType.EProp);
        wordPassNode?.GameObject.SetActive(_toastType == EPurchaseToastType.EWordPass);

        switch (_toastType)
        {
            case EPurchaseToastType.EWordPass:
                RiseAndFade(wordPassNode, wordPassNodeCg);
                break;
            case EPurchaseToastType.EProp:
                BuildRows();
                RiseAndFade(propRewardNode, propRewardNodeCg);
                break;
            default:
                // A type with no node of its own has no motion to end the page, so it is closed
                // after a delay.
                CloseLater().Forget();
                break;
        }
    }

    private void BuildRows()
    {
        // A store entry wins over an explicit list. With neither, the list is empty and just the
        // optional text rows below can appear.
        var items = _storeCfgEntry is not null ? ItemsOf(_storeCfgEntry) : _propDataList ?? new List<PropTypeDataItem>();
        foreach (var item in items) AddRow(item.PropType, string.Format(CultureInfo.InvariantCulture, "x{0}", item.PropCount));
        if (!string.IsNullOrEmpty(_removeAdDes)) AddRow(EPropIconType.ERemoveAd, _removeAdDes);
        if (!string.IsNullOrEmpty(_piggyBankDes)) AddRow(EPropIconType.EPiggyBank, _piggyBankDes);
        // The column takes its final size before it moves.
        if (propGroup is not null) Runtime.Ui.Layout.ForceRebuildLayoutImmediate(propGroup);
        // The inner group goes first, because the column around it fits its height to the group's.
        if (propRewardNode is not null) Runtime.Ui.Layout.ForceRebuildLayoutImmediate(propRewardNode);
    }

    private void AddRow(EPropIconType type, string text)
    {
        // The row is created by address under propGroup, so the order of AddRow calls is the order
        // in the column. A row prefab lacking "Icon" or "Count" still appears, without that part
        // filled.
        var row = Runtime.Prefabs.Instantiate(propItem, propGroup);
        if (row.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) ShellArt.SetPropIcon(icon, type);
        if (row.Transform.Find("Count")?.GameObject.GetComponent<Label>() is { } count) count.Text = text;
        // BuildRow leaves its object inactive, so the row is switched on here, once icon and text
        // are set.
        row.SetActive(true);
    }

    private void RiseAndFade(RectTransform? node, CanvasGroup? cg)
    {
        // Without both parts there is no sequence, and so no completion to close the page; the
        // delayed close takes its place.
        if (node is null || cg is null)
        {
            CloseLater().Forget();
            return;
        }
        cg.Alpha = 1f;
        var motion = Runtime.Tweens.Sequence();
        motion.Append(node.DoLocalMoveY(RiseTo, RiseTime));
        motion.Append(cg.DoFade(0f, FadeTime));
        // On this path the completion is what closes the page. Without it the toast would stay
        // open, faded to nothing.
        motion.OnComplete(CloseAsyncForget);
    }

    private async Task CloseLater()
    {
        // Puts the close off until after the delay, rather than closing from within OnPageCreate,
        // where this is started.
        await Runtime.Tasks.Delay(1);
        CloseAsyncForget();
    }

    /// <summary>The rows in the column, in order: each one's icon sprite name and count text.</summary>
    internal IEnumerable<(Image Icon, Label Count)> Rows()
    {
        // Walks the live children as the caller enumerates, skipping a child that lacks either
        // component.
        if (propGroup is null) yield break;
        foreach (var child in propGroup.Children)
        {
            if (child.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon && child.Find("Count")?.GameObject.GetComponent<Label>() is { } count)
                yield return (icon, count);
        }
    }

    // ---- the page asset ----

    internal static void RegisterPrefabs(Runtime runtime)
    {
        // These addresses must match what is asked for later: Open uses Address, and propItem
        // defaults to PropItemAddress.
        CoinPagePrefabs.Add(runtime, Address, Build);
        CoinPagePrefabs.Add(runtime, PropItemAddress, BuildRow);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIPurchaseToast", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIPurchaseToast>();
        page._uiLayer = EPageLayer.Top;
        page._isSingleton = false;
        // This group covers the whole page and lets taps through to what lies beneath. The fades
        // use the separate groups on the two nodes.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var column = Ui.Create("PropRewardNode", root, Vector2.Zero, new Vector2(560, 120));
        page.propRewardNode = column.Rect();
        page.propRewardNodeCg = column.AddComponent<CanvasGroup>();
        var columnBg = ShellArt.Picture(column, "Bg", Vector2.Zero, Vector2.Zero, ShellArt.UiAtlas, "toast_bg", sliced: true);
        columnBg.RectTransform.Stretch();
        // The background is a child of the column, so without this the layout would stack it with
        // the rows and count it in the height.
        columnBg.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var fitColumn = column.AddComponent<ContentSizeFitter>();
        fitColumn.VerticalFit = FitMode.PreferredSize;
        var columnLayout = column.AddComponent<VerticalLayoutGroup>();
        // The paddings add to the fitted height: two rows of 100 with the spacing of 8 make a
        // group of 208, and 24 above and below make a column of 256. The heights given at creation
        // are therefore just starting values.
        columnLayout.Padding = new RectOffset(30, 30, 24, 24);
        columnLayout.ChildAlignment = TextAnchor.MiddleCenter;
        columnLayout.ChildForceExpandHeight = false;

        var group = Ui.Create("PropGroup", column, Vector2.Zero, new Vector2(500, 100));
        page.propGroup = group.Rect();
        var rows = group.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8;
        rows.ChildAlignment = TextAnchor.MiddleCenter;
        rows.ChildForceExpandHeight = false;
        rows.ChildForceExpandWidth = false;
        group.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var banner = Ui.Create("WordPassNode", root, Vector2.Zero, new Vector2(820, 200));
        page.wordPassNode = banner.Rect();
        page.wordPassNodeCg = banner.AddComponent<CanvasGroup>();
        ShellArt.Picture(banner, "Ribbon", Vector2.Zero, new Vector2(820, 200), ShellArt.UiAtlas, "popup_header", sliced: true);
        ShellArt.Picture(banner, "Ticket", new Vector2(-300, 10), new Vector2(130, 130), ShellArt.IconAtlas, "icon_reward_5");
        ShellArt.Text(banner, "Text", "Season Pass unlocked!", 56, Color.White, new Vector2(60, 12), new Vector2(600, 110));
        return root;
    }

    private static GameObject BuildRow(Runtime runtime)
    {
        var root = new GameObject(runtime, "PropItem", new RectTransform());
        root.Rect().SizeDelta = new Vector2(420, 100);
        // The layout groups work from preferred heights, so this repeats the 100 of SizeDelta;
        // change the two together.
        root.AddComponent<LayoutElement>().PreferredHeight = 100;
        var icon = Ui.Create("Icon", root, new Vector2(-130, 0), new Vector2(96, 96)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The name "Count", like "Icon" above, is what AddRow and Rows search for. The text stays
        // empty until AddRow fills it.
        ShellArt.Text(root, "Count", "", 52, Color.White, new Vector2(60, 0), new Vector2(280, 90), TextAnchor.MiddleLeft);
        root.SetActive(false);
        return root;
    }
}
