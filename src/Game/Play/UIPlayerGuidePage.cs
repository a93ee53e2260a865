using System.Numerics;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Game.Common;

namespace Quillmere.Game.Play;

/// <summary>
/// The first-play tutorial: one page per guided swipe of level 1. It covers the game page, lifts
/// the guided word's row and the letter wheel above itself (each gets a sorted canvas that takes
/// touches), shows a message with the word and moves a hand over the word's letters on the wheel
/// until the player swipes exactly that word. Touching the wheel hides the hand; letting go with
/// another word starts it again from the first letter.
/// </summary>
public sealed class UIPlayerGuidePage : PageBase
{
    public const string Address = "Common/UI/UIPlayerGuidePage";
    public const string SPECIAL_COLOR_A = "3163F1";
    public const string SPECIAL_COLOR_B = "ED6D0C";

    // ---- set by the page layout ----
    public Canvas? toastCanvas;
    public Canvas? handCanvas;
    public CanvasGroup? handCg;
    public RectTransform? handRt;
    public Label? toastText;

    private Tweener<Vector3>? _handMoveTweener;
    private Tweener<float>? _handShowTweener;
    private Tweener<float>? _handHiddenTweener;
    // The page runs one step: this marks that step's end.
    private bool _stepComplete;
    private WordWheel? _wordWheel;
    private string _targetWord = "";
    private int _guideStep;
    private bool _wordSwiped;

    private readonly List<Component> _lifted = new();

    /// <summary>The step shown: 1 or 2.</summary>
    public int GuideStep => _guideStep;

    /// <summary>The word the step asks for.</summary>
    public string TargetWord => _targetWord;

    /// <summary>The step has ended: its word was swiped (or its row was filled another way).</summary>
    public bool IsStepComplete => _guideStep is not (1 or 2) || _stepComplete;

    /// <summary>The step ended because the player swiped its word (not because its row was filled another way).</summary>
    public bool WordSwiped => _wordSwiped;

    /// <summary>The row and the wheel are lifted above the page and the step waits for its word.</summary>
    public bool IsLifted => _lifted.Count > 0 && !IsStepComplete && !IsClosed;

    /// <summary>True while a step of the tutorial waits for the player's swipe on the lifted wheel.</summary>
    public static bool IsWaitingForSwipe() => Nimbo.FindPage(Address) is UIPlayerGuidePage { IsLifted: true };

    /// <summary>True while a step waits for its word and its hand is not fully shown (fading, or hidden by a touch).</summary>
    public static bool IsHandFading() => Nimbo.FindPage(Address) is UIPlayerGuidePage { IsLifted: true, handCg.Alpha: < 1f };

    /// <summary>The message of a step for the player's level-set type.</summary>
    public static string Message(int step, int levelSetType, string word) => (step, levelSetType == 2) switch
    {
        (1, true) => $"Swipe the word <color=#{SPECIAL_COLOR_B}>{word}</color>",
        (1, false) => $"Swipe to form the word <color=#{SPECIAL_COLOR_A}>{word}</color> and begin your journey!",
        (_, true) => $"Nice! Now add the word <color=#{SPECIAL_COLOR_B}>{word}</color>",
        _ => $"Excellent! Let's get <color=#{SPECIAL_COLOR_A}>{word}</color> on the Grid!",
    };

    // ---- the two steps ----

    /// <summary>Step 1: completes once the player has swiped <paramref name="word"/>; none when the page could not open.</summary>
    public static Task<UIPlayerGuidePage?> StartStep1(UIRowContainer wordRow, WordWheel wheel, string word) => StartStep(1, wordRow, wheel, word);

    /// <summary>Step 2: as step 1, with the quick hand whatever the word's length.</summary>
    public static Task<UIPlayerGuidePage?> StartStep2(UIRowContainer wordRow, WordWheel wheel, string word) => StartStep(2, wordRow, wheel, word);

    private static async Task<UIPlayerGuidePage?> StartStep(int step, UIRowContainer wordRow, WordWheel wheel, string word)
    {
        int type = PlayerSystem.Instance?.GetMainLevelTestType() ?? 0;
        var page = await Nimbo.OpenPageAsync<UIPlayerGuidePage>(Address);
        if (page is null)
        {
            Log.Error($"The first-play tutorial page '{Address}' did not open; step {step} is skipped.");
            return null;
        }
        page._guideStep = step;
        page.Init(wordRow, wheel, word, Message(step, type, word)).Forget();

        var positions = new List<Vector3>(word.Length);
        foreach (char c in word)
        {
            if (page.GetLetterPos(c.ToString()) is { } p) positions.Add(p);
            else
            {
                // A word the wheel cannot spell can never be swiped: the step ends rather than hold the level.
                Log.Error($"The tutorial's word '{word}' has a letter '{c}' that is on no letter of the wheel; step {step} ends unguided.");
                page.MarkStepComplete();
                return page;
            }
        }
        if (step == 1) await page.StartGuide1(positions);
        else await page.StartGuide2(positions);
        return page;
    }

