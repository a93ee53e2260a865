using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>The challenge's introduction, offered once after a main level: its play button leads into today's challenge.</summary>
public sealed class UIDailyChallengeGuidePopup : PageBase
{
    public const string Address = "DailyChallenge/UI/UIDailyChallengeGuidePopup";

    public Button? closeButton, playButton;
    private Action? _playAction;

    /// <summary>Opens the guide, whose play button calls <paramref name="playAction"/>; completes when it has closed.</summary>
    public static async Task Show(Action playAction)
    {
        var page = await FeaturePages.Open<UIDailyChallengeGuidePopup>(Address);
        if (page is null) return;
        page._playAction = playAction;
        await page.WaitForClose();
    }

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
        playButton?.AddButtonClick(OnPlayButtonClick, this);
    }

    private void OnPlayButtonClick()
    {
        if (DailyChallengeSystem.Instance is { } dc) dc.IsShowRedPoint = false;
        CloseAsyncForget();
        _playAction?.Invoke();
    }
}
