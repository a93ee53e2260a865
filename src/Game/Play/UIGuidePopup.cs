using System.Globalization;
using System.Numerics;
using Game.Common;
using Game.LoadingAds;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The popup behind four short feature tutorials (bonus words, props, the A-Z rules, the first
/// butterfly). Each lifts objects of the screen into the popup's holder, where they show above
/// its dimming with their arrow and outline, shows a message box next to them and waits for the
/// player; on close every object goes back where it was, and the coin bar as it was.
/// </summary>
public sealed class UIGuidePopup : UIPopup
{
    public const string Address = "Game/UI/UIGuidePopup";
    public const string BonusWordsMessage = "You find a <color=#3163F1>bonus word</color>! Check it out here and earn rewards!";
    public const string PropsMessage = "Try tapping the <color=#3163F1>Shuffle</color> or <color=#3163F1>Props</color> when you get stuck.";
    public const string ButterflyMessage = "Catch your first butterfly here!";

    // ---- set by the popup layout ----
    public Button? fullButton;
    public Button? greenButton;
    public Button? btnContinue;
    public Label? descText;
    public Transform? parentTemp;
    public RectTransform? popupRt;
    public CanvasGroup? popupCg;
    public GameObject? fullMask;
    public GameObject? highLightMask;

    private GuideItem? _rulesT;
    private List<GuideItem>? _buttonsTs;
    private readonly Dictionary<Image, Color> _colorCache = new();
    private Action? _continueCallback;
    private int _curContinueIndex;
    private int _maxContinueIndex;
    private bool _arrowAnim;
    private bool _isNeedHidePopup;
    // The coin bar as the popup found it; none when there was no bar to keep.
    private CoinBarState? _coinBar;

    /// <summary>The page of the rules tutorial shown.</summary>
    public int CurContinueIndex => _curContinueIndex;

    /// <summary>The button the open guide waits for once its box stands still; none while no guide waits.</summary>
    public static Button? WaitingButton()
    {
        if (Nimbo.FindPage(Address) is not UIGuidePopup { IsClosed: false, fullMask.ActiveSelf: false } popup) return null;
        foreach (var b in new[] { popup.btnContinue, popup.greenButton, popup.fullButton })
            if (b is { GameObject.ActiveInHierarchy: true }) return b;
        return null;
    }

    // ---- the four tutorials ----

    /// <summary>The first bonus word: the given buttons lifted; completes when the popup has closed.</summary>
    public static Task OnBonusWordsGuideShow(List<GuideItem> buttonTs, bool arrowAnim) =>
        ShowButtonsGuide(buttonTs, arrowAnim, new Vector2(0, 48), BonusWordsMessage, "bouns_word_guide_dlg");

    /// <summary>The shuffle and prop buttons at the start of level 2; completes when the popup has closed.</summary>
    public static Task OnPropsButtonsGuideShow(List<GuideItem> buttonTs, bool arrowAnim) =>
        ShowButtonsGuide(buttonTs, arrowAnim, new Vector2(0, 150), PropsMessage, "props_buttons_guide_dlg");

    // The given buttons lifted with the message box at the given place; completes when the popup has closed.
    private static async Task ShowButtonsGuide(List<GuideItem> buttonTs, bool arrowAnim, Vector2 at, string message, string logName)
    {
        var popup = await Open();
        if (popup is null) return;
        popup.SetupBox(at, message, green: true, highlight: true);
        popup.InitButtons(buttonTs, arrowAnim);
        LogShow(logName);
        await popup.WaitForClose();
    }

    /// <summary>
    /// The A-Z rules over the lifted <paramref name="guideItemList"/>, one page of <paramref name="desList"/>
    /// after another; the objects go back after the close, and it completes 1.4 s later.
    /// </summary>
    public static async Task OnRulesGuideShow(List<GuideItem> guideItemList, List<string> desList, float popupRtY)
    {
        if (desList.Count == 0)
        {
            Log.Error("The rules guide was given no page to show; it is skipped.");
            return;
        }
        var popup = await Open(true);
        if (popup is null) return;
        popup.InitRules(guideItemList, desList, popupRtY);
        LogShow("rules_guide_dlg");
        try { await popup.WaitForClose(); }
        finally { PutBack(guideItemList); }
        await popup.Runtime.Tasks.Delay(1.4);
    }

    /// <summary>The first butterfly caught: the target lifted with its arrow; a tap anywhere closes it.</summary>
    public static async Task OnCompleteButterflyGuideShow(GuideItem target)
    {
        var popup = await Open();
        if (popup is null) return;
        popup.SetupBox(Vector2.Zero, ButterflyMessage, green: false, highlight: false);
        popup.fullButton?.GameObject.SetActive(true);
        popup.InitButterflyCompleteGuide(target);
        await popup.WaitForClose();
    }

    private static async Task<UIGuidePopup?> Open(params object?[] args)
    {
        var popup = await Nimbo.OpenPageAsync<UIGuidePopup>(Address, args);
        if (popup is null) Log.Error($"The guide popup '{Address}' did not open; the guide is skipped.");
        return popup;
    }

    private static void LogShow(string name) =>
        EventLogManager.Instance?.LogPopupShow(name, (PlayerSystem.Instance?.Level.Value ?? 0).ToString(CultureInfo.InvariantCulture));

    // The rules tutorial's objects go back last to first, each to its own place among its siblings.
    private static void PutBack(List<GuideItem> items)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var g = items[i];
            if (g.item.IsDestroyed) continue;
            g.item.SetParent(g.parent, worldPositionStays: true);
            if (g.siblingIndex != -1) g.item.SetSiblingIndex(g.siblingIndex);
        }
    }

    private void SetupBox(Vector2 at, string message, bool green, bool highlight)
    {
        if (popupRt is not null) popupRt.AnchoredPosition = at;
        if (descText is not null) descText.Text = message;
        greenButton?.GameObject.SetActive(green);
        btnContinue?.GameObject.SetActive(false);
        fullButton?.GameObject.SetActive(false);
        if (highlight) highLightMask?.SetActive(true);
        FitBox();
    }

    // The box grows with its text: the message at the top, the button on show at the bottom.
    private void FitBox()
    {
        if (popupRt is null || descText?.Transform is not RectTransform textRt) return;
        const float pad = 50, gap = 30, buttonHeight = 110;
        float text = MathF.Max(descText.PreferredHeight, 60);
        var button = greenButton is { GameObject.ActiveSelf: true } ? greenButton : btnContinue is { GameObject.ActiveSelf: true } ? btnContinue : null;
        float height = pad + text + (button is null ? 0 : gap + buttonHeight) + pad;
        popupRt.SizeDelta = popupRt.SizeDelta with { Y = height };
        textRt.SizeDelta = textRt.SizeDelta with { Y = text };
        textRt.AnchoredPosition = new Vector2(0, height / 2 - pad - text / 2);
        foreach (var b in new[] { greenButton, btnContinue })
            if (b?.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(0, -height / 2 + pad + buttonHeight / 2);
    }

    // ---- page hooks (the popup base's coin-bar steps are replaced by the popup's own) ----

    protected override void OnPageAwake()
    {
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
        SetBox(0f);
        fullMask?.SetActive(true);
        fullButton?.AddButtonClick(() => OnButtonClick().Forget(), this);
        greenButton?.AddButtonClick(() => OnButtonClick().Forget(), this);
        btnContinue?.AddButtonClick(() => OnBtnContinueClick().Forget(), this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        if (args.Count > 0) _isNeedHidePopup = args.Get<bool>(0);
        SetBox(_isNeedHidePopup ? 0f : 1f);
        fullMask?.SetActive(_isNeedHidePopup);
    }

    protected override void OnPageClose()
    {
        if (_buttonsTs is not null)
        {
            foreach (var g in _buttonsTs)
            {
                if (g.item.IsDestroyed) continue;
                HideArrow(g.item);
                Child(g.item, GuidePrefabs.OutlineName)?.SetActive(false);
                g.item.SetParent(g.parent, worldPositionStays: true);
                if (g.siblingIndex != -1) g.item.SetSiblingIndex(g.siblingIndex);
                else g.item.SetAsLastSibling();
            }
            _buttonsTs = null;
        }
        if (_rulesT is { item.IsDestroyed: false } target)
        {
            HideArrow(target.item);
            target.item.SetParent(target.parent, worldPositionStays: true);
            target.item.SetAsFirstSibling();
        }
        _rulesT = null;
        foreach (var (image, color) in _colorCache)
            if (!image.IsDestroyed) image.Color = color;
        _colorCache.Clear();
        _coinBar?.GiveBack();
    }

    /// <summary>The back key does what the button on show does, once the box stands still.</summary>
    public override void OnPageEscape()
    {
        if (fullMask is { ActiveSelf: true }) return;
        if (btnContinue is { GameObject.ActiveSelf: true }) OnBtnContinueClick().Forget();
        else OnButtonClick().Forget();
    }

    // ---- set-up ----

    public void InitButtons(List<GuideItem> buttonTs, bool arrowAnim)
    {
        _buttonsTs = buttonTs;
        _arrowAnim = arrowAnim;
        _colorCache.Clear();
        foreach (var g in buttonTs)
        {
            g.item.SetParent(parentTemp, worldPositionStays: true);
            ShowArrow(g.item, arrowAnim);
            Child(g.item, GuidePrefabs.OutlineName)?.SetActive(true);
            if (Child(g.item, GuidePrefabs.ColorIconName)?.GetComponent<Image>() is { } icon)
            {
                _colorCache[icon] = icon.Color;
                icon.Color = Color.White;
            }
        }
    }

    public void InitRules(List<GuideItem> guideItemList, List<string> desList, float popupRtY)
    {
        _curContinueIndex = 0;
        _maxContinueIndex = desList.Count - 1;
        if (popupRt is not null) popupRt.AnchoredPosition = new Vector2(0, popupRtY);
        if (descText is not null) descText.Text = desList[0];
        _continueCallback = () =>
        {
            if (descText is not null && _curContinueIndex < desList.Count) descText.Text = desList[_curContinueIndex];
        };
        bool more = desList.Count > 1;
        greenButton?.GameObject.SetActive(!more);
        btnContinue?.GameObject.SetActive(more);
        fullButton?.GameObject.SetActive(false);
        FitBox();
        foreach (var g in guideItemList) g.item.SetParent(parentTemp, worldPositionStays: true);
        ShowPopup().Forget();
    }

    public void InitButterflyCompleteGuide(GuideItem target)
    {
        _rulesT = target;
        target.item.SetParent(parentTemp, worldPositionStays: true);
        _arrowAnim = true;
        ShowArrow(target.item, true);
    }

    private static GameObject? Child(Transform t, string name) => t.Find(name)?.GameObject;

    private static void ShowArrow(Transform t, bool animate)
    {
        if (Child(t, GuidePrefabs.ArrowName) is not { } arrow) return;
        arrow.SetActive(true);
        if (animate) arrow.GetComponent<ClipAnimation>()?.Play();
    }

    private void HideArrow(Transform t)
    {
        if (Child(t, GuidePrefabs.ArrowName) is not { } arrow) return;
        if (_arrowAnim) arrow.GetComponent<ClipAnimation>()?.Stop();
        arrow.SetActive(false);
    }

    // ---- the message box ----

    private void SetBox(float shown)
    {
        if (popupRt is not null) popupRt.LocalScale = new Vector3(shown, shown, 1);
        if (popupCg is not null) popupCg.Alpha = shown;
    }

    public async Task ShowPopup()
    {
        fullMask?.SetActive(true);
        var seq = Runtime.Tweens.Sequence();
        if (popupRt is not null) seq.Append(popupRt.DoScale(1f, 0.34f).SetEase(Ease.OutBack));
        if (popupCg is not null) seq.Insert(0f, popupCg.DoFade(1f, 0.21f));
        await seq.AwaitCompletion();
        fullMask?.SetActive(false);
    }

    public async Task HidePopup()
    {
        fullMask?.SetActive(true);
        var seq = Runtime.Tweens.Sequence();
        if (popupRt is not null) seq.Append(popupRt.DoScale(0f, 0.32f).SetEase(Ease.InBack));
        if (popupCg is not null) seq.Insert(0.2f, popupCg.DoFade(0f, 0.12f));
        await seq.AwaitCompletion();
        fullMask?.SetActive(false);
    }

    // ---- buttons ----

    public async Task OnButtonClick()
    {
        await HidePopup();
        CloseAsyncForget();
    }

    public async Task OnBtnContinueClick()
    {
        await HidePopup();
        _curContinueIndex++;
        _continueCallback?.Invoke();
        bool more = _curContinueIndex < _maxContinueIndex;
        btnContinue?.GameObject.SetActive(more);
        greenButton?.GameObject.SetActive(!more);
        FitBox();
        await ShowPopup();
    }
}
