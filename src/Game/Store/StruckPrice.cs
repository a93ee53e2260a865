using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Store;

/// <summary>
/// A price's original, struck through, and the badge of what it saves ("-50%"), shown beside a
/// buy button only while the product saves something; hidden otherwise.
/// </summary>
public sealed class StruckPrice : Component
{
    public Label? originText;
    public RectTransform? strike;
    public GameObject? offBadge;
    public Label? offText;

    public PriceSaving? Shown { get; private set; }

    public void Show(PriceSaving? saving)
    {
        Shown = saving;
        bool on = saving is not null;
        originText?.GameObject.SetActive(on);
        offBadge?.SetActive(on);
        if (saving is not { } s) return;
        if (originText is not null)
        {
            originText.Text = UIStoreItem.Price(s.OriginPrice);
            // The line runs across the text as drawn, a little past each end, never past the label.
            if (strike is not null)
                strike.SizeDelta = new Vector2(Math.Min(originText.PreferredWidth + 10, originText.RectTransform.SizeDelta.X), strike.SizeDelta.Y);
        }
        if (offText is not null) offText.Text = s.OffText;
    }
}
