using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// Announces a garden scene that has just unlocked with its small picture (argument 0: the
/// picture's name). Both buttons only close it. While it is open the garden-token bar takes no taps.
/// </summary>
public sealed class UIButterflyNewScenePopup : PageBase
{
    public const string Address = ButterflyScapesFeature.NewScenePopupAddress;

    public Button? closeButton, okButton;
    public Image? sceneImage;
    public SpriteAtlas? sceneAtlas;

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
        okButton?.AddButtonClick(CloseAsyncForget, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(false);
        ShowScene(args.Get<string>(0) ?? "").Forget();
    }

    private async Task ShowScene(string sprite)
    {
        sceneAtlas ??= await ButterflyScapesPages.LoadAtlas(ButterflyScapesPages.SceneAtlasAddress);
        if (IsDestroyed || sceneImage is null) return;
        sceneImage.Sprite = sceneAtlas?.GetSprite(sprite);
        sceneImage.Enabled = sceneImage.Sprite is not null;
    }

    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(true);
}

/// <summary>
/// A page of the collection's pictures and words that a tap anywhere closes, from its first
/// running frame on (taps and the back key before it are ignored). While it is open the
/// garden-token bar takes no taps.
/// </summary>
public abstract class UIButterflyTapPopup : PageBase
{
    public Button? tapButton;
    private bool _animating = true;

    /// <summary>Taps and the back key are ignored.</summary>
    public bool Animating => _animating;

    protected override void OnPageAwake() => tapButton?.AddButtonClick(OnTapButtonClick, this);

    protected override void OnPageStart() => _animating = false;

    protected override void OnPageCreate(Arguments args) => UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(false);

    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(true);

    private void OnTapButtonClick()
    {
        if (!_animating) CloseAsyncForget();
    }

    public override void OnPageEscape()
    {
        if (!_animating) base.OnPageEscape();
    }
}

/// <summary>What garden tokens are for, opened from the garden-token bar.</summary>
public sealed class UIButterflyScapesHelpPopup : UIButterflyTapPopup
{
    public const string Address = UIButterflyBar.HelpPopupAddress;
}

/// <summary>How cocoons become butterflies: shown the first time a level carries cocoons, and as the butterfly window's help.</summary>
public sealed class UIButterflyScapesPlayGuidePopup : UIButterflyTapPopup
{
    public const string Address = ButterflyScapesFeature.PlayGuidePopupAddress;

    protected override void OnPageStart()
    {
        EventLogManager.Of(Runtime)?.LogPopupShow("butterfly_unlock_scr", "game_scr");
        base.OnPageStart();
    }
}
