using System.Globalization;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>The hint or multi-hint button: the number of props owned, or the coin price when none is left.</summary>
public sealed class UIPropsButton : UIWidgetBase
{
    public RectTransform? coinRt;
    public Label? coinText;
    public RectTransform? numberRt;
    public Label? numberText;

    private Button? _button;

    public event Action? OnClickEvent;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.AddButtonClick(OnButtonClick, this);
    }

    private void OnButtonClick() => OnClickEvent?.Invoke();

    public void AddClickListener(Action listener) => OnClickEvent += listener;

    public void RemoveClickListener(Action listener) => OnClickEvent -= listener;

    /// <summary>Exactly one of the count badge (more than none owned) and the price shows.</summary>
    public void SetupPropsNumber(int number, int cost)
    {
        numberRt?.GameObject.SetActive(number > 0);
        coinRt?.GameObject.SetActive(number <= 0);
        if (numberText is not null) numberText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", number);
        if (coinText is not null) coinText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", cost);
    }
}
