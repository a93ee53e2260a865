using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Shell;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Store;

/// <summary>
/// A pack offer's entrance on the home page and the complete window: shown while a round sells,
/// with the time left under its icon refreshed once a second. When the time runs out on a shown
/// entrance it shows "0s" until the round is taken (then it hides) or its holder refreshes it.
/// </summary>
public abstract class UIPackEntrance<TSystem, TData> : UIEntrance
    where TSystem : PackOfferSystem<TSystem, TData>
    where TData : PackOfferData, new()
{
    public Label? countdownText;
    /// <summary>Where the entrance sits, sent with its click.</summary>
    public string fromSource = "";

    private CancellationTokenSource? _countdownSource;
    private bool _wired;

    protected static TSystem? System => PackOfferSystem<TSystem, TData>.Instance;

    /// <summary>The round was bought or taken whole: the entrance goes.</summary>
    protected abstract bool Taken(TSystem system);

    /// <summary>Opens the offer's page, not awaited.</summary>
    protected abstract void OpenPage();

    /// <summary>The click's analytics name.</summary>
    protected abstract string ClickEvent { get; }

    public bool CountdownRunning => _countdownSource is not null;

    /// <summary>The holder became visible: shown with a fresh countdown while the round sells, else hidden.</summary>
    public void Fresh()
    {
        Wire();
        if (System is not { IsOpen: true } system)
        {
            GameObject.SetActive(false);
            return;
        }
        StopCountdown();
        _countdownSource = new CancellationTokenSource();
        GameObject.SetActive(true);
        Run(system, _countdownSource.Token).Forget();
    }

    /// <summary>The holder hid: the countdown stops.</summary>
    public void StopCountdown()
    {
        if (_countdownSource is null) return;
        _countdownSource.Cancel();
        _countdownSource.Dispose();
        _countdownSource = null;
    }

    private async Task Run(TSystem system, CancellationToken token)
    {
        if (countdownText is null) return;
        await PackPageParts.Countdown(Runtime, countdownText, system.SecondsLeft, () => system.IsOpen, token);
        if (token.IsCancellationRequested) return;
        if (Taken(system)) { GameObject.SetActive(false); return; }
        countdownText.Text = PackPageParts.EndedText;
        try { await Runtime.Tasks.WaitUntil(() => Taken(system), cancellationToken: token); }
        catch (OperationCanceledException) { return; }
        if (!IsDestroyed) GameObject.SetActive(false);
    }

    private void Wire()
    {
        if (_wired || button is null) return;
        _wired = true;
        button.AddButtonClick(() =>
        {
            OpenPage();
            EventLogManager.Instance?.LogButtonClick(ClickEvent, fromSource);
        }, this);
    }

    protected override void OnDestroy() => StopCountdown();
}