    /// <summary>
    /// Prepares the page and waits for the step to end, then puts the row and the wheel back and
    /// closes the page. The step also ends when its row is filled by another word of its group
    /// (step 2 judges every word), or when the row or wheel goes away with its level.
    /// </summary>
    public async Task Init(UIRowContainer wordRow, WordWheel wheel, string word, string toast)
    {
        _wordWheel = wheel;
        _targetWord = word;
        wheel.OnWheelStatusChanged += OnWheelStatusChanged;
        wheel.OnWordSelected += OnWordSelected;
        if (toastText is not null) toastText.Text = toast;

        int s = Nimbo.GetCanvas(UILayer)?.SortingOrder ?? 0;
        Lift(wordRow.GameObject, s + 1);
        if (wheel.Transform.Parent?.GameObject is { } wheelParent) Lift(wheelParent, s + 1);
        if (toastCanvas is not null) toastCanvas.SortingOrder = s + 2;
        if (handCanvas is not null) handCanvas.SortingOrder = s + 2;
        // A finger already on the wheel holds the hand back until it is lifted.
        _handAllowed = _wordWheel.Status != WheelState.Selecting;

        if (_guideStep is 1 or 2)
        {
            await Runtime.Tasks.WaitUntil(() =>
            {
                if (!IsStepComplete && (RowFilled(wordRow) || wordRow.IsDestroyed || wheel.IsDestroyed || Gone)) MarkStepComplete();
                return IsStepComplete;
            });
        }
        PutBack();
        if (!Gone) CloseAsyncForget();
    }

    // The row and the wheel draw above this page and take touches while the step waits.
    private void Lift(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        var raycaster = go.AddComponent<GraphicRaycaster>();
        _lifted.Add(raycaster);
        _lifted.Add(canvas);
    }

    private void PutBack()
    {
        foreach (var c in _lifted)
            if (!c.IsDestroyed) GameObject.Destroy(c);
        _lifted.Clear();
    }

    // Asked every frame while a step waits: the cells go into a kept list, so the check allocates nothing.
    private readonly List<UIWordBoardCell> _rowCells = new();

    private bool RowFilled(UIRowContainer row)
    {
        row.GameObject.GetComponentsInChildren(_rowCells);
        bool filled = _rowCells.Count > 0;
        foreach (var cell in _rowCells) filled &= cell.IsFound;
        _rowCells.Clear();
        return filled;
    }

    private void MarkStepComplete()
    {
        _stepComplete = true;
        StopHand();
    }

    // ---- wheel events ----

    public void OnWordSelected(string word)
    {
        if (IsStepComplete || !string.Equals(word, _targetWord, StringComparison.Ordinal)) return;
        _wordSwiped = true;
        _stepComplete = true;
    }

    public void OnWheelStatusChanged(WheelState state)
    {
        if (state == WheelState.Selecting)
        {
            _handAllowed = false;
            StopHand();
        }
        else if (state == WheelState.Idle && !IsStepComplete) _handAllowed = true;
    }

    // ---- the hand ----

    /// <summary>The world position of the wheel letter showing <paramref name="letter"/>; none when no letter does.</summary>
    public Vector3? GetLetterPos(string letter) => _wordWheel?.GetLetterRt(letter)?.Position;

    /// <summary>The hand over the letters of step 1: slow (1 s a move) for a two-letter word, quick otherwise.</summary>
    public Task StartGuide1(List<Vector3> positionList) => HandLoop(positionList, slow: positionList.Count == 2);

    /// <summary>The hand over the letters of step 2, always quick.</summary>
    public Task StartGuide2(IReadOnlyList<Vector3> positions) => HandLoop(positions, slow: false);

    // Where the hand is in its pass: fading in over the first letter, moving from letter
    // _handFrom to the next, fading out over the last, or held back while a finger is on the wheel.
    private enum HandStage { Show, Move, Hide, Held }

    private IReadOnlyList<Vector3>? _handPath;
    private HandStage _handStage;
    private int _handFrom;
    // False while a finger on the wheel holds the hand back.
    private bool _handAllowed;

