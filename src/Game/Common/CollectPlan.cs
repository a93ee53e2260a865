namespace Game.Common;

/// <summary>
/// How a flown amount is split over its icons: one icon per share, at most ten (the share then
/// grows to a tenth of the amount), and the last icon carries whatever the division left, so the
/// icons together always add exactly the amount.
/// </summary>
public static class CollectPlan
{
    /// <summary>No flight flies more icons than this, whatever the amount.</summary>
    public const int MaxIcons = 10;

    /// <summary>
    /// What each icon adds, in flight order. An amount of 0 or less flies nothing; an amount
    /// smaller than its share flies one icon with the whole amount, so the bar never stays behind.
    /// A share below 1 is read as 1.
    /// </summary>
    public static int[] Shares(int amount, int share)
    {
        if (amount <= 0) return Array.Empty<int>();
        if (share < 1) share = 1;
        int num = amount / share;
        if (num > MaxIcons)
        {
            num = MaxIcons;
            share = amount / MaxIcons;
        }
        if (num < 1) num = 1;
        var shares = new int[num];
        for (int i = 0; i < num - 1; i++) shares[i] = share;
        shares[num - 1] = amount - share * (num - 1);
        return shares;
    }
}
