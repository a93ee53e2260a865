using Fenrik.Core;
using Quillmere.Engine;

namespace SDK;

/// <summary>
/// The game's remotely configurable values, held as integers. They start from built-in defaults,
/// which are handed to the SDK, and are replaced by the SDK's answers once they come. Readers
/// look values up when they need them, so a fetched value counts from the next look-up.
/// </summary>
public static class RemoteConfig
{
    /// <summary>Seconds between two interstitials.</summary>
    public const string InterstitialsCd = "interstitials_cd";

    /// <summary>Level config id from which level-end interstitials start.</summary>
    public const string InterstitialsUnlock = "interstitials_unlock";

    private static readonly (string Key, int Value)[] Defaults = { (InterstitialsCd, 120), (InterstitialsUnlock, 10) };

    // The values of each world.
    private sealed class Values
    {
        public readonly Dictionary<string, object> Dic = new(StringComparer.Ordinal);
    }

    /// <summary>The current world's values by key, each a boxed 32-bit integer.</summary>
    public static Dictionary<string, object> RemoteConfigDic => Runtime.Current.GetOrAddService(static _ => new Values()).Dic;

    /// <summary>
    /// One frame after the call: sets the defaults, hands them to the SDK, then fetches the two
    /// values one after the other.
    /// </summary>
    public static async Task Init(Runtime runtime)
    {
        await runtime.Tasks.NextFrame();
        SetDefaultConfig();
        FenrikSdk.SetDefaultRemoteCfg(RemoteConfigDic);
        await Fetch(InterstitialsCd);
        await Fetch(InterstitialsUnlock);
        Log.Info($"{InterstitialsCd} {RemoteConfigDic[InterstitialsCd]}");
        Log.Info($"{InterstitialsUnlock} {RemoteConfigDic[InterstitialsUnlock]}");
    }

    /// <summary>Puts the built-in defaults into the dictionary.</summary>
    public static void SetDefaultConfig()
    {
        foreach (var (key, value) in Defaults) RemoteConfigDic[key] = value;
    }

    /// <summary>
    /// The value of <paramref name="key"/>; the built-in default while nothing is stored yet, so an
    /// early reader never fails.
    /// </summary>
    public static int GetInt(string key)
    {
        if (RemoteConfigDic.TryGetValue(key, out var boxed) && boxed is int value) return value;
        foreach (var (k, v) in Defaults)
            if (k == key) return v;
        throw new KeyNotFoundException($"'{key}' is not a remote configuration key of the game.");
    }

    // A number is truncated toward zero; anything else (text, NaN, out of range) keeps the value
    // held, because a broken remote row must not switch the ad gates off.
    private static async Task Fetch(string key)
    {
        var text = await FenrikSdk.GetRemoteConfigAsync(key);
        if (FenrikSdk.TryParseNumber(text, out var number) && float.IsFinite(number)
            && number > int.MinValue - 1.0 && number < int.MaxValue + 1.0)
        {
            RemoteConfigDic[key] = (int)Math.Truncate((double)number);
            return;
        }
        Log.Warning($"Remote value of {key} is not a number ('{text}'); keeping {RemoteConfigDic[key]}.");
    }
}
