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
    private CancellationTokenSource? _cts;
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
        if (_wordWheel.Status != WheelState.Selecting) _cts = new CancellationTokenSource();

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
        StopRoutineAndReset(ref _cts);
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
        if (state == WheelState.Selecting) StopRoutineAndReset(ref _cts);
        else if (state == WheelState.Idle && !IsStepComplete) _cts ??= new CancellationTokenSource();
    }

    // ---- the hand ----

    /// <summary>The world position of the wheel letter showing <paramref name="letter"/>; none when no letter does.</summary>
    public Vector3? GetLetterPos(string letter) => _wordWheel?.GetLetterRt(letter)?.Position;

    /// <summary>The hand over the letters of step 1: slow (1 s a move) for a two-letter word, quick otherwise.</summary>
    public Task StartGuide1(List<Vector3> positionList) => HandLoop(positionList, slow: positionList.Count == 2);

    /// <summary>The hand over the letters of step 2, always quick.</summary>
    public Task StartGuide2(IReadOnlyList<Vector3> positions) => HandLoop(positions, slow: false);

    /// <summary>
    /// Moves the hand over <paramref name="p"/> pass after pass until the step ends. A touch on the
    /// wheel stops the pass where it is and hides the hand; the next pass starts from the first
    /// letter once the finger is lifted.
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
        try
        {
            while (true)
            {
                await HandPass(p);
                if (IsStepComplete || Gone || HandTweensGone) break;
                await Runtime.Tasks.WaitWhile(() => IsTouched && !Gone && !IsStepComplete);
                if (IsStepComplete || Gone) break;
                // The finger is off the wheel: a pass stopped by a touch whose release was not seen starts again too.
                _cts ??= new CancellationTokenSource();
                handRt.Position = p[0];
            }
        }
        finally { KillHandTweens(); }
    }

    private bool Gone => IsClosed || IsDestroyed;

    // The hand's tweens die with the hand: nothing is left to move.
    private bool HandTweensGone => _handMoveTweener is not { IsKilled: false } || _handShowTweener is not { IsKilled: false }
        || _handHiddenTweener is not { IsKilled: false };

    private bool IsTouched => _wordWheel is { IsDestroyed: false, Status: WheelState.Selecting };

    private async Task HandPass(IReadOnlyList<Vector3> p)
    {
        var token = _cts?.Token ?? new CancellationToken(canceled: true);
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            if (i == 0)
            {
                if (!await Until(HandShow(), _handShowTweener, token)) return;
                if (!await Until(HandMove(p[0], p[1]), _handMoveTweener, token)) return;
            }
            else if (i < n - 1)
            {
                if (!await Until(HandMove(p[i], p[i + 1]), _handMoveTweener, token)) return;
            }
            else await Until(HandHidden(), _handHiddenTweener, token);
        }
    }

    // Ends with the animation, or at once when the player touches the wheel: then the hand is
    // hidden and the tween paused (not killed: the next pass reuses it). False when it did not finish.
    private async Task<bool> Until(Task animation, Tween? tween, CancellationToken token)
    {
        if (token.IsCancellationRequested || Gone || tween is not { IsKilled: false })
        {
            Stop(tween);
            return false;
        }
        // The touch resumes the pass from the frame loop (never inline in the wheel's event, nor on
        // a pool thread, whose turn would leave the hand's restart to the machine's load).
        var touched = new TaskCompletionSource();
        var dispatcher = Runtime.Dispatcher;
        using (token.Register(() => { Stop(tween); dispatcher.Post(() => touched.TrySetResult()); }))
        {
            if (await Task.WhenAny(animation, touched.Task) != animation) return false;
        }
        return !token.IsCancellationRequested && !Gone && !tween.IsKilled;
    }

    private void Stop(Tween? tween)
    {
        if (handCg is { IsDestroyed: false }) handCg.Alpha = 0f;
        tween?.Pause();
    }

    public Task HandMove(Vector3 startPos, Vector3 endPos) => Replay(_handMoveTweener, t => t.ChangeValues(startPos, endPos));

    public Task HandShow() => Replay(_handShowTweener, t => t.ChangeValues(handCg?.Alpha ?? 0f, 1f));

    public Task HandHidden() => Replay(_handHiddenTweener, t => t.ChangeValues(handCg?.Alpha ?? 1f, 0f));

    private static Task Replay<T>(Tweener<T>? tween, Action<Tweener<T>> set)
    {
        if (tween is null || tween.IsKilled) return Task.CompletedTask;
        tween.OnComplete(null);
        set(tween);
        tween.Restart();
        return tween.AwaitCompletion();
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
        StopRoutineAndReset(ref _cts);
        KillHandTweens();
        PutBack();
    }
}
