using Game.LoadingAds;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;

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
    // The pages holding the bar, oldest first, each with the state it asks for. The newest one
    // still open sets the bar; once none is left the bar goes back to _free, the state the pages
    // beneath last set themselves.
    private readonly List<(PageBase Owner, bool Interactable, bool Hidden)> _holds = new();
    private (bool Interactable, bool Hidden)? _free;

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

    /// <summary>
    /// Sets the bar for the page beneath every popup (the game page, the home page, a full window).
    /// While a page holds the bar (<see cref="Hold"/>) the setting waits and is what the bar goes
    /// back to when the last hold ends.
    /// </summary>
    public void SetupCoinBarInteractable(bool interactable, bool hidden)
    {
        _free = (interactable, hidden);
        if (!AnyHold()) coinBar?.SetupInteractable(interactable, hidden);
    }

    public bool GetCoinBarInteractableState() => coinBar?.GetInteractableState() ?? false;

    public bool GetCoinBarHideState() => coinBar?.GetHideState() ?? false;

    /// <summary>
    /// Holds the bar in the given state while <paramref name="owner"/> is open, over whatever
    /// holds it already. Holds end in any order (<see cref="Release"/>, or the owner's close): the
    /// bar always shows what the newest open holder asked for, and with none left what the pages
    /// beneath last set, never a state one holder read while another held the bar. A second hold
    /// of the same page replaces its first.
    /// </summary>
    public void Hold(PageBase owner, bool interactable, bool hidden)
    {
        if (!AnyHold()) _free ??= (GetCoinBarInteractableState(), GetCoinBarHideState());
        _holds.RemoveAll(h => h.Owner == owner);
        _holds.Add((owner, interactable, hidden));
        Apply();
    }

    /// <summary>Ends <paramref name="owner"/>'s hold, if it has one; the bar takes the state of the holds left.</summary>
    public void Release(PageBase owner)
    {
        if (_holds.RemoveAll(h => h.Owner == owner) == 0) return;
        Apply();
    }

    /// <summary>The page whose hold sets the bar now, or none.</summary>
    public PageBase? CoinBarHolder => AnyHold() ? _holds[^1].Owner : null;

    // A holder closed or destroyed without letting go no longer holds the bar.
    private bool AnyHold()
    {
        _holds.RemoveAll(h => h.Owner.IsDestroyed || h.Owner.IsClosed);
        return _holds.Count > 0;
    }

    private void Apply()
    {
        if (AnyHold())
        {
            var (_, interactable, hidden) = _holds[^1];
            coinBar?.SetupInteractable(interactable, hidden);
        }
        else if (_free is var (i, h)) coinBar?.SetupInteractable(i, h);
    }

    public void SetupButterflyBarHidden(bool hidden) => butterflyBar?.SetupHidden(hidden);

    public void SetupButterflyBarInteractable(bool interactable) => butterflyBar?.SetupInteractable(interactable);

    // ---- collect animations ----

    public Task DoCoinCollect(int coin, RectTransform start, int delta, float sphere, float offset) =>
        ToShownBar(() => CoinBar.DoCoinCollect(coin, start, Layer, delta, sphere, offset));

    public Task DoButterflyCoinCollect(int coin, RectTransform start, int delta, float sphere, float offset) =>
        (butterflyBar ?? throw new InvalidOperationException("The overlay has no garden-token bar."))
            .DoButterflyCoinCollect(coin, start, Layer, delta, sphere, offset);

    public Task DoDailyJourneyCoinCollect(int coin, Transform start) => CoinBar.DoDailyJourneyCoinCollect(coin, start, Layer);

    public Task DoHintCollect(int count, RectTransform start, bool sound) => ToShownBar(() => CoinBar.DoHintCollect(count, start, Layer, sound));

    public Task DoMutlHintCollect(int count, RectTransform start, bool sound) => ToShownBar(() => CoinBar.DoMultHintCollect(count, start, Layer, sound));

    public Task DoAirplaneCollect(int count, RectTransform start, bool sound) => ToShownBar(() => CoinBar.DoAirplaneCollect(count, start, Layer, sound));

    private int _flightsToBar;

    /// <summary>Flights under way into the coin bar; while any is, the bar is shown (held by the overlay itself).</summary>
    public int FlightsToBar => _flightsToBar;

    // Icons fly to a counter the player sees: a bar hidden by the page beneath (the store window,
    // say, under the VIP reward popup that just closed) shows for as long as icons fly into it.
    private async Task ToShownBar(Func<Task> flight)
    {
        if (_flightsToBar++ == 0 && GetCoinBarHideState()) Hold(this, interactable: false, hidden: false);
        try { await flight(); }
        finally
        {
            if (--_flightsToBar == 0) Release(this);
        }
    }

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
