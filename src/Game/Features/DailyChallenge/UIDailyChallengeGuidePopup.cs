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
    public static Task Show(Action playAction) => FeaturePages.OpenAndWait(Address, playAction);

    // The play action comes as the page's one argument.
    protected override void OnPageCreate(Arguments args) => _playAction = args.Get<Action>(0);

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
        playButton?.AddButtonClick(OnPlayButtonClick, this);
    }

    private void OnPlayButtonClick()
    {
        if (DailyChallengeSystem.Of(Runtime) is { } dc) dc.IsShowRedPoint = false;
        CloseAsyncForget();
        _playAction?.Invoke();
    }
}
