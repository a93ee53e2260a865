/*
 * Builds a ring of pooled letters for a level and turns a swipe across it into a word. Initialize
 * comes first, then Setup for each level, which returns the old letters, sizes the wheel, creates
 * the new letters and places them. Pointer events feed UpdateDrag, which adds or drops letters and
 * redraws the line; releasing the pointer raises the word and clears the selection. The swipe
 * state and the animation flag keep swipes and shuffles apart: Scramble does nothing during
 * either, and a drag picks nothing while letters are moving.
 */
using System.Numerics;
using Game.Common;
using NFramework;
using Pool;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Play;

public enum WheelState
{
    Idle = 0,
    Selecting = 1,
}

/// <summary>What the wheel asks of the play controller that owns it.</summary>
public interface IWordWheelController
{
    /// <summary>The sprite shown behind a selected letter for the colour theme.</summary>
    Sprite? GetWheelIndicatorSprite(int colorId);
}

/// <summary>
/// The circle of letters the player swipes across. It only builds the selection and draws the
/// line; the finished swipe's text goes out through <see cref="OnWordSelected"/> for judging.
/// </summary>
public sealed class WordWheel : UIWidgetBase, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string LetterPool = "LetterPool";
    public const float ShuffleSeconds = 0.35f;

    public UILine? uiLine;
    /// <summary>
    /// Radius around a letter's centre, in the wheel's local units, within which the finger picks
    /// it; a distance exactly equal still counts. It also sets how far the finger must leave the
    /// last letter before the line grows a tail towards it.
    /// </summary>
    public float selectThreshold = 60f;
    public bool lineFollowsFinger = true;
    public Color normalTextColor = Color.Black;
    public Color selectedTextColor = Color.White;
    public List<ScaleInfo> scaleInfos = new();

    private IWordWheelController? _controller;
    private List<UILetter> _letters = new();
    private List<UILetter> _selectedLetters = new();
    private WheelState _state;
    private bool _isAnimatingLetters;
    private UiSystem? _screenspaceCamera;

    /// <summary>The UI camera taken at initialisation.</summary>
    public UiSystem? ScreenspaceCamera => _screenspaceCamera;
    private readonly List<Vector2> _linePoints = new();

    public event Action<string>? OnWordSelected;
    public event Action<string>? OnSelectedLettersUpdated;
    public event Action<WheelState>? OnWheelStatusChanged;

    /// <summary>The source of shuffle draws; tests replace it.</summary>
    public Random Random { get; set; } = Random.Shared;

    public WheelState Status => _state;

    /// <summary>
    /// Both lists are live views, not snapshots: their contents change with Setup and with the
    /// swipe.
    /// </summary>
    public IReadOnlyList<UILetter> Letters => _letters;
    public IReadOnlyList<UILetter> SelectedLetterList => _selectedLetters;
    public bool IsAnimatingLetters => _isAnimatingLetters;

    public sealed class ScaleInfo
    {
        public int letterCount;
        public float letterScale = 1f;
        public float rectTransformSize;
    }

    public void Initialize(IWordWheelController? controller)
    {
        // The lists below are replaced, not emptied, so a list read earlier through Letters stops
        // following the wheel after this call.
        _controller = controller;
        _letters = new List<UILetter>();
        _selectedLetters = new List<UILetter>();
        _screenspaceCamera = Nimbo.UICamera;
    }

    public void Setup(ActiveLevel level)
    {
        var characters = level.levelData.letters ?? "";
        var lineColor = level.levelData.LevelColor();
        var indicator = _controller?.GetWheelIndicatorSprite(level.levelData.color);
        ResetLetterWheel();
        if (uiLine is not null) uiLine.Color = lineColor;
        var scaleInfo = GetScaleInfo(characters.Length);
        // The size must be set before Scramble, because the circle's radius is taken from this
        // rectangle.
        if (scaleInfo is not null && Rt is { } rt) rt.SizeDelta = new Vector2(scaleInfo.rectTransformSize, scaleInfo.rectTransformSize);
        CreateLetters(characters, indicator, scaleInfo);
        Scramble(animate: false, random: false);
    }

    public void OnShuffle() => Scramble(animate: true, random: true);

    public RectTransform? GetLetterRt(string letter)
    {
        // With a repeated letter the first in level order wins; the comparison is exact, so case
        // matters.
        foreach (var l in _letters)
            if (string.Equals(l.Letter, letter, StringComparison.Ordinal)) return l.Rt;
        return null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The state is set before the event, so a handler reading Status already sees the new
        // value. A press during a shuffle still enters Selecting, but picks nothing until the
        // animation ends and a later drag arrives.
        _state = WheelState.Selecting;
        OnWheelStatusChanged?.Invoke(WheelState.Selecting);
        UpdateDrag(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => UpdateDrag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData)
    {
        _state = WheelState.Idle;
        OnWheelStatusChanged?.Invoke(WheelState.Idle);
        // The word is read before the selection is cleared, and clearing waits until the handlers
        // have run, so they can still read SelectedLetterList. A release with no letter picked
        // raises no word.
        var word = GetSelectedWord();
        if (word.Length > 0)
        {
            CommonUtil.VibratePop();
            OnWordSelected?.Invoke(word);
        }
        ClearSelectedLetters();
    }

    private void UpdateDrag(Vector2 screenPosition)
    {
        if (_isAnimatingLetters || Rt is not { } rt) return;
        // Screen and UI world space coincide on the design canvas, so the camera's conversion is the rectangle's own.
        var local = UiSystem.ScreenToLocal(rt, screenPosition);
        UpdateSelectedLetters(local);
        if (lineFollowsFinger) UpdateLine(local);
    }

    private void UpdateSelectedLetters(Vector2 localPosition)
    {
        // Indexed loop: adding or removing changes only the selection, never the letters themselves.
        for (int i = 0; i < _letters.Count; i++)
        {
            var letter = _letters[i];
            var rt = letter.Rt;
            if (rt is null || Vector2.Distance(localPosition, rt.AnchoredPosition) > selectThreshold) continue;
            // Moving back onto the letter before the last undoes the last one. With C, A, T
            // selected, returning to A drops T and leaves C, A; staying on A then changes nothing,
            // as the letter before the last is now C. Any other letter already selected is
            // ignored, so none is used twice.
            if (!_selectedLetters.Contains(letter)) AddSelectedLetter(letter);
            else if (_selectedLetters.Count >= 2 && _selectedLetters[^2].index == letter.index)
                RemoveSelectedLetter(_selectedLetters[^1]);
        }
    }

    private void AddSelectedLetter(UILetter letter)
    {
        _selectedLetters.Add(letter);
        SetLook(letter, selected: true);
        CommonUtil.VibratePop();
        UpdateLine();
        OnSelectedLettersUpdated?.Invoke(GetSelectedWord());
    }

    private void RemoveSelectedLetter(UILetter letter)
    {
        // The only caller requires at least two selected letters, so the word sent below is not
        // left without letters by a removal.
        _selectedLetters.Remove(letter);
        SetLook(letter, selected: false);
        CommonUtil.VibratePop();
        UpdateLine();
        OnSelectedLettersUpdated?.Invoke(GetSelectedWord());
    }

    private void SetLook(UILetter letter, bool selected)
    {
        if (letter.letterText is not null) letter.letterText.Color = selected ? selectedTextColor : normalTextColor;
        letter.selectedIndicator?.GameObject.SetActive(selected);
    }

    public string GetSelectedWord()
    {
        if (_selectedLetters.Count == 0) return "";
        return string.Concat(_selectedLetters.Select(l => l.Letter));
    }

    private void ClearSelectedLetters()
    {
        // Looks are reset before the list is emptied, since the list is the only record of which
        // letters are highlighted. No OnSelectedLettersUpdated is raised here; listeners learn of
        // the end through the status event.
        foreach (var l in _selectedLetters) SetLook(l, selected: false);
        _selectedLetters.Clear();
        UpdateLine();
    }

    private void UpdateLine()
    {
        GetSelectedLetterPositions();
        uiLine?.SetPoints(_linePoints);
    }

    private void UpdateLine(Vector2 lastPosition)
    {
        GetSelectedLetterPositions();
        // The tail is added only once the finger is beyond the threshold from the last letter, so
        // the line doesn't jitter while the finger rests on it. With nothing selected there is no
        // tail.
        if (_linePoints.Count > 0 && Vector2.Distance(_linePoints[^1], lastPosition) > selectThreshold)
            _linePoints.Add(lastPosition);
        uiLine?.SetPoints(_linePoints);
    }

    private void GetSelectedLetterPositions()
    {
        // One list is reused for every redraw, so it must be emptied first; points follow the
        // order of selection.
        _linePoints.Clear();
        foreach (var l in _selectedLetters)
        {
            var p = l.Transform.LocalPosition;
            _linePoints.Add(new Vector2(p.X, p.Y));
        }
    }

    private void ResetLetterWheel()
    {
        var pools = PoolManager.Instance;
        foreach (var l in _letters) Return(pools, l);
        _letters.Clear();
        foreach (var l in _selectedLetters) Return(pools, l);
        _selectedLetters.Clear();
    }

    private static void Return(PoolManager? pools, UILetter letter)
    {
        var po = letter.GetComponent<PoolObject>();
        if (po is { IsPooled: true }) return; // already back (a letter held in both lists)
        // A letter goes back to its pool only when both the manager and its PoolObject exist;
        // otherwise it is destroyed so that it doesn't stay on the wheel.
        if (pools is not null && po is not null) pools.ReturnObjectToPool(po);
        else GameObject.Destroy(letter.GameObject);
    }

    public ScaleInfo? GetScaleInfo(int letterCount)
    {
        // Without rows the caller keeps the current size and a scale of 1. A count with no exact
        // row takes the last one, so with rows for 3 to 7 letters, 8 letters use the row for 7;
        // row order therefore matters.
        if (scaleInfos.Count == 0) return null;
        foreach (var s in scaleInfos)
            if (s.letterCount == letterCount) return s;
        return scaleInfos[^1];
    }

    private void CreateLetters(string characters, Sprite? indicatorSprite, ScaleInfo? scaleInfo)
    {
        float s = scaleInfo?.letterScale ?? 1f;
        var pools = PoolManager.Instance;
        for (int i = 0; i < characters.Length; i++)
        {
            var letter = pools?.GetObjectFromPool<UILetter>(LetterPool);
            if (letter is null)
            {
                Log.Error($"The wheel has no letter for '{characters[i]}': the pool \"{LetterPool}\" gave none.");
                continue;
            }
            letter.Transform.SetParent(Transform, worldPositionStays: false);
            if (letter.letterText is not null)
            {
                letter.letterText.Text = characters[i].ToString();
                letter.letterText.Color = normalTextColor;
            }
            if (letter.selectedIndicator is not null)
            {
                letter.selectedIndicator.Sprite = indicatorSprite;
                letter.selectedIndicator.GameObject.SetActive(false);
            }
            // The index is the character's place in the level's string, which tells two equal
            // letters apart. If the pool gave none for an earlier character, it differs from the
            // place in _letters.
            letter.index = i;
            letter.Transform.LocalScale = new Vector3(s, s, 1);
            _letters.Add(letter);
        }
    }

    private void Scramble(bool animate, bool random)
    {
        // Moving letters during a swipe would pull them from under the finger, and a second
        // shuffle would compete with the running tweens, so the request is dropped, not queued.
        if (_state == WheelState.Selecting || _isAnimatingLetters) return;
        var positions = random ? PickRandomPositionsForLetters() : PickPositionsForLetters();
        if (animate) AnimateLettersToPositions(positions).Forget();
        else
            for (int i = 0; i < _letters.Count; i++)
                if (_letters[i].Rt is { } rt) rt.AnchoredPosition = positions[i];
    }

    /// <summary>The n slots on the circle: the first at the top, then counter-clockwise.</summary>
    public List<Vector2> GetLetterPositions(int letterCount)
    {
        var size = Rt?.Size ?? Vector2.Zero;
        float r = MathF.Min(size.X, size.Y) / 2f;
        var list = new List<Vector2>(letterCount);
        for (int i = 0; i < letterCount; i++)
        {
            // For 4 letters on a 460 square the radius is 230 and the angles are 0, 90, 180 and
            // 270 degrees, giving (0, 230), (-230, 0), (0, -230) and (230, 0). For zero letters
            // the loop doesn't run and the list is empty.
            float angle = 360f / letterCount * i * MathF.PI / 180f;
            list.Add(new Vector2(-r * MathF.Sin(angle), r * MathF.Cos(angle)));
        }
        return list;
    }

    private List<Vector2> PickPositionsForLetters() => GetLetterPositions(_letters.Count);

    private List<Vector2> PickRandomPositionsForLetters()
    {
        int n = _letters.Count;
        var positions = GetLetterPositions(n);
        // The steps below need a first letter and a second slot to swap with, so zero or one
        // letter leaves early.
        if (n <= 1) return positions;
        for (int k = 0; k < 10 * n; k++) Swap(positions, Random.Next(0, n), Random.Next(0, n));
        var current = _letters[0].Rt?.AnchoredPosition ?? Vector2.Zero;
        // If the draws left the first letter within one unit of where it already stands, its slot
        // is traded with another, so that a shuffle doesn't appear to do nothing. Drawing from 1
        // rules out swapping slot 0 with itself.
        if (Vector2.Distance(positions[0], current) < 1.0f) Swap(positions, 0, Random.Next(1, n));
        return positions;
    }

    private static void Swap(List<Vector2> positions, int index1, int index2) =>
        (positions[index1], positions[index2]) = (positions[index2], positions[index1]);

    private async Task AnimateLettersToPositions(List<Vector2> positions)
    {
        // Set before the first await, so it already holds when Scramble returns and blocks a
        // second shuffle in the same frame.
        _isAnimatingLetters = true;
        for (int i = 0; i < _letters.Count; i++)
        {
            var t = _letters[i].Transform;
            t.DoLocalMoveX(positions[i].X, ShuffleSeconds).SetEase(Ease.OutQuad);
            t.DoLocalMoveY(positions[i].Y, ShuffleSeconds).SetEase(Ease.OutQuad);
        }
        // The wait matches the tween length, and the finally clears the flag even if the delay
        // throws; otherwise the wheel would ignore drags and shuffles from then on.
        try { await Runtime.Tasks.Delay(ShuffleSeconds); }
        finally { _isAnimatingLetters = false; }
    }
}
