/*
 * Shows the word being formed and then plays one of four endings, each of which leaves some part
 * of the banner transparent until SetSelectedLetters restores it. The correct and bonus endings
 * share LayOut, which swaps the single label for one pooled letter per character, and then fly
 * those letters to the board cells or to a target. SetCorrect and SetBonusWord return tasks that
 * follow their animations, while SetWrong and SetAlreadyFound return at once. Flown letters go
 * back to the pool from the completion callback of their own tween.
 */
using System.Numerics;
using Game.Common;
using Pool;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>What the banner needs of a board cell that a flying letter lands on.</summary>
public interface ISelectedLettersCell
{
    RectTransform? Rt { get; }
    Image? LetterBackground { get; }
    RectTransform? CoinRt { get; }
    bool CoinCell { get; set; }
    bool CocoonCell { get; set; }
    void PreSetText(string text);
    float GetFontSize();
    void SetText(string text, bool show, bool animate, bool coin, bool hint, bool cocoon, int cocoonPos);
    Task PlayCocoonCollect();
}

/// <summary>What the banner needs of a pooled flying letter.</summary>
public interface IFlyLetter
{
    void Setup(string letter);
    float GetFontSize();
}

/// <summary>
/// The banner above the wheel: the word being formed, then the judged outcome played out —
/// letters flying into the row or the bonus button, a shake for a wrong word, or simply gone.
/// </summary>
public sealed class SelectedLetters : UIWidgetBase
{
    public const string FlyLetterPool = "FlyLetterPool";

    public CanvasGroup? containerCg;
    public Image? backgroundImage;
    public Label? selectedLettersText;
    public RectTransform? flyLettersParentRt;
    public HorizontalLayoutGroup? flyLettersParentLayout;
    public ContentSizeFitter? flyLettersParentSizeFitter;
    public RectTransform? animationLayer;
    /// <summary>
    /// Scene units per second, measured on height alone: a letter 8 units above or below its cell
    /// flies for 8 / 16 = 0.5 s, however far it also moves sideways.
    /// </summary>
    public float _speed = 16f;
    /// <summary>
    /// Kept between shakes and replayed with Restart, which SetAutoKill(false) makes possible; it
    /// is built anew only when missing or killed.
    /// </summary>
    private Tween? _punchTween;
    private bool _isPunching;

    public bool IsPunching => _isPunching;
    public Tween? PunchTween => _punchTween;

    public void SetSelectedLetters(string selectedLetters, Sprite? backgroundSprite)
    {
        // The endings hide different parts: a dismissal clears the container, LayOut the text and
        // FadeBackground the background. All three alphas are therefore reset here, or the next
        // word could stay invisible.
        if (containerCg is not null) containerCg.Alpha = 1;
        if (selectedLettersText is not null)
        {
            selectedLettersText.Alpha = 1;
            selectedLettersText.Text = selectedLetters;
        }
        if (backgroundImage is not null)
        {
            backgroundImage.Alpha = 1;
            backgroundImage.Sprite = backgroundSprite;
            backgroundImage.Type = backgroundSprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        }
    }

    /// <summary>
    /// The pulse runs alone first; then the background fades within 0.07 + 0.14 = 0.21 s while the
    /// letters fly. The task ends when the slower of the two is done.
    /// </summary>
    public async Task SetCorrect(string word, IReadOnlyList<ISelectedLettersCell> cells)
    {
        await DoQScale();
        await Task.WhenAll(FadeBackground(0.07f, 0.14f), DoDismissLetterTo(word, cells));
    }

    public async Task SetBonusWord(string word, RectTransform animTargetRt)
    {
        // Both parts take 0.35 s (0.2 wait + 0.15 fade, 0.2 up + 0.15 down), so the background is
        // gone as the letters start to fly.
        await Task.WhenAll(FadeBackground(0.2f, 0.15f), DoQScale());
        await DoDismissTextTo(word, animTargetRt);
    }

