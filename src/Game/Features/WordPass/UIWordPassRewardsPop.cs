/*
 * Animates a single widget that holds two bubbles, one for reward lists and one for text, of which
 * Show activates the one it needs. Show places the bubble, fills it and grows it from nothing;
 * Hide shrinks both and then deactivates the widget. The two share the _isPlayAni flag, which
 * makes the dismiss tap bound by Wire do nothing while either animation runs.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Features.WordPass;

/// <summary>The pass window's one tip bubble: a cell's reward list, or a short text, beside the tapped cell.</summary>
public sealed class UIWordPassRewardsPop : UIWidgetBase
{
    public const float ShowSeconds = 0.32f, ShowFadeSeconds = 0.17f;
    /// <summary>
    /// The fade starts at 0.15 and lasts 0.13, so it ends together with the shrink at 0.28.
    /// </summary>
    public const float HideSeconds = 0.28f, HideFadeAt = 0.15f, HideFadeSeconds = 0.13f;

    public Button? button;
    public RectTransform? popRt, tipPopRt;
    public CanvasGroup? popRtCg, tipPopRtCg;
    public Label? tipText;
    public List<UIWordPassRewardItem> rewardItems = new();

    private bool _isPlayAni;
    private bool _wired;

    public bool IsPlayAni => _isPlayAni;

    /// <summary>Binds the dismiss tap; the window calls it once.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        button?.AddButtonClick(() => { if (!_isPlayAni) Hide().Forget(); }, this);
    }

    /// <summary>Shows <paramref name="rewards"/> (or, without a list, <paramref name="tip"/>) at <paramref name="anchor"/>.</summary>
    public async Task Show(RectTransform? anchor, List<CommonRewardItem>? rewards, string? tip)
    {
        bool list = rewards is not null;
        if (!list && tip is null) return;
        var bubble = list ? popRt : tipPopRt;
        var group = list ? popRtCg : tipPopRtCg;
        // Every early return comes before the flag is set; otherwise the flag would stay true and
        // block the dismiss tap.
        if (bubble is null || group is null) return;
        _isPlayAni = true;
        popRt?.GameObject.SetActive(list);
        tipPopRt?.GameObject.SetActive(!list);
        if (anchor is not null)
        {
            // The position is taken from the cell first, and only then is the bubble moved
            // sideways. Without an anchor it stays where it last was.
            bubble.Position = anchor.Position;
            KeepOnScreen(bubble);
        }
        // Scale and alpha are zeroed before the widget is activated, so the bubble does not flash
        // at full size.
        bubble.LocalScale = Vector3.Zero;
        group.Alpha = 0;
        if (list)
        {
            // The slots are reused: with four slots and two rewards, the last two are hidden.
            // Rewards beyond the number of slots are not drawn.
            for (int i = 0; i < rewardItems.Count; i++)
            {
                bool shown = i < rewards!.Count;
                rewardItems[i].GameObject.SetActive(shown);
                if (shown) rewardItems[i].Setup(rewards![i].count, UIWordPassRewardItem.IconName(rewards[i].type));
            }
        }
        else if (tipText is not null) tipText.Text = tip!;
        GameObject.SetActive(true);
        var s = Runtime.Tweens.Sequence();
        s.Insert(0, bubble.DoScale(Vector3.One, ShowSeconds).SetEase(Ease.OutBack));
        s.Insert(0, group.DoFade(1, ShowFadeSeconds));
        await s.AwaitCompletion();
        _isPlayAni = false;
    }

    /// <summary>Space kept between a bubble and the screen's sides.</summary>
    public const float SideMargin = 16;

    // A cell near a side would push its bubble past that side: the bubble moves in, whole.
    private static void KeepOnScreen(RectTransform bubble)
    {
        if (bubble.ParentRect is not { } screen) return;
        // Half the free width less the margin: a parent of 1080 and a bubble of 400 give 324, so
        // an X of 500 becomes 324. This takes X 0 as the middle of the parent. The floor of 0
        // centres a bubble too wide to fit; a negative room would make Math.Clamp throw.
        float room = Math.Max(0, (screen.Rect.Width - bubble.SizeDelta.X) / 2 - SideMargin);
        var at = bubble.AnchoredPosition;
        bubble.AnchoredPosition = at with { X = Math.Clamp(at.X, -room, room) };
    }

    public async Task Hide()
    {
        _isPlayAni = true;
        var s = Runtime.Tweens.Sequence();
        // Both bubbles are animated, so Hide need not know which one is showing.
        foreach (var (rt, cg) in new[] { (popRt, popRtCg), (tipPopRt, tipPopRtCg) })
        {
            if (rt is not null) s.Insert(0, rt.DoScale(Vector3.Zero, HideSeconds).SetEase(Ease.InBack));
            if (cg is not null) s.Insert(HideFadeAt, cg.DoFade(0, HideFadeSeconds));
        }
        await s.AwaitCompletion();
        _isPlayAni = false;
        // Deactivated last, since doing it earlier would cut the animation from view.
        GameObject.SetActive(false);
    }
}