    /// <summary>
    /// Moves the hand over <paramref name="p"/> pass after pass until the step ends. A touch on the
    /// wheel stops the pass where it is and hides the hand; the next pass starts from the first
    /// letter once the finger is lifted. The passes run from the page's <see cref="Update"/>, one
    /// stage after another as each tween ends, so a move costs nothing but the tween's own frames.
    /// </summary>
    private async Task HandLoop(IReadOnlyList<Vector3> p, bool slow)
    {
        if (handRt is null || handCg is null || p.Count < 2)
        {
            await Runtime.Tasks.WaitUntil(() => IsStepComplete || Gone);
            return;
        }
        float move = slow ? 1f : 0.55f, fade = slow ? 0.25f : 0.1f;
        handRt.Position = p[0];
        _handMoveTweener = handRt.DoMove(p[1], move).SetAutoKill(false).Paused();
        _handShowTweener = handCg.DoFade(1f, fade).SetEase(Ease.InCubic).SetAutoKill(false).Paused();
        _handHiddenTweener = handCg.DoFade(0f, fade).SetEase(Ease.OutCubic).SetAutoKill(false).Paused();
        _handPath = p;
        BeginPass();
        try { await Runtime.Tasks.WaitUntil(() => HandOver); }
        finally { EndHand(); }
    }

    private bool Gone => IsClosed || IsDestroyed;

    // The step is over for the hand: nothing more to move.
    private bool HandOver => _handPath is null || IsStepComplete || Gone || HandTweensGone;

    // The hand's tweens die with the hand: nothing is left to move.
    private bool HandTweensGone => _handMoveTweener is not { IsKilled: false } || _handShowTweener is not { IsKilled: false }
        || _handHiddenTweener is not { IsKilled: false };

    private bool IsTouched => _wordWheel is { IsDestroyed: false, Status: WheelState.Selecting };

    protected override void Update()
    {
        if (_handPath is not { } p || HandOver) return;
        switch (_handStage)
        {
            case HandStage.Held:
                // The finger is off the wheel: a pass stopped by a touch whose release was not seen starts again too.
                if (IsTouched) return;
                _handAllowed = true;
                handRt!.Position = p[0];
                BeginPass();
                break;
            case HandStage.Show when _handShowTweener!.IsComplete:
                Advance(HandStage.Move, 0);
                break;
            case HandStage.Move when _handMoveTweener!.IsComplete:
                if (_handFrom + 1 < p.Count - 1) Advance(HandStage.Move, _handFrom + 1);
                else Advance(HandStage.Hide, 0);
                break;
            case HandStage.Hide when _handHiddenTweener!.IsComplete:
                // A whole pass: the next starts from the first letter, unless a finger holds it back.
                if (IsTouched) HoldHand();
                else
                {
                    _handAllowed = true;
                    handRt!.Position = p[0];
                    BeginPass();
                }
                break;
        }
    }

    private void BeginPass() => Advance(HandStage.Show, 0);

    // Starts the stage's tween; a finger on the wheel stops it at once and hides the hand instead.
    private void Advance(HandStage stage, int from)
    {
        if (!_handAllowed)
        {
            HoldHand();
            return;
        }
        _handStage = stage;
        _handFrom = from;
        switch (stage)
        {
            case HandStage.Show: Replay(_handShowTweener, handCg?.Alpha ?? 0f, 1f); break;
            case HandStage.Hide: Replay(_handHiddenTweener, handCg?.Alpha ?? 1f, 0f); break;
            default: Replay(_handMoveTweener, _handPath![from], _handPath[from + 1]); break;
        }
    }

    // A touch: the hand is hidden and its tween paused (not killed: the next pass reuses it).
    private void HoldHand()
    {
        if (handCg is { IsDestroyed: false }) handCg.Alpha = 0f;
        CurrentHandTween?.Pause();
        _handStage = HandStage.Held;
    }

    // Stops a pass under way where it is (a touch, or the step's end).
    private void StopHand()
    {
        if (_handPath is not null && _handStage != HandStage.Held) HoldHand();
    }

    private Tween? CurrentHandTween => _handPath is null ? null : _handStage switch
    {
        HandStage.Show => _handShowTweener,
        HandStage.Move => _handMoveTweener,
        HandStage.Hide => _handHiddenTweener,
        _ => null,
    };

    private static void Replay<T>(Tweener<T>? tween, T from, T to)
    {
        if (tween is null || tween.IsKilled) return;
        tween.OnComplete(null);
        tween.ChangeValues(from, to);
        tween.Restart();
    }

    private void EndHand()
    {
        _handPath = null;
        KillHandTweens();
    }

    private void KillHandTweens()
    {
        _handMoveTweener?.Kill();
        _handShowTweener?.Kill();
        _handHiddenTweener?.Kill();
    }

    protected override void OnPageDestroy()
    {
        if (_wordWheel is not null)
        {
            _wordWheel.OnWheelStatusChanged -= OnWheelStatusChanged;
            _wordWheel.OnWordSelected -= OnWordSelected;
        }
        EndHand();
        PutBack();
    }
}
