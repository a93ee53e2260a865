using Pool;
using Quillmere.Engine;

namespace Game.Common;

/// <summary>
/// The pools of the flying icons. The overlay adds any that the scene's pool manager lacks, so a
/// flight always finds its icons; the pools grow, so flights that overlap never run short.
/// </summary>
public static class CollectPools
{
    public const string Coin = "CoinPool";
    public const string ButterflyCoin = "ButterflyCoinPool";
    public const string Hint = "HintPool";
    public const string MultHint = "MultHintPool";
    public const string Airplane = "AirplanePool";

    /// <summary>Icons each pool makes up front: one full flight.</summary>
    public const int InitialSize = CollectPlan.MaxIcons;

    /// <summary>The five pool entries, their icons resting under <paramref name="parent"/>.</summary>
    public static PoolInfo[] PoolInfos(Transform? parent) =>
    [
        Info(Coin, CoinPagePrefabs.CoinIconAddress, parent),
        Info(ButterflyCoin, CoinPagePrefabs.ButterflyCoinIconAddress, parent),
        Info(Hint, CoinPagePrefabs.HintIconAddress, parent),
        Info(MultHint, CoinPagePrefabs.MultHintIconAddress, parent),
        Info(Airplane, CoinPagePrefabs.AirplaneIconAddress, parent),
    ];

    private static PoolInfo Info(string name, string template, Transform? parent) =>
        new() { poolName = name, template = template, parent = parent, poolSize = InitialSize, fixedSize = false };

    /// <summary>
    /// Adds the icon pools the world's pool manager does not have yet (making a manager when the
    /// scene has none); pools it already has are kept as they are.
    /// </summary>
    public static PoolManager Ensure(Runtime runtime, Transform? parent)
    {
        CoinPagePrefabs.Register(runtime);
        var manager = PoolManager.FindOrCreate(runtime);
        foreach (var info in PoolInfos(parent)) manager.AddPoolIfMissing(info);
        return manager;
    }
}
