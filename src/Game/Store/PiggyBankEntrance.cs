using System.Globalization;
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using R3;
using SDK;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// The piggy bank's entrance: the bank's shown coins, the full pig once it holds 1000, and the
/// collect animation after a level ("+N", a bounce, a short buzz). A tap opens the bank's popup.
/// </summary>
public sealed class PiggyBankEntrance : UIEntrance
{
    public const string NormalIcon = "entrance_piggy_bank";
    public const string FullIcon = "entrance_piggy_bank_full";
    public const float CollectTime = 0.9f;

    public AtlasImage? icon;
    public Label? coinText;
    public Label? animCountText;
    public GameObject? fullRt;

    private bool _bound;

    /// <summary>Wires the tap and follows the bank's shown coins for the entrance's life.</summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        icon ??= GameObject.GetComponentsInChildren<AtlasImage>(includeInactive: true).FirstOrDefault(a => a.sprite == NormalIcon);
        animCountText ??= countText;
        // The bank's coins sit on the plate's foot, the collect's "+N" in the count badge.
        coinText ??= ShellArt.Text(GameObject, "Coins", "0", 30, Color.White, new Vector2(0, -48), new Vector2(150, 40));
        coinText.OutlineColor = ShellArt.Ink.WithAlpha(0.7f);
        button?.AddButtonClick(OnClick, this);
        PiggyBankSystem.Instance?.ViewCoin.Subscribe(Show).AddTo(this);
    }

    private void Show(int value)
    {
        bool full = value >= PiggyBankSystem.MaxCoin;
        if (coinText is not null) coinText.Text = value.ToString(CultureInfo.InvariantCulture);
        icon?.Show(ShellArt.EntranceAtlas, full ? FullIcon : NormalIcon);
        fullRt?.SetActive(full);
    }

    public void OnClick()
    {
        EventLogManager.Instance?.LogButtonClick("piggy_btn", (PiggyBankSystem.Instance?.coin.Value ?? 0).ToString(CultureInfo.InvariantCulture));
        ((Task)FeaturePages.Open<UIPiggyBankPopup>(UIPiggyBankPopup.Address)).Forget();
    }

    /// <summary>Shows the coins a level put in the bank, with a bigger bounce when the bank is full, then buzzes.</summary>
    public async Task PlayCollectAnimation(int collectCount, bool full)
    {
        ShowCollectOn(animCountText, collectCount);
        try
        {
            var t = Transform;
            var punch = t.DoScale(full ? 1.3f : 1.15f, CollectTime / 2).SetEase(Ease.OutQuad);
            await punch.AwaitCompletion();
            if (!IsDestroyed) await t.DoScale(1f, CollectTime / 2).SetEase(Ease.InQuad).AwaitCompletion();
        }
        finally { EndCollectOn(animCountText); }
        CommonUtil.VibratePop();
    }
}
