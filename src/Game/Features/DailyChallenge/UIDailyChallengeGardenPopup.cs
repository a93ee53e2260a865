using System.Globalization;
using Game.Common;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// The garden: every month's flower that got water, oldest month first, twelve pots to a page in
/// a list that pages sideways, each pot with the flower at the stage its water reached and the
/// month's name. It reads the flowers once, when it opens.
/// </summary>
public sealed class UIDailyChallengeGardenPopup : PageBase
{
    public const string Address = "DailyChallenge/UI/UIDailyChallengeGardenPopup";
    /// <summary>Below this sideways speed a released drag settles on the nearest page.</summary>
    public const float FlickSpeed = 50f;

    public Button? closeButton, leftButton, rightButton;
    public Label? pageIndexText, nullText;
    public VirtualList? listView;
    public RectTransform? listRt;
    public SpriteAtlas? flowerAtlas;

    private int _curIndex;
    private int _pageCount;
    private readonly List<FlowerViewInfo> _flowerInfos = new();

    /// <summary>One pot to show: the first day of the flower's month and its sprite's name.</summary>
    public sealed class FlowerViewInfo
    {
        public DateTime date;
        public string flowerIcon = "";
        public string DateStr => date.ToString("MMM yyyy", CultureInfo.GetCultureInfo("en-US"));
    }

    public int CurIndex => _curIndex;
    public int PageCount => _pageCount;
    public IReadOnlyList<FlowerViewInfo> FlowerInfos => _flowerInfos;

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
        leftButton?.AddButtonClick(OnLeftButtonClick, this);
        rightButton?.AddButtonClick(OnRightButtonClick, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _flowerInfos.Clear();
        _flowerInfos.AddRange(Gather(DailyChallengeSystem.Of(Runtime), UIDailyChallengeWindow.StageThresholds()));
        SetupList().Forget();
    }

    /// <summary>
    /// The pots of the flowers with water, sorted by month: the sprite is the flower row's image and
    /// the stage the water reached, stage 0 for water below the first threshold. A flower whose
    /// month has no row ends the gathering there.
    /// </summary>
    public static List<FlowerViewInfo> Gather(DailyChallengeSystem? dc, IReadOnlyList<int> thresholds)
    {
        var pots = new List<FlowerViewInfo>();
        if (dc is null) return pots;
        foreach (var flower in dc.GetFlowerDatas())
        {
            if (flower.water <= 0) continue;
            if (!DcDays.TryParseMonth(flower.monthStr, out var month) || dc.FlowerRow(month.Month) is not { } row)
            {
                Log.Warning($"The garden stops at the flower of '{flower.monthStr}': the flower table has no such month.");
                break;
            }
            pots.Add(new FlowerViewInfo { date = month, flowerIcon = row.image + Stage(flower.water, thresholds).ToString(CultureInfo.InvariantCulture) });
        }
        return pots.OrderBy(p => p.date).ToList();
    }

    /// <summary>The garden's stage of some water: 1 to 4 between the first four thresholds, 0 below the first.</summary>
    public static int Stage(int water, IReadOnlyList<int> thresholds)
    {
        int stage = 0;
        for (int k = 0; k < Math.Min(4, thresholds.Count); k++)
            if (water >= thresholds[k]) stage = k + 1;
        return stage;
    }

    private async Task SetupList()
    {
        flowerAtlas ??= await Nimbo.LoadAsync<SpriteAtlas>(DailyChallengePages.AtlasAddress);
        if (IsDestroyed) return;
        _pageCount = (_flowerInfos.Count + UIFlowerList.PotsPerPage - 1) / UIFlowerList.PotsPerPage;
        _curIndex = 0;
        nullText?.GameObject.SetActive(_pageCount == 0);
        listRt?.GameObject.SetActive(_pageCount > 0);
        ShowPageIndex();
        leftButton?.GameObject.SetActive(false);
        rightButton?.GameObject.SetActive(_pageCount > 1);
        if (listView is null) return;
        listView.BindItem = (slot, p) => FillPage(slot, p);
        listView.OnEndDragged.AddListener(_ => OnEndDrag());
        listView.OnNearestChanged.AddListener(OnNearestChanged);
        listView.Count = _pageCount;
    }

    private void ShowPageIndex()
    {
        if (pageIndexText is null) return;
        pageIndexText.Text = _pageCount == 0 ? "0/0" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _curIndex + 1, _pageCount);
    }

    /// <summary>Fills page <paramref name="p"/> from pot 12·p; the last page hides the pots it has none for.</summary>
    public void FillPage(GameObject slot, int p)
    {
        if (p < 0 || p >= _pageCount || slot.GetComponent<UIFlowerList>() is not { } page) return;
        for (int i = 0; i < page.flowersUi.Count; i++)
        {
            int index = p * UIFlowerList.PotsPerPage + i;
            var pot = page.flowersUi[i];
            bool shown = index < _flowerInfos.Count;
            pot.GameObject.SetActive(shown);
            if (shown) pot.Setup(flowerAtlas?.GetSprite(_flowerInfos[index].flowerIcon), _flowerInfos[index].DateStr);
        }
    }

    /// <summary>A released drag: a slow one settles on the nearest page, a flick turns to the page it points at.</summary>
    public void OnEndDrag()
    {
        if (listView is null) return;
        int n = listView.NearestIndex();
        if (listView.ItemPositionInView(n) is not { } corner) return;
        listView.SnapTo(SnapTarget(n, listView.Velocity.X, corner.X));
    }

    /// <summary>The page a drag released at horizontal velocity <paramref name="v"/> settles on, with page n's corner at <paramref name="c"/>.</summary>
    public static int SnapTarget(int n, float v, float c)
    {
        if (MathF.Abs(v) < FlickSpeed) return n;
        if (v > 0) return c >= 0 ? n - 1 : n;
        return c <= 0 ? n + 1 : n;
    }

    private void OnNearestChanged(int n)
    {
        if (n < 0 || n >= _pageCount)
        {
            leftButton?.GameObject.SetActive(false);
            rightButton?.GameObject.SetActive(false);
            return;
        }
        _curIndex = n;
        leftButton?.GameObject.SetActive(n > 0);
        rightButton?.GameObject.SetActive(n < _pageCount - 1);
        ShowPageIndex();
    }

    public void OnLeftButtonClick() => TurnTo(Math.Max(0, _curIndex - 1));

    public void OnRightButtonClick() => TurnTo(Math.Min(_pageCount - 1, _curIndex + 1));

    private void TurnTo(int index)
    {
        _curIndex = index;
        if (listView is null) return;
        int nearest = listView.NearestIndex();
        if (nearest < 0 || nearest >= _pageCount || nearest == _curIndex) return;
        ShowPageIndex();
        listView.SnapTo(_curIndex);
    }
}
