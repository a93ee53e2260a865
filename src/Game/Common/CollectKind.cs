using Quillmere.Engine;
using Quillmere.Game.Core;
using R3;

namespace Game.Common;

/// <summary>
/// What one family of pooled flights shares: the pool its icons come from, the sound and
/// vibration of a landing icon and the displayed amount a landing raises.
/// </summary>
internal sealed class CollectKind
{
    public const string CoinSound = "Common/Audios/Sound/collect_coin";
    public const string PropSound = "Common/Audios/Sound/collect_props";

    public static readonly CollectKind Coin = new(CollectPools.Coin, CoinSound, true, (runtime, n) => PlayerSystem.Of(runtime)?.AddViewCoin(n));
    public static readonly CollectKind Hint = new(CollectPools.Hint, PropSound, true, (runtime, n) => PlayerSystem.Of(runtime)?.AddViewHint(n));
    public static readonly CollectKind MultHint = new(CollectPools.MultHint, PropSound, true, (runtime, n) => PlayerSystem.Of(runtime)?.AddViewMultHint(n));
    public static readonly CollectKind Airplane = new(CollectPools.Airplane, PropSound, true, (runtime, n) => PlayerSystem.Of(runtime)?.AddViewAirplane(n));

    internal CollectKind(string pool, string sound, bool vibrate, Action<Runtime, int> raise)
    {
        Pool = pool;
        Sound = sound;
        Vibrate = vibrate;
        Raise = raise;
    }

    public string Pool { get; }
    public string Sound { get; }
    public bool Vibrate { get; }

    /// <summary>Adds to the displayed amount of the kind's currency in a world.</summary>
    public Action<Runtime, int> Raise { get; }

    /// <summary>The displayed amount a bar of the kind follows, when the currency's owner is there.</summary>
    public Func<Runtime, ReactiveProperty<int>?>? Shown { get; init; }
}
