using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Quillmere.Engine.Animation;
using SDK;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// Shows the butterfly a hatch gave. The hatch itself is already saved when this opens (the
/// butterfly in the scene, or the tokens of a repeat); the hatch button hands a new butterfly back
/// to the butterfly window, which flies it home, or flies a repeat's tokens to the token bar.
/// Arguments: butterfly id (int), repeat (bool), full (bool: four fly already).
/// </summary>
public sealed class UIButterflyGetWindow : PageBase
{
    public const string Address = "ButterflyScapes/UI/UIButterflyGetWindow";
    public const string HatchClip = "Hatch";
    public const string RevealClip = "Reveal";
    public const float TagDelay = 0.6f;

    public Image? butterflyImage;
    public Button? hatchButton;
    public Label? nameText;
    public RectTransform? newTagRt, ownTagRt, coinRt;
    public SpriteAtlas? butterflyAtlas;
    public ClipAnimation? butterflyGetAnim;
    /// <summary>The cocoon that opens before the butterfly shows.</summary>
    public GameObject? netSkeleton;

    private int _id;
    private bool _repeat, _full, _pressed;

    /// <summary>Called by the hatch button for a new butterfly: the picture's world position, the popup, the full flag and the id.</summary>
    public Action<Vector3, UIButterflyGetWindow, bool, int>? OnGetButterflyCallback { get; set; }

    public int ButterflyId => _id;
    public bool Repeat => _repeat;

    protected override void OnPageAwake() => hatchButton?.AddButtonClick(() => OnHatchButtonClick().Forget(), this);

    protected override void OnPageCreate(Arguments args)
    {
        UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(false);
        _id = args.Get<int>(0);
        _repeat = args.Get<bool>(1);
        _full = args.Get<bool>(2);
        EventLogManager.Of(Runtime)?.LogPopupShow(_id.ToString(System.Globalization.CultureInfo.InvariantCulture), "chrysalis_dlg");
        newTagRt?.GameObject.SetActive(false);
        ownTagRt?.GameObject.SetActive(false);
        Setup().Forget();
    }

    protected override void OnPageClose()
    {
        UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(true);
        // A repeat closed without its hatch button (the back key): its tokens do not fly, so the
        // shown count catches up with the balance here.
        if (_repeat && !_pressed) ButterflyScapesSystem.Of(Runtime)?.AddButterflyViewCoin(ButterflyScapesSystem.RepeatTokens);
    }

    /// <summary>The cocoon opens, then the butterfly shows with its tag.</summary>
    private async Task Setup()
    {
        var row = ButterflyScapesSystem.Butterflies?.GetEntryByKey(_id);
        if (nameText is not null) nameText.Text = row?.name ?? "";
        butterflyImage?.GameObject.SetActive(false);
        butterflyAtlas ??= await ButterflyScapesPages.LoadAtlas(ButterflyScapesPages.AtlasAddress);
        if (IsDestroyed) return;
        if (butterflyImage is not null && row is not null && butterflyAtlas?.GetSprite(row.images) is { } sprite)
        {
            butterflyImage.Sprite = sprite;
            butterflyImage.Enabled = true;
        }
        netSkeleton?.SetActive(true);
        await Play(HatchClip);
        if (IsDestroyed) return;
        netSkeleton?.SetActive(false);
        butterflyImage?.GameObject.SetActive(true);
        ShowTag().Forget();
        await Play(RevealClip);
    }

    private async Task Play(string clip)
    {
        if (butterflyGetAnim is not { } ani || !ani.Play(clip)) return;
        await Runtime.Tasks.WaitUntil(() => IsDestroyed || !ani.IsPlaying(clip));
    }

    private async Task ShowTag()
    {
        float time = 0;
        while (time < TagDelay && !IsDestroyed)
        {
            await Runtime.Tasks.NextFrame();
            time += Runtime.Time.DeltaTime;
        }
        if (IsDestroyed) return;
        (_repeat ? ownTagRt : newTagRt)?.GameObject.SetActive(true);
    }

    public async Task OnHatchButtonClick()
    {
        if (_pressed) return;
        _pressed = true;
        if (_repeat)
        {
            var coins = UICoinPage.Of(Runtime);
            if (coins is not null && coinRt is not null)
                await coins.DoButterflyCoinCollect(ButterflyScapesSystem.RepeatTokens, coinRt, 5, 0.5f, 2);
            else ButterflyScapesSystem.Of(Runtime)?.AddButterflyViewCoin(ButterflyScapesSystem.RepeatTokens);
            if (!IsDestroyed) CloseAsyncForget();
            return;
        }
        var position = butterflyImage?.Transform.Position ?? Transform.Position;
        if (OnGetButterflyCallback is { } callback) callback(position, this, _full, _id);
        else CloseAsyncForget();
    }
}
