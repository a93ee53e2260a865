using System.Globalization;
using System.Numerics;
using Game;
using Game.Common;
using Game.LoadingAds;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The words found in a level, one page each, the most recent first, with their definitions
/// fetched as each page comes into view. Pages are swiped or turned with the arrow buttons; a
/// loading mask covers the page while its definitions are on their way.
/// </summary>
public sealed class UIDictionaryPopup : UIPopup
{
    public const string Address = "Game/UI/UIDictionaryPopup";
    public const string ItemTemplate = "Game/UI/UIWordDetail";
    public const string NullWordsText = "No words found yet.";
    /// <summary>Below this speed (design px/s) a released drag goes back to the nearest page.</summary>
    public const float FlingSpeed = 50f;
    public static readonly Vector2 PageSize = new(760, 820);

    public Button? closeButton;
    public Button? leftButton;
    public Button? rightButton;
    public Label? nullText;
    public VirtualList? listView;
    public Label? indexText;
    public GameObject? networkMask;

    private int _curIndex;
    private readonly List<string> _words = new();
    // The lookup of the page on show; an older one ending must not lift the mask over a newer one.
    private int _shownRequest;

    public int CurIndex => _curIndex;
    public IReadOnlyList<string> Words => _words;

    /// <summary>Opens the popup over the current page with the level's found words; completes once it is open.</summary>
    public static async Task<UIDictionaryPopup?> Open(IReadOnlyList<string> dictWords)
    {
        if (Nimbo.Runtime is { } runtime) Register(runtime);
        var popup = await Nimbo.OpenPageAsync<UIDictionaryPopup>(Address);
        popup?.Setup(dictWords);
        return popup;
    }

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        leftButton?.AddButtonClick(OnLeftButtonClick, this);
        rightButton?.AddButtonClick(OnRightButtonClick, this);
    }

    protected override void OnPageCreate(NFramework.Arguments args)
    {
        base.OnPageCreate(args);
        EventLogManager.Instance?.LogPopupShow("dictionary_dlg", "game_scr");
    }

    /// <summary>Fills the pager with <paramref name="dictWords"/> in the order they were found; the last found is page 1.</summary>
    public void Setup(IReadOnlyList<string> dictWords)
    {
        _words.Clear();
        for (int i = dictWords.Count - 1; i >= 0; i--) _words.Add(dictWords[i]);
        _curIndex = 0;
        nullText?.GameObject.SetActive(_words.Count == 0);
        SetIndexText(_curIndex);
        if (listView is null) return;
        listView.Snap = false;
        listView.CreateItem = parent => Runtime.Prefabs.Instantiate(ItemTemplate, parent.Transform);
        listView.BindItem = OnGetItemByIndex;
        listView.OnEndDragged.AddListener(_ => OnEndDrag());
        listView.OnNearestChanged.AddListener(_ => OnSnapNearestChanged());
        listView.Count = _words.Count;
        // With words the list reports its first page as it lays it out; with none nothing would.
        if (_words.Count == 0) UpdateIndex();
    }

    /// <summary>A page object shown for <paramref name="index"/>: a recycled one is emptied and forgets its earlier word.</summary>
    private void OnGetItemByIndex(GameObject item, int index) => item.GetComponent<UIWordDetail>()?.Clear();

    /// <summary>A released drag snaps to a page: back to the nearest for a slow one, else on in the fling's direction.</summary>
    public void OnEndDrag()
    {
        if (listView is null) return;
        int i = listView.NearestIndex();
        if (i < 0 || listView.GetItem(i) is null) return;
        float v = listView.Velocity.X;
        int target = i;
        if (MathF.Abs(v) >= FlingSpeed && ItemLeftInView(i) is { } x)
        {
            if (v > 0) target = x < 0 ? i : i - 1;
            else target = x > 0 ? i : i + 1;
        }
        listView.SnapTo(Math.Clamp(target, 0, _words.Count - 1));
    }

    // How far the page's left edge is from the view's left edge (negative: already past it).
    private float? ItemLeftInView(int index)
    {
        if (listView?.ItemPositionInView(index) is not { } corner) return null;
        var view = listView.GetComponent<ScrollRect>()?.Viewport ?? listView.GameObject.Rect();
        return corner.X - view.Rect.XMin;
    }

    public void OnSnapNearestChanged() => UpdateIndex();

    /// <summary>Shows the page the list has come to and fetches its definitions.</summary>
    public void UpdateIndex() => UpdateIndexAsync().Forget();

    private async Task UpdateIndexAsync()
    {
        int i = listView?.NearestIndex() ?? -1;
        if (i < 0 || i >= _words.Count)
        {
            leftButton?.GameObject.SetActive(false);
            rightButton?.GameObject.SetActive(false);
            return;
        }
        _curIndex = i;
        leftButton?.GameObject.SetActive(i > 0);
        rightButton?.GameObject.SetActive(i < _words.Count - 1);
        SetIndexText(i);
        if (listView!.GetItem(i)?.GetComponent<UIWordDetail>() is not { } detail) return;
        detail.Clear();
        int request = ++_shownRequest;
        networkMask?.SetActive(true);
        try
        {
            var lookup = detail.Setup(_words[i]);
            await Task.WhenAny(lookup, Runtime.Tasks.WaitUntil(() => IsDestroyed));
        }
        finally
        {
            if (request == _shownRequest && !IsDestroyed) networkMask?.SetActive(false);
        }
    }

    public void OnLeftButtonClick() => TurnTo(Math.Max(0, _curIndex - 1));

    public void OnRightButtonClick() => TurnTo(Math.Min(_words.Count - 1, _curIndex + 1));

    private void TurnTo(int index)
    {
        _curIndex = index;
        int n = listView?.NearestIndex() ?? -1;
        if (n < 0 || n >= _words.Count || n == _curIndex) return;
        SetIndexText(_curIndex);
        listView!.SnapTo(_curIndex);
    }

    /// <summary>Goes to the last page (the first word found) unless it is on show already.</summary>
    public void OnSelectNew()
    {
        int n = listView?.NearestIndex() ?? -1;
        if (n < 0 || n >= _words.Count || n == _words.Count - 1) return;
        listView!.SnapTo(_words.Count - 1);
    }

    public void OnCloseButtonClick() => CloseAsyncForget();

    private void SetIndexText(int index)
    {
        if (indexText is null) return;
        indexText.Text = _words.Count == 0 ? "0/0" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", index + 1, _words.Count);
    }

    // ---- page asset ----

    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
        if (!runtime.Prefabs.Contains(ItemTemplate)) runtime.Prefabs.Register(ItemTemplate, BuildItem);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIDictionaryPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIDictionaryPopup>();
        page._isPopup = true;
        PageClips.PopInOut(page, "Card");

        var card = ShellArt.Picture(root, "Card", new Vector2(0, 20), new Vector2(940, 1240), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true).GameObject;
        ShellArt.Picture(card, "Ribbon", new Vector2(0, 600), new Vector2(640, 150), ShellArt.UiAtlas, "popup_header", sliced: true);
        ShellArt.Text(card, "Title", "DICTIONARY", 64, Color.White, new Vector2(0, 612), new Vector2(560, 110));

        var view = Ui.Create("Pages", card, new Vector2(0, 10), PageSize).AddComponent<Image>();
        view.Color = Color.Clear;
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Content = Ui.Create("Content", view.GameObject).Rect();
        var list = view.GameObject.AddComponent<VirtualList>();
        list.Layout = VirtualListLayout.Horizontal;
        list.ItemSize = PageSize;
        page.listView = list;

        page.nullText = ShellArt.Text(card, "NullText", NullWordsText, 48, ShellArt.Ink, new Vector2(0, 10), new Vector2(700, 120));
        page.nullText.GameObject.SetActive(false);

        var mask = Ui.Create("NetworkMask", view.GameObject, Vector2.Zero, PageSize);
        mask.AddComponent<Image>().Color = new Color(1f, 0.97f, 0.93f, 0.85f);
        var spinner = ShellArt.Picture(mask, "Spinner", Vector2.Zero, new Vector2(120, 120), "Common/Atlas/Popup", "spinner");
        spinner.Color = ShellArt.Ink;
        spinner.GameObject.AddComponent<LoadingSpinner>();
        mask.SetActive(false);
        page.networkMask = mask;

        page.leftButton = Arrow(card, "BtnLeft", new Vector2(-400, 10), "icon_arrow_left_dark");
        page.rightButton = Arrow(card, "BtnRight", new Vector2(400, 10), "icon_arrow_right_dark");
        page.leftButton.GameObject.SetActive(false);
        page.rightButton.GameObject.SetActive(false);
        page.indexText = ShellArt.Text(card, "Index", "0/0", 52, ShellArt.Ink, new Vector2(0, -480), new Vector2(300, 80));

        page.closeButton = ShellArt.CloseButton(card, "Close", new Vector2(420, 590));
        return root;
    }

    private static Button Arrow(GameObject parent, string name, Vector2 position, string icon)
    {
        var bg = ShellArt.Picture(parent, name, position, new Vector2(110, 110), ShellArt.UiAtlas, "btn_round", raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(bg.GameObject, "Icon", Vector2.Zero, new Vector2(64, 64), ShellArt.UiAtlas, icon);
        return button;
    }

    private static GameObject BuildItem(Runtime runtime)
    {
        var go = new GameObject(runtime, "UIWordDetail", new RectTransform());
        go.Rect().SizeDelta = PageSize;
        var detail = go.AddComponent<UIWordDetail>();
        ShellArt.Picture(go, "Paper", Vector2.Zero, PageSize - new Vector2(20, 20), "Common/Atlas/Game", "dict_paper", sliced: true);
        var label = Ui.Create("Text", go, new Vector2(24, 0), PageSize - new Vector2(150, 100)).AddComponent<Label>();
        label.Font = runtime.Fonts.Get(FontRegistry.Text);
        label.FontSize = 40;
        label.Color = ShellArt.Ink;
        label.RichText = true;
        label.Wrap = true;
        label.Alignment = TextAnchor.UpperLeft;
        label.RaycastTarget = false;
        detail.text = label;
        return go;
    }
}
