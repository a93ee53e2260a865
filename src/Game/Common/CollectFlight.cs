using System.Numerics;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.Tweening;
using Tundrel.UI;
using Utils;

namespace Game.Common;

/// <summary>
/// The flights of icons into the bars. Distances the designers give in scene units (spread,
/// bend, the word coin's rise) are a hundred design pixels each.
/// </summary>
internal static class CollectFlight
{
    public const float WorldUnit = ShellArt.PixelsPerUnit;
    public const float SpreadTime = 0.2f;
    public const float FlyTime = 0.8f;
    public const float Interval = 0.05f;
    public const float WordCoinRise = 0.7f;

    /// <summary>The bend of a prop flight: three tenths of the distance in scene units, kept between 0.5 and 2.</summary>
    public static float OffsetFromDistance(Vector3 start, Vector3 end) =>
        Math.Clamp(0.3f * Vector3.Distance(start, end) / WorldUnit, 0.5f, 2f);

    /// <summary>
    /// Flies <paramref name="amount"/> as pooled icons from <paramref name="from"/> (its world position
    /// and width, or <paramref name="fromWidth"/>, read now) to <paramref name="target"/>; each landing
    /// raises the displayed amount by its icon's share. An icon that cannot fly (no pool, or its
    /// object went away on the way) still adds its share, so the displayed amount always grows by
    /// the whole amount.
    /// </summary>
    public static async Task FlyPooled(Component owner, CollectKind kind, int amount, Transform? from, float? fromWidth,
        RectTransform? target, Transform? parent, int share, float sphere, float? offset, bool sound = true, RectTransform? endSize = null)
    {
        var runtime = owner.Runtime;
        if (from is null || from.IsDestroyed || target is null || parent is null)
        {
            Log.Error($"A flight of {amount} to the {kind.Pool} bar has no {(from is null || from.IsDestroyed ? "start" : target is null ? "landing point" : "layer")}; the amount is shown at once.");
            if (amount > 0) kind.Raise(runtime, amount);
            return;
        }
        var start = from.Position;
        float startWidth = fromWidth ?? Width(from);
        var end = target.Position;
        float endWidth = (endSize ?? target).Size.X;
        var shares = CollectPlan.Shares(amount, share);
        float bend = (offset ?? OffsetFromDistance(start, end)) * WorldUnit;
        var control = new Vector3(start.X + bend, start.Y + bend, start.Z);
        // Looked up per flight: a pool manager the scene made after the overlay opened gets the icon pools too.
        var pools = shares.Length > 0 ? CollectPools.Ensure(runtime, parent.GetComponentInParent<UICoinPage>()?.iconPoolRoot) : null;
        var icons = new PoolObject?[shares.Length];
        var landed = new bool[shares.Length];

        void Land(int i)
        {
            if (landed[i]) return;
            landed[i] = true;
            if (sound) UIFeedback.Of(runtime).Play(kind.Sound);
            if (kind.Vibrate) CommonUtil.VibratePop();
            if (icons[i] is { IsDestroyed: false } icon)
            {
                icon.Transform.DoKill();
                pools?.ReturnObjectToPool(icon);
            }
            kind.Raise(runtime, shares[i]);
        }

        var spread = runtime.Tweens.Sequence();
        for (int i = 0; i < shares.Length; i++)
        {
            var icon = pools?.GetObjectFromPool(kind.Pool);
            icons[i] = icon;
            if (icon is null) continue;
            var t = icon.Transform;
            t.SetParent(parent, worldPositionStays: true);
            t.LocalScale = new Vector3(startWidth / Width(t));
            t.Position = start;
            spread.Join(t.DoMove(start + RandomInSphere(runtime.Tweens.Random, sphere * WorldUnit), SpreadTime).SetEase(Ease.OutSine));
        }
        if (spread.Duration > 0) await spread.AwaitCompletion();
        else spread.Kill();

        for (int i = 0; i < shares.Length; i++)
        {
            int index = i;
            if (icons[i] is { IsDestroyed: false } icon)
            {
                var t = icon.Transform;
                var flight = runtime.Tweens.Sequence();
                flight.Append(t.DoBezier(start, end, control, FlyTime, Ease.InQuad)!);
                flight.Join(t.DoScale(endWidth / Width(t), FlyTime).SetEase(Ease.InQuad));
                flight.OnComplete(() => Land(index));
            }
            else Land(index);
            await runtime.Tasks.Delay(Interval);
        }
        await runtime.Tasks.Delay(FlyTime);
        await runtime.Tasks.NextFrame();
        // The last landing is due a twentieth of a second ago; one cut short lands now.
        for (int i = 0; i < shares.Length; i++) Land(i);
    }

    /// <summary>
    /// Flies a board cell's own coin icon to <paramref name="target"/> and gives it back to the cell,
    /// hidden and in place; the displayed coins rise by <paramref name="coin"/> when it lands, and
    /// also when the icon went away on the way.
    /// </summary>
    public static async Task FlyWordCoin(Component owner, int coin, RectTransform? start, RectTransform? target, Transform? parent,
        RectTransform? originParent, float offset)
    {
        var runtime = owner.Runtime;
        if (start is null || start.IsDestroyed || target is null || parent is null)
        {
            Log.Error($"A word coin flight has no {(target is null ? "landing point" : parent is null ? "layer" : "coin icon")}; its coin is shown at once.");
            PlayerSystem.Of(runtime)?.AddViewCoin(coin);
            return;
        }
        // The cell's own placement of its icon, put back after the flight: under the overlay's
        // layer the icon's local scale is the cell's scale too, so it cannot be reused there.
        var homeScale = start.LocalScale;
        int homeIndex = start.GetSiblingIndex();
        start.GameObject.SetActive(true);
        start.SetParent(parent, worldPositionStays: true);
        var from = start.Position;
        var end = target.Position;
        float endWidth = target.Size.X;
        var control = new Vector3(from.X + offset * WorldUnit, from.Y + offset * WorldUnit, from.Z);

        await start.DoMove(from + new Vector3(0, WordCoinRise * WorldUnit, 0), SpreadTime).AwaitCompletion();
        if (!start.IsDestroyed)
        {
            var flight = runtime.Tweens.Sequence();
            flight.Append(start.DoBezier(from, end, control, FlyTime, Ease.InQuad)!);
            flight.Join(start.DoScale(endWidth / Width(start), FlyTime).SetEase(Ease.InQuad));
            await flight.AwaitCompletion();
        }

        UIFeedback.Of(runtime).Play(CollectKind.CoinSound);
        CommonUtil.VibratePop();
        PlayerSystem.Of(runtime)?.AddViewCoin(coin);
        if (start.IsDestroyed) return;
        start.GameObject.SetActive(false);
        if (originParent is { IsDestroyed: false })
        {
            start.SetParent(originParent, worldPositionStays: true);
            start.SetSiblingIndex(homeIndex);
        }
        start.LocalScale = homeScale;
        start.LocalPosition = Vector3.Zero;
    }

    private static float Width(Transform t) => t is RectTransform { Size.X: > 0 } rt ? rt.Size.X : 1f;

    /// <summary>A uniform point inside a ball of <paramref name="radius"/>.</summary>
    private static Vector3 RandomInSphere(Random random, float radius)
    {
        if (radius <= 0) return Vector3.Zero;
        Vector3 p;
        do p = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
        while (p.LengthSquared() > 1f);
        return p * radius;
    }
}