    public void SetWrong() => DoShake().Forget();

    public void SetAlreadyFound() => DoContainerDismiss();

    private async Task FadeBackground(float wait, float duration)
    {
        await Runtime.Tasks.Delay(wait);
        if (backgroundImage is not null) await backgroundImage.DoFade(0, duration).AwaitCompletion();
    }

    private Task DoQScale()
    {
        var s = Runtime.Tweens.Sequence();
        s.Append(Transform.DoScale(1.2f, 0.2f));
        s.Append(Transform.DoScale(1f, 0.15f));
        return s.AwaitCompletion();
    }

    /// <summary>
    /// The flag stays true until the punch completes and is checked once a frame, so the banner is
    /// hidden only after the shake has ended.
    /// </summary>
    private async Task DoShake()
    {
        _isPunching = true;
        if (_punchTween is null || _punchTween.IsKilled)
            _punchTween = Transform.DoPunchPosition(new Vector3(-15, 0, 0), 0.3f, 20, 15).SetAutoKill(false);
        else _punchTween.Restart();
        _punchTween.OnComplete(() => _isPunching = false);
        while (_isPunching) await Runtime.Tasks.NextFrame();
        DoContainerDismiss();
    }

    private void DoContainerDismiss()
    {
        if (containerCg is not null) containerCg.Alpha = 0;
    }

    // One slot per character of the word; a slot stays empty when the pool gave no letter for it.
    private List<(PoolObject Po, IFlyLetter Letter)?> CreateFlyLetters(string word)
    {
        var list = new List<(PoolObject, IFlyLetter)?>();
        var pools = PoolManager.Instance;
        foreach (var c in word)
        {
            var po = pools?.GetObjectFromPool(FlyLetterPool);
            if (po?.GetComponent<IFlyLetter>() is not { } fly)
            {
                Log.Error($"The banner has no flying letter for '{c}': the pool \"{FlyLetterPool}\" gave none.");
                if (po is not null) pools!.ReturnObjectToPool(po);
                // The null keeps the list index equal to the character index, which
                // DoDismissLetterTo relies on to match letters with cells.
                list.Add(null);
                continue;
            }
            po.Transform.SetParent(flyLettersParentRt, worldPositionStays: false);
            fly.Setup(c.ToString());
            list.Add((po, fly));
        }
        return list;
    }

    private static void ReturnLetter(PoolObject letter) => PoolManager.Instance?.ReturnObjectToPool(letter);

    /// <summary>
    /// Turns the label into separate letters standing where the layout group put them, free to move
    /// on the animation layer.
    /// </summary>
    private async Task<List<(PoolObject Po, IFlyLetter Letter)?>> LayOut(string word)
    {
        if (flyLettersParentLayout is not null) flyLettersParentLayout.Enabled = true;
        if (flyLettersParentSizeFitter is not null) flyLettersParentSizeFitter.Enabled = true;
        var letters = CreateFlyLetters(word);
        // The layout needs a frame to place the new letters. It is switched off only afterwards,
        // so that taking letters out below does not shift those still waiting.
        await Runtime.Tasks.NextFrame();
        if (flyLettersParentSizeFitter is not null) flyLettersParentSizeFitter.Enabled = false;
        if (flyLettersParentLayout is not null) flyLettersParentLayout.Enabled = false;
        foreach (var slot in letters)
            if (slot is { } l) l.Po.Transform.SetParent(animationLayer, worldPositionStays: true);
        // The label is hidden last, once the letters are in place, so the word does not vanish for
        // the frame the layout takes.
        if (selectedLettersText is not null) selectedLettersText.Alpha = 0;
        return letters;
    }

