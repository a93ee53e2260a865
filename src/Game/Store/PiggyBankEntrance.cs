using System.Globalization;
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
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
/// collect animation after a level ("+N" and its clip, then a short buzz): a bounce while the
/// bank fills, a bigger bounce with a shake once it is full. A tap opens the bank's popup.
/// </summary>
public sealed class PiggyBankEntrance : UIEntrance
{
    public const string NormalIcon = "entrance_piggy_bank";
    public const string FullIcon = "entrance_piggy_bank_full";
    public const float CollectTime = 0.9f, CollectFullTime = 1.2f;
    public const string CollectClip = "PiggyBankCoinCollectAnimation";
    public const string CollectFullClip = "PiggyBankCoinCollectFullAnimation";

    public AtlasImage? icon;
    public Label? coinText;
    public Label? animCountText;
    public GameObject? fullRt;
    /// <summary>Plays the two collect clips on the entrance.</summary>
    public ClipAnimation? anim;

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
        if (anim is null)
        {
            anim = GameObject.AddComponent<ClipAnimation>();
            anim.PlayAutomatically = false;
            anim.AddClip(new AnimationClip(CollectClip, CollectTime)
                .AddCurve("", ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 1f), new Vector2(CollectTime / 2, 1.15f), new Vector2(CollectTime, 1f))));
            anim.AddClip(new AnimationClip(CollectFullClip, CollectFullTime)
                .AddCurve("", ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 1f), new Vector2(0.35f, 1.3f), new Vector2(0.7f, 1.1f), new Vector2(CollectFullTime, 1f)))
                .AddCurve("", ClipProperty.Rotation, AnimationCurve.Polyline(new Vector2(0, 0), new Vector2(0.45f, 8), new Vector2(0.6f, -8), new Vector2(0.75f, 6), new Vector2(0.9f, -4), new Vector2(1.05f, 0), new Vector2(CollectFullTime, 0))));
        }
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

    /// <summary>Shows the coins a level put in the bank and plays the collect clip (the full one once the bank is full), then buzzes.</summary>
    public async Task PlayCollectAnimation(int collectCount, bool full)
    {
        if (animCountText is not null) animCountText.Text = "+" + collectCount.ToString(CultureInfo.InvariantCulture);
        string clip = full ? CollectFullClip : CollectClip;
        // A hidden entrance plays nothing.
        if (anim is not null && GameObject.ActiveInHierarchy && anim.Play(clip))
            await Runtime.Tasks.WaitUntil(() => IsDestroyed || !anim.IsPlaying(clip));
        CommonUtil.VibratePop();
    }

    /// <summary>The collect clip playing now, or none.</summary>
    public string? PlayingClip => anim is null ? null : anim.IsPlaying(CollectFullClip) ? CollectFullClip : anim.IsPlaying(CollectClip) ? CollectClip : null;
}
