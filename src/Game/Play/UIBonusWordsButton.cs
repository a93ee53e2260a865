using System.Globalization;
using System.Numerics;
using Game.Common;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using R3;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The bonus-words button: the displayed bonus-word count with a badge from ten words on, hidden
/// while there is nothing to show, and a shake when a word is found again.
/// </summary>
public sealed class UIBonusWordsButton : UIWidgetBase
{
    public Label? extraNumberText;
    public RectTransform? redPoint;

    private Button? _button;
    private Tween? _punchTween;
    private bool _isPunching;

    public event Action? OnClickEvent;

    public bool IsPunching => _isPunching;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.AddButtonClick(OnButtonClick, this);
        if (PlayerSystem.Instance is not { } player) return;
        player.BonusWordViewCount.Subscribe(SetBonusWordsNumber).AddTo(this);
        player.BonusWordCount.Subscribe(count =>
            GameObject.SetActive(count > 0 || player.BonusWordGuideShow)).AddTo(this);
    }

    private void OnButtonClick() => OnClickEvent?.Invoke();

    public void AddClickListener(Action listener) => OnClickEvent += listener;

    public void RemoveClickListener(Action listener) => OnClickEvent -= listener;

    public void SetBonusWordsNumber(int number)
    {
        if (extraNumberText is not null) extraNumberText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", number);
        redPoint?.GameObject.SetActive(number > 9);
    }

    /// <summary>Punches the button to the left; a shake during a shake restarts the one tween.</summary>
    public void Shake() => ShakeAsync().Forget();

    private async Task ShakeAsync()
    {
        if (Rt is not { } rt) return;
        _isPunching = true;
        if (_punchTween is null || _punchTween.IsKilled)
            _punchTween = rt.DoPunchPosition(new Vector3(-15, 0, 0), 0.3f, 20, 15).SetAutoKill(false);
        else _punchTween.Restart();
        _punchTween.OnComplete(() => _isPunching = false);
        while (_isPunching && !IsDestroyed) await Runtime.Tasks.NextFrame();
    }
}
