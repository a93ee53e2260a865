using Game.LoadingAds;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;

namespace Game.Common;

/// <summary>
/// The currency overlay, open above every page for the whole run: the coin bar, the garden-token
/// bar and the layer the collect animations fly their icons on. Pages reach it as the world's
/// <see cref="ICoinBar"/> (or through <see cref="Of"/>) to lock and hide the coin bar while they
/// are open; the board sends its word coins through it as <see cref="IWordCoinCollector"/> and the
/// play shows toasts through it as <see cref="IToastPresenter"/>.
/// </summary>
public sealed class UICoinPage : PageBase, ICoinBar, IWordCoinCollector, IToastPresenter
{
    public const string Address = "Common/UI/UICoinPage";

    public UICoinBar? coinBar;
    public UIButterflyBar? butterflyBar;
    public RectTransform? container;

    private int _wordCoinCollectTweenCount;
    // Where the flying icons rest between flights.
    internal Transform? iconPoolRoot;
    // The open popups of the popup base; the bar is given back when the last of them closes.
    private readonly HashSet<UIPopup> _holdingPopups = new();

    /// <summary>The overlay of <paramref name="runtime"/>, or none before it has opened.</summary>
    public static UICoinPage? Of(Runtime? runtime) => runtime?.GetService<UICoinPage>() is { IsDestroyed: false } page ? page : null;

    /// <summary>Word-coin flights under way; the game page ignores its back button while any is.</summary>
    public int WordCoinCollectTweenCount => _wordCoinCollectTweenCount;

    protected override void OnPageAwake()
    {
        Runtime.SetService(this);
        Runtime.SetService<ICoinBar>(this);
        Runtime.SetService<IWordCoinCollector>(this);
        Runtime.SetService<IToastPresenter>(this);
        CollectPools.Ensure(Runtime, iconPoolRoot);
    }

    // ---- bar states ----

    public void SetupCoinBarInteractable(bool interactable, bool hidden) => coinBar?.SetupInteractable(interactable, hidden);

    public bool GetCoinBarInteractableState() => coinBar?.GetInteractableState() ?? false;

    public bool GetCoinBarHideState() => coinBar?.GetHideState() ?? false;

    public void SetupButterflyBarHidden(bool hidden) => butterflyBar?.SetupHidden(hidden);

    public void SetupButterflyBarInteractable(bool interactable) => butterflyBar?.SetupInteractable(interactable);

    internal void HoldForPopup(UIPopup popup)
    {
        _holdingPopups.Add(popup);
        SetupCoinBarInteractable(false, false);
    }

    internal void ReleaseForPopup(UIPopup popup)
    {
        _holdingPopups.Remove(popup);
        _holdingPopups.RemoveWhere(p => p.IsDestroyed || p.IsClosed);
        if (_holdingPopups.Count == 0) SetupCoinBarInteractable(true, false);
    }

    // ---- collect animations ----

    public Task DoCoinCollect(int coin, RectTransform start, int delta, float sphere, float offset) =>
        CoinBar.DoCoinCollect(coin, start, Layer, delta, sphere, offset);

    public Task DoButterflyCoinCollect(int coin, RectTransform start, int delta, float sphere, float offset) =>
        (butterflyBar ?? throw new InvalidOperationException("The overlay has no garden-token bar."))
            .DoButterflyCoinCollect(coin, start, Layer, delta, sphere, offset);

    public Task DoDailyJourneyCoinCollect(int coin, Transform start) => CoinBar.DoDailyJourneyCoinCollect(coin, start, Layer);

    public Task DoHintCollect(int count, RectTransform start, bool sound) => CoinBar.DoHintCollect(count, start, Layer, sound);

    public Task DoMutlHintCollect(int count, RectTransform start, bool sound) => CoinBar.DoMultHintCollect(count, start, Layer, sound);

    public Task DoAirplaneCollect(int count, RectTransform start, bool sound) => CoinBar.DoAirplaneCollect(count, start, Layer, sound);

    /// <summary>Flies a board cell's own coin icon into the bar; counted in <see cref="WordCoinCollectTweenCount"/> while it flies.</summary>
    public async Task DoWordCoinCollect(int coin, RectTransform start, RectTransform originParent, float offset)
    {
        _wordCoinCollectTweenCount++;
        try { await CoinBar.DoWordCoinCollect(coin, start, Layer, originParent, offset); }
        finally { _wordCoinCollectTweenCount--; }
    }

    void IWordCoinCollector.DoWordCoinCollect(int coin, RectTransform? coinIcon, RectTransform? origin, int offset) =>
        DoWordCoinCollect(coin, coinIcon!, origin!, offset).Forget();

    void IToastPresenter.Show(string message) => UIToast.Show(message);

    private UICoinBar CoinBar => coinBar ?? throw new InvalidOperationException("The overlay has no coin bar.");

    private Transform Layer => (Transform?)container ?? Transform;
}
