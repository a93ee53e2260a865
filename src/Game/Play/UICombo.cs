/*
 * Shows a short praise banner for a run of found words. Show cancels the previous banner's wait,
 * fills in text and sprite through Setup, scales up from zero and calls Dismiss after 0.8 seconds.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// A scale-in combo banner with an outlined message and a sprite per combo step. The level shows
/// its combos with <see cref="UICombo2"/>; this one is kept for pages that want the other look.
/// </summary>
public sealed class UICombo : UIWidgetBase
{
    public CanvasGroup? cg;
    public Image? image;
    public Label? text;
    public SpriteAtlas? atlas;

    private Tween? _scaleTween;
    private CancellationTokenSource? _cts;

    protected override void Awake()
    {
        _cts = new CancellationTokenSource();
        _scaleTween = Transform.DoScale(0f, 0.3f).SetAutoKill(false);
        _scaleTween.Pause();
    }

    public void Setup(int count)
    {
        // Count 2 maps to entry 0 and count 3 to entry 1; higher counts stop at the last word and
        // lower ones at 0. The outline colours share this index, so they need as many entries.
        int i = Math.Min(count - 2, GameConsts.COMBO_WORDS.Length - 1);
        i = Math.Max(i, 0);
        if (text is not null)
        {
            text.Text = GameConsts.COMBO_WORDS[i];
            text.OutlineColor = Color.FromHex("#" + GameConsts.COMBO_WORDS_OUTLINE_COLOR[i].ToUpperInvariant());
        }
        if (image is not null) image.Sprite = atlas?.GetSprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public async Task Show(int count)
    {
        if (count < 2) return;
        _cts?.Cancel();
        var cts = _cts = new CancellationTokenSource();
        Setup(count);
        // Auto-kill is off, so the old tween is ended explicitly before another one drives the
        // same scale.
        _scaleTween?.Kill();
        Transform.LocalScale = Vector3.Zero;
        _scaleTween = Transform.DoScale(1f, 0.3f).SetAutoKill(false);
        if (cg is not null) cg.Alpha = 1;
        // A call cancelled by a newer one returns without Dismiss, leaving the newer banner
        // visible.
        try { await Runtime.Tasks.Delay(0.8, cancellationToken: cts.Token); }
        catch (OperationCanceledException) { return; }
        Dismiss();
    }

    public void Dismiss()
    {
        if (cg is not null) cg.Alpha = 0;
        _scaleTween?.Pause();
    }
}
