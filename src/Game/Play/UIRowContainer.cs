using System.Numerics;
using Game.Common;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Play;

/// <summary>
/// One board row: a horizontal layout of its cells, a shake for a word found twice, and a
/// hidden debug button that fills the row on a double tap.
/// </summary>
public sealed class UIRowContainer : UIWidgetBase
{
    /// <summary>Two debug taps at most this far apart (milliseconds) fill the row.</summary>
    public const double DoubleTapMs = 800;

    public RectTransform? contentRt;
    public HorizontalLayoutGroup? layoutGroup;
    public Button? btnRow;

    private Tween? _punchTween;
    private int _index;
    private Action<int>? _clickAction;
    private bool _isRegisterClick;
    private double _lastClickTime;

    public int Index => _index;

    public void Init(int index, Action<int>? clickAction)
    {
        _index = index;
        _clickAction = clickAction;
        _lastClickTime = 0;
        if (btnRow is null) return;
        if (!_isRegisterClick)
        {
            // The debug button has no click guard: the double tap needs both taps.
            btnRow.AddButtonClick(OnBtnRowClick, this, skip: 0f);
            _isRegisterClick = true;
        }
        btnRow.GameObject.SetActive(PlayerSystem.Instance?.IsDebugFillWord.Value ?? false);
    }

    public void SetSpacing(int spacing, TextAnchor childAlignment)
    {
        if (layoutGroup is null) return;
        layoutGroup.Spacing = spacing;
        layoutGroup.ChildAlignment = childAlignment;
    }

    public void SetLayoutEnable(bool enable)
    {
        if (layoutGroup is not null) layoutGroup.Enabled = enable;
    }

    /// <summary>Punches the row to the left; a shake during a shake restarts the same tween, so they never pile up.</summary>
    public void Shake()
    {
        if (contentRt is null) return;
        if (_punchTween is { IsKilled: false })
        {
            _punchTween.Restart();
            return;
        }
        _punchTween = contentRt.DoPunchPosition(new Vector3(-15, 0, 0), 0.3f, 20, 15).SetAutoKill(false);
    }

    public void OnBtnRowClick()
    {
        double now = CommonUtil.CurrentTimestamp(Runtime.Time.Now.DateTime);
        if (_lastClickTime != 0 && now - _lastClickTime <= DoubleTapMs) _clickAction?.Invoke(_index);
        _lastClickTime = now;
    }
}