    private async Task DoDismissLetterTo(string word, IReadOnlyList<ISelectedLettersCell> cells)
    {
        var letters = await LayOut(word);
        // Letter i goes to cell i, and the shorter of word and row sets how many fly.
        int n = Math.Min(word.Length, cells.Count);
        if (n == 0) return;
        var finish = new TaskCompletionSource();
        int flying = 0;
        // Early letters can land before later ones leave, bringing the count to 0 in mid-loop.
        // This flag stops such a landing from finishing the task too soon.
        bool launched = false;
        for (int i = 0; i < n; i++)
        {
            var cell = cells[i];
            var text = word[i].ToString();
            cell.PreSetText(text);
            // A letter the pool could not give lands at once, so the row still shows the whole word.
            if (letters[i] is not { } slot)
            {
                Land(cell, text);
                continue;
            }
            var (po, fly) = slot;
            flying++;
            await Runtime.Tasks.NextFrame();
            float cellFont = cell.GetFontSize(), flyFont = fly.GetFontSize();
            // Without a rect the letter's own position is the target, so the distance and the
            // duration are 0 and it lands where it stands.
            var target = cell.Rt?.Position ?? po.Transform.Position;
            var start = po.Transform.Position;
            float duration = MathF.Abs(start.Y - target.Y) / _speed;
            // Scaling matches the font sizes at landing: a cell font of 40 and a letter font of 80
            // give 0.5. A letter font of 0 keeps scale 1.
            float scale = flyFont > 0 ? cellFont / flyFont : 1f;
            var s = Runtime.Tweens.Sequence();
            s.Append(po.Transform.DoMove(target, duration));
            s.Insert(0, po.Transform.DoScale(scale, duration));
            // The fade waits a fifth of the flight and fills the rest, so both end together: for a
            // 0.5 s flight it starts at 0.1 s and lasts 0.4 s.
            if (cell.LetterBackground is { } bg) s.Insert(duration / 5, bg.DoFade(1, duration * 4 / 5));
            s.OnComplete(() =>
            {
                Land(cell, text);
                ReturnLetter(po);
                if (--flying == 0 && launched) finish.TrySetResult();
            });
            await Runtime.Tasks.Delay(0.032);
        }
        launched = true;
        // If the last letter has already landed, no callback is left to finish the task, so it is
        // finished here.
        if (flying == 0) finish.TrySetResult();
        await finish.Task;
    }

    private void Land(ISelectedLettersCell cell, string text)
    {
        // Both flags are read before SetText is called with false for coin and cocoon. Each
        // collect clears its flag afterwards, so a later landing does not collect again; a cell
        // with both flags set takes neither branch.
        bool coin = cell.CoinCell, cocoon = cell.CocoonCell;
        cell.SetText(text, true, false, false, false, false, -1);
        if (coin && !cocoon)
        {
            Runtime.GetService<IWordCoinCollector>()?.DoWordCoinCollect(1, cell.CoinRt, cell.Rt, 2);
            cell.CoinCell = false;
        }
        else if (cocoon && !coin)
        {
            cell.PlayCocoonCollect().Forget();
            cell.CocoonCell = false;
        }
    }

    private async Task DoDismissTextTo(string word, RectTransform animTargetRt)
    {
        var letters = await LayOut(word);
        var target = animTargetRt.Position;
        foreach (var slot in letters)
        {
            if (slot is not { } l) continue;
            var po = l.Po;
            var s = Runtime.Tweens.Sequence();
            s.Join(po.Transform.DoScale(0.3f, 0.5f).SetEase(Ease.InQuad));
            // X moves evenly while Y first backs away from the target and then speeds up, which
            // bends the path into an arc.
            s.Join(po.Transform.DoMoveX(target.X, 0.5f).SetEase(Ease.Linear));
            s.Join(po.Transform.DoMoveY(target.Y, 0.5f).SetEase(Ease.InBack));
            s.OnComplete(() => ReturnLetter(po));
        }
        // Matches the 0.5 s of the tweens above, which are not awaited themselves; change both
        // together.
        await Runtime.Tasks.Delay(0.5);
    }
}
