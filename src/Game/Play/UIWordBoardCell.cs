using System.Numerics;
using Game.Common;
using Pool;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// One letter cell of the board: its letter, its coin, cocoon and ad-hint marks, the filled
/// background that fades in when the letter shows, and the tap that takes the ad hint.
/// Every state change goes through <see cref="SetText"/>.
/// </summary>
public sealed class UIWordBoardCell : UIWidgetBase, ISelectedLettersCell
{
    public Image? bg;
    public Label? letterText;
    public RectTransform? coinRt;
    public RectTransform? hintRt;
    public RectTransform? cocoonRt;
    public Image? letterBackground;
    public ParticleEffect? boom;
    public ParticleEffect? lightning;
    public Button? button;
    public ClipAnimation? cocoonCollectAnim;
    public Color normalTextColor = Color.White;
    public Color foundTextColor = Color.White;

    public bool Fill { get; private set; }
    /// <summary>The row pays a coin for this cell; cleared once the coin is paid or flown.</summary>
    public bool CoinCell { get; set; }
    public bool CoinCellCollect { get; set; }
    /// <summary>A cocoon sits on the cell; cleared once it is collected.</summary>
    public bool CocoonCell { get; set; }
    public int CocoonPos { get; private set; } = -1;
    public Action? ClickAction { get; set; }
    public bool IsFound { get; private set; }

    public string Letter => letterText?.Text ?? "";
    public RectTransform? CoinRt => coinRt;
    public Image? LetterBackground => letterBackground;
    public RectTransform? HintRt => hintRt;
    public RectTransform? CocoonRt => cocoonRt;

    protected override void Awake()
    {
        button?.AddButtonClick(OnButtonClick, this);
    }

    private void OnButtonClick() => ClickAction?.Invoke();

    /// <summary>Readies a cell the board has just placed: no tap, the contents drawn at <paramref name="cellScale"/>.</summary>
    public void Setup(float cellScale, Sprite? backgroundSprite)
    {
        ClickAction = null;
        DisableButtonInteractable();
        var scale = new Vector3(cellScale, cellScale, cellScale);
        // The cocoon mark has its own size in the layout and keeps it.
        if (letterText is not null) letterText.Transform.LocalScale = scale;
        if (coinRt is not null) coinRt.LocalScale = scale;
        if (hintRt is not null) hintRt.LocalScale = scale;
        if (letterBackground is not null) letterBackground.Sprite = backgroundSprite;
    }

    /// <summary>The cell's one state setter: letter, whether it shows, and its marks.</summary>
    public void SetText(string? text, bool show, bool animate, bool coin, bool hint, bool cocoon, int cocoonPos)
    {
        if (coinRt is not null) coinRt.LocalPosition = Vector3.Zero;
        if (hintRt is not null) hintRt.LocalPosition = Vector3.Zero;

        // An ad hint hides everything else; a coin and a cocoon on one cell cancel each other out.
        bool labelShown = !hint && !coin && !cocoon;
        SetShown(letterText?.GameObject, labelShown);
        SetShown(coinRt?.GameObject, !hint && coin && !cocoon);
        SetShown(cocoonRt?.GameObject, !hint && cocoon && !coin);
        SetShown(hintRt?.GameObject, hint);

        if (letterText is not null) letterText.Text = text ?? "";

        CocoonPos = cocoonPos;
        CoinCellCollect = false;
        CoinCell = coin;
        CocoonCell = cocoon;
        IsFound = show;
        Fill = !string.IsNullOrEmpty(text);

        if (letterText is not null)
        {
            var c = show ? foundTextColor : normalTextColor;
            letterText.Color = c with { A = show ? 1f : 0f };
        }

        if (letterBackground is not null)
        {
            float alpha = show ? 1f : 0f;
            letterBackground.DoKill();
            if (animate) letterBackground.DoFade(alpha, 0.25f);
            else letterBackground.Alpha = alpha;
        }
    }

    /// <summary>Writes the label only; the banner does this just before a flying letter lands.</summary>
    public void PreSetText(string text)
    {
        if (letterText is not null) letterText.Text = text;
    }

    public void SetBoardSprite(Sprite? sprite)
    {
        if (bg is not null) bg.Sprite = sprite;
    }

    public void SetLetterBgSprite(Sprite? sprite)
    {
        if (letterBackground is not null) letterBackground.Sprite = sprite;
    }

    public Image? GetBgImg() => letterBackground;

    public void EnableButtonInteractable()
    {
        if (button is not null) button.Interactable = true;
    }

    public void DisableButtonInteractable()
    {
        if (button is not null) button.Interactable = false;
    }

    public float GetFontSize() => letterText is null ? 0 : letterText.FontSize * letterText.Transform.LocalScale.X;

    /// <summary>The burst where a flying hint lands; the hint goes back to its pool afterwards.</summary>
    public async Task PlayBoom(UIFlyHint? hintFly)
    {
        if (boom is not null)
        {
            boom.GameObject.SetActive(true);
            boom.Play();
        }
        await Runtime.Tasks.Delay(0.5);
        if (boom is not null)
        {
            boom.Stop();
            boom.GameObject.SetActive(false);
        }
        if (hintFly?.GetComponent<PoolObject>() is { } po) PoolManager.Instance?.ReturnObjectToPool(po);
    }

    public async Task PlayLighting()
    {
        if (lightning is not null)
        {
            lightning.GameObject.SetActive(true);
            lightning.Play();
        }
        await Runtime.Tasks.Delay(1.0);
        if (lightning is not null)
        {
            lightning.Stop();
            lightning.GameObject.SetActive(false);
        }
    }

    /// <summary>Plays the cocoon-collect animation; ends when it stops, or quietly when the cell goes away first.</summary>
    public async Task PlayCocoonCollect()
    {
        if (cocoonCollectAnim is null) return;
        var anim = cocoonCollectAnim;
        anim.GameObject.SetActive(true);
        anim.Play();
        await Runtime.Tasks.WaitWhile(() => !IsDestroyed && !anim.IsDestroyed && anim.IsPlayingAny);
        if (!anim.IsDestroyed) anim.GameObject.SetActive(false);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
