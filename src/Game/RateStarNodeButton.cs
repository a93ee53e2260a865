/*
 * Shows one rating star by tweening a filled star and a glow over an empty one, and passes taps on
 * without lighting itself. Init must run first: it stores the callback and index, empties the star
 * and wires the button. ShowFullNode and HideFullNode then set the selected flag and return a task
 * for the animation.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Game;

/// <summary>One star of the rate-us page: an empty star with a filled one that pops in and out over it.</summary>
public sealed class RateStarNodeButton : Component
{
    public RectTransform? fullNode;
    public CanvasGroup? fullNodeCg;
    public CanvasGroup? effectNodeCg;
    public Button? btn;

    private bool _isSelected;
    private int _starIndex;
    private Action<int>? _onStarClick;
    private bool _wired;

    public bool IsSelected() => _isSelected;

    public int StarIndex => _starIndex;

    /// <summary>Empties the star and wires its button to <paramref name="onStarClick"/> with <paramref name="starIndex"/>.</summary>
    public void Init(Action<int> onStarClick, int starIndex)
    {
        _onStarClick = onStarClick;
        _starIndex = starIndex;
        _isSelected = false;
        if (fullNode is not null) fullNode.LocalScale = Vector3.Zero;
        if (fullNodeCg is not null) fullNodeCg.Alpha = 0;
        if (effectNodeCg is not null) effectNodeCg.Alpha = 0;
        // The listener reads both fields when tapped, so a repeated Init changes callback and
        // index without adding a second listener that would report each tap twice.
        if (_wired || btn is null) return;
        _wired = true;
        btn.AddButtonClick(() => _onStarClick?.Invoke(_starIndex), this);
    }

    public Task ShowFullNode()
    {
        // Set before the tweens run, so IsSelected gives the state being moved to, not the one
        // still on screen.
        _isSelected = true;
        var s = Runtime.Tweens.Sequence();
        if (fullNode is not null) s.Insert(0, fullNode.DoScale(1f, 0.21f).SetEase(Ease.OutBack));
        if (fullNodeCg is not null) s.Insert(0, fullNodeCg.DoFade(1f, 0.1f));
        if (effectNodeCg is not null) s.Insert(0, effectNodeCg.DoFade(1f, 0.21f));
        return s.AwaitCompletion();
    }

    public Task HideFullNode()
    {
        _isSelected = false;
        var s = Runtime.Tweens.Sequence();
        if (fullNode is not null) s.Insert(0, fullNode.DoScale(0f, 0.18f).SetEase(Ease.InBack));
        // Starts at 0.15 and lasts 0.03, ending with the scale at 0.18; the star stays opaque
        // while it shrinks.
        if (fullNodeCg is not null) s.Insert(0.15f, fullNodeCg.DoFade(0f, 0.03f));
        if (effectNodeCg is not null) s.Insert(0, effectNodeCg.DoFade(0f, 0.18f));
        return s.AwaitCompletion();
    }
}
