using System.Globalization;

namespace Quillmere.Game.Store;

/// <summary>
/// What a product saves against its original price: the original price, shown struck through
/// beside the price, and the whole percent saved ("-50%"). A product whose original price is not
/// above its price, or saves less than one percent, shows none: a sale that saves nothing must not
/// claim a saving.
/// </summary>
public readonly record struct PriceSaving(float OriginPrice, int Percent)
{
    /// <summary>The saving of <paramref name="price"/> against <paramref name="originPrice"/>, or none.</summary>
    public static PriceSaving? Of(float originPrice, float price)
    {
        if (!float.IsFinite(originPrice) || !float.IsFinite(price) || price <= 0 || originPrice <= price) return null;
        // In whole cents, as the prices are shown: a float's 9.99 is a hair under it. The percent is
        // rounded down, so the claim is never more than the saving.
        decimal origin = Math.Round((decimal)originPrice, 2), now = Math.Round((decimal)price, 2);
        if (origin <= now) return null;
        int percent = (int)Math.Floor((origin - now) * 100m / origin);
        return percent < 1 ? null : new PriceSaving((float)origin, percent);
    }

    /// <summary>The saving shown beside the price.</summary>
    public string OffText => string.Format(CultureInfo.InvariantCulture, "-{0}%", Percent);
}
