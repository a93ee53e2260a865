using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Game.Features.WordPass;
using R3;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Store;

// The season pass's row of the store: its buy button and countdown, shown while the paid track can be bought.
public sealed partial class UIStoreWindow
{
    public const string WordPassActivateAddress = "WordPass/UI/UIWordPassActivatePopup";

    /// <summary>Follows the pass for the window's life; answers the refresh of each visit.</summary>
    internal Action BindWordPassRow()
    {
        btnWordPassActive?.AddButtonClick(OnBtnActivateWordPassClick, this);
        if (WordPassSystem.Of(Runtime) is { } pass)
        {
            pass.Open.Subscribe(_ => RefreshWordPass()).AddTo(this);
            pass.Activate.Subscribe(_ => RefreshWordPass()).AddTo(this);
            pass.LeftTimeStr.Subscribe(t => { if (wordPassCountdownText is not null) wordPassCountdownText.Text = t ?? ""; }).AddTo(this);
        }
        return RefreshWordPass;
    }

    private void RefreshWordPass()
    {
        var pass = WordPassSystem.Of(Runtime);
        bool shown = pass is not null && pass.CanBuyPaidTrack;
        // The season's countdown is otherwise first worked out on the next seconds tick.
        if (shown && pass!.LeftTimeStr.Value is null) pass.RefreshLeftTime();
        wordPassScrollNode?.SetActive(shown);
    }

    public void OnBtnActivateWordPassClick() => ActivateWordPass().Forget();

    private async Task ActivateWordPass()
    {
        var page = await FeaturePages.Open<PageBase>(WordPassActivateAddress);
        if (page is null) return;
        if (page is UIWordPassActivatePopup popup) popup.PaySuccessCallback = RefreshWordPass;
        EventLogManager.Of(Runtime)?.LogPopupShow("pass_dlg", "pass_scr");
        await page.WaitForClose();
        RefreshWordPass();
    }
}
