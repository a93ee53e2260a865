/*
 * Runs the join popup from its opening tween to one of two exits. Waking up wires the buttons and
 * hides the panel; creation reads the arguments and starts ShowPopup. Both buttons leave through
 * HidePopup, which plays the closing tween and only then runs the callback it was given. The full
 * mask is active during both tweens, and the coin bar state taken at wake-up is returned when the
 * page closes.
 */
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using R3;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>
/// The race's join popup: the week window's time left, a start button that creates the round and
/// opens the race window on it, and a close button. The currency bar is out of reach while it is
/// open and is given back exactly as it was.
/// </summary>
public sealed class UISailingRacePopup : PageBase
{
    public const string Address = "SailingRace/UI/UISailingRacePopup";

    public Button? closeButton;
    public Button? startButton;
    public Label? timeText;
    public RectTransform? popupNode;
    public CanvasGroup? popupNodeCg;
    public GameObject? fullMask;

    private bool _isNeedPlayButton;
    private string _fromUIName = "";
    private CoinBarState _coinBar;

    /// <summary>Opens the popup; completes once it is open (none when the build has no such page).</summary>
    public static Task<PageBase?> Show(bool isNeedPlayButton, string fromUIName) =>
        FeaturePages.Open<PageBase>(Address, isNeedPlayButton, fromUIName);

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        startButton?.AddButtonClick(OnStartButtonClick, this);
        if (SailingRaceSystem.Of(Runtime) is { } race && timeText is not null)
            race.OffsetTimeStr.Subscribe(t => timeText.Text = t).AddTo(this);
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
        // Starting pose for ShowPopup, set at wake-up so that the panel isn't seen at full size
        // before its tween begins.
        if (popupNode is not null) popupNode.LocalScale = System.Numerics.Vector3.Zero;
        if (popupNodeCg is not null) popupNodeCg.Alpha = 0;
        fullMask?.SetActive(true);
    }

    protected override void OnPageCreate(Arguments args)
    {
        // Arguments are read by position, so these indexes must follow the order in which Show
        // passes them. Both values are only kept to be handed on to the race window.
        _isNeedPlayButton = args.Get<bool>(0);
        _fromUIName = args.Get<string>(1) ?? "";
        EventLogManager.Of(Runtime)?.LogPageShow("race_dlg", _fromUIName);
        ShowPopup().Forget();
    }

    protected override void OnPageClose() => _coinBar.GiveBack();

    private async Task ShowPopup()
    {
        if (popupNode is null || popupNodeCg is null) return;
        var s = Runtime.Tweens.Sequence();
        s.Append(popupNode.DoScale(1f, 0.34f).SetEase(Ease.OutBack));
        s.Join(popupNodeCg.DoFade(1f, 0.15f));
        await s.AwaitCompletion();
        if (!IsDestroyed) fullMask?.SetActive(false);
    }

    private async Task HidePopup(Action callback)
    {
        fullMask?.SetActive(true);
        if (popupNode is not null && popupNodeCg is not null)
        {
            var s = Runtime.Tweens.Sequence();
            s.Append(popupNode.DoScale(0f, 0.32f).SetEase(Ease.InBack));
            // The fade starts at 0.2 s and lasts 0.12 s, so it ends together with the 0.32 s
            // shrink.
            s.Insert(0.2f, popupNodeCg.DoFade(0f, 0.12f));
            await s.AwaitCompletion();
        }
        // If the page was destroyed during the tween, the callback is dropped and nothing more is
        // closed or opened.
        if (IsDestroyed) return;
        fullMask?.SetActive(false);
        callback();
    }

    private void OnCloseButtonClick()
    {
        EventLogManager.Of(Runtime)?.LogButtonClick("close_btn", "race_dlg");
        HidePopup(CloseAsyncForget).Forget();
    }

    private void OnStartButtonClick()
    {
        // The round is created before the closing tween, so it already exists when the callback
        // opens the race window and that window reads its standings.
        SailingRaceSystem.Of(Runtime)?.StartRace();
        HidePopup(() =>
        {
            CloseAsyncForget();
            UISailingRaceWindow.Show(_isNeedPlayButton, _fromUIName).Forget();
            EventLogManager.Of(Runtime)?.LogButtonClick("start_btn", "race_dlg");
        }).Forget();
    }
}
