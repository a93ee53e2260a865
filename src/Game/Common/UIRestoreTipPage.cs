/*
 * Runs a dialog whose card carries three alternative bodies: success, nothing owned and failure.
 * Build assembles the objects and fills the public fields; when the page opens, OnPageCreate reads
 * the arguments Show passed, picks the body, wires the buttons and starts the opening tween. The
 * full-screen mask also serves as the "still moving" flag: it is active from creation until that
 * tween completes, and again once OK is accepted. The OK buttons and the back key share one exit,
 * OnOkClick, which closes the page after the closing tween.
 */
using System.Numerics;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Game.Common;

/// <summary>
/// Says whether a restore of purchases succeeded or failed; it scales in, waits for OK and
/// scales out, taking no taps while it moves.
/// </summary>
public sealed class UIRestoreTipPage : PageBase
{
    public const string Address = "Common/UI/UIRestoreTipPage";

    public RectTransform? content;
    public CanvasGroup? contentCg;
    public GameObject? successNode;
    public GameObject? failNode;
    public Button? btnSuccessOk;
    public Button? btnFailOk;
    public GameObject? fullMask;

    private bool _isRestoreOk;
    private bool _isLeaving;

    public const string NothingTitle = "Nothing to Restore", NothingText = "No purchases of this store were found to restore.";

    /// <summary>
    /// Opens the dialog for a restore that succeeded or failed; a success that found nothing owned
    /// (<paramref name="nothingOwned"/>) says so. Completes once it is open.
    /// </summary>
    public static Task<UIRestoreTipPage?> Show(bool isRestore, bool nothingOwned = false)
    {
        if (Nimbo.Runtime is { } runtime) KitPages.Register(runtime);
        // The two flags travel by position: OnPageCreate reads isRestore at index 0 and
        // nothingOwned at index 1, so change both ends together.
        return Nimbo.OpenPageAsync<UIRestoreTipPage>(Address, isRestore, nothingOwned);
    }

    public bool IsRestoreOk => _isRestoreOk;

    public GameObject? nothingNode;
    public Button? btnNothingOk;
    private bool _nothingOwned;

    /// <summary>The restore succeeded without finding anything owned.</summary>
    public bool NothingOwned => _nothingOwned;

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _isRestoreOk = args.Get<bool>(0);
        // Nothing owned counts only beside a success, so (false, true) still opens as a failure.
        // The count check lets an opener pass the first flag alone.
        _nothingOwned = _isRestoreOk && args.Count > 1 && args.Get<bool>(1);
        if (contentCg is not null) contentCg.Alpha = 0f;
        if (content is not null) content.LocalScale = Vector3.Zero;
        fullMask?.SetActive(true);
        // These three conditions exclude each other: (true, false) shows success, (true, true)
        // nothing owned, and a false first flag failure.
        successNode?.SetActive(_isRestoreOk && !_nothingOwned);
        nothingNode?.SetActive(_nothingOwned);
        failNode?.SetActive(!_isRestoreOk);
        btnSuccessOk?.AddButtonClick(OnOkClick, this);
        btnNothingOk?.AddButtonClick(OnOkClick, this);
        btnFailOk?.AddButtonClick(OnOkClick, this);

        var appear = Runtime.Tweens.Sequence();
        if (content is not null) appear.Append(content.DoScale(1f, 0.34f).SetEase(Ease.OutBack));
        if (contentCg is not null) appear.Join(contentCg.DoFade(1f, 0.18f));
        // Until the mask goes, OnPageEscape ignores the back key too.
        appear.OnComplete(() => fullMask?.SetActive(false));
    }

    public override void OnPageEscape()
    {
        // The back key answers like OK once the dialog stands still.
        if (fullMask is { ActiveSelf: true }) return;
        OnOkClick();
    }

    private void OnOkClick()
    {
        // The flag is never reset, so an instance leaves once; a second call would otherwise start
        // another closing sequence and close the page twice.
        if (_isLeaving) return;
        _isLeaving = true;
        fullMask?.SetActive(true);
        var leave = Runtime.Tweens.Sequence();
        if (content is not null) leave.Append(content.DoScale(0f, 0.32f).SetEase(Ease.InBack));
        // The fade starts at 0.2 s and lasts 0.12 s, so it ends with the shrink at 0.32 s.
        if (contentCg is not null) leave.Insert(0.2f, contentCg.DoFade(0f, 0.12f));
        leave.OnComplete(CloseAsyncForget);
    }

    internal static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIRestoreTipPage", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIRestoreTipPage>();
        page._isPopup = true;
        page._isStackPopup = false;

        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(800, 640), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        page.content = card.RectTransform;
        page.contentCg = card.GameObject.AddComponent<CanvasGroup>();
        page.successNode = Node(card.GameObject, "Success", "Restore Successful", "Your purchases are back.", "restore_success", out page.btnSuccessOk);
        page.nothingNode = Node(card.GameObject, "Nothing", NothingTitle, NothingText, "restore_success", out page.btnNothingOk);
        page.failNode = Node(card.GameObject, "Fail", "Restore Failed", "Nothing could be restored.\nPlease try again later.", "restore_fail", out page.btnFailOk);
        // The blocker hangs under the root, not the card, so the card's scaling and fading do not
        // affect it.
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    /// <summary>
    /// Builds one body stretched over the card. The bodies overlap, and only the switches in
    /// OnPageCreate keep them apart; the button comes back without a handler, which is added there
    /// as well.
    /// </summary>
    private static GameObject Node(GameObject card, string name, string title, string text, string badge, out Button? ok)
    {
        var node = Ui.CreateStretched(name, card);
        ShellArt.Picture(node, "Ribbon", new Vector2(0, 300), new Vector2(620, 150), ShellArt.UiAtlas, "popup_header", sliced: true);
        ShellArt.Text(node, "Title", title, 58, Color.White, new Vector2(0, 312), new Vector2(560, 110));
        ShellArt.Picture(node, "Mark", new Vector2(0, 110), new Vector2(160, 160), ShellArt.PopupAtlas, badge);
        var label = ShellArt.Text(node, "Text", text, 44, ShellArt.Ink, new Vector2(0, -70), new Vector2(700, 140));
        label.Wrap = true;
        ok = ShellArt.PillButton(node, "Ok", "OK", new Vector2(0, -220), new Vector2(360, 130));
        return node;
    }
}
