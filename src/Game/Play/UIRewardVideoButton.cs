/*
 * Shows the coin reward set in GameConsts on its label when the widget wakes, then passes each
 * press the button reports to the OnClickEvent subscribers; it pays out nothing itself.
 */
using System.Globalization;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>The free-coins video button, labelled with its reward.</summary>
public sealed class UIRewardVideoButton : UIWidgetBase
{
    public Label? rewardText;

    private Button? _button;

    public event Action? OnClickEvent;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.AddButtonClick(OnButtonClick, this);
        if (rewardText is not null) rewardText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", GameConsts.RV_COIN_REWARD);
    }

    private void OnButtonClick() => OnClickEvent?.Invoke();

    /// <summary>Subscribes <paramref name="listener"/> once, however often it is added.</summary>
    public void AddClickListener(Action listener)
    {
        // Removing a delegate that is not subscribed does nothing, so this is harmless on the
        // first add.
        OnClickEvent -= listener;
        OnClickEvent += listener;
    }

    public void RemoveClickListener(Action listener) => OnClickEvent -= listener;
}
