using Quillmere.Game.Core;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Tests.Core;
using Data = Quillmere.Game.Features.WordPass.WordPassSystem.WordPassData;

namespace Quillmere.Game.Tests.WordPass;

/// <summary>
/// A headless start of the season pass over the shipped tables (nine tiers of 2 keys, then
/// twenty-one of 3; unlock level 16): an optional record written first, as an earlier run left it.
/// </summary>
public sealed class PassWorld(Action<Data>? saved = null, DateTimeOffset? start = null, PassWorld? previousRun = null)
    : SystemWorld<Data>(typeof(WordPassSystem), saved, start, previousRun?.Game)
{
    public const int UnlockLevel = 16;

    public WordPassSystem Pass => WordPassSystem.Instance!;
    public Data Record => Pass.Data;

    /// <summary>Completes main level <paramref name="level"/> as level play reports it.</summary>
    public void Complete(int level = UnlockLevel) => OnMain(() => PlayerSystem.Instance!.LevelComplete(level));

    /// <summary>Opens the season (a completion at the unlock level), then earns <paramref name="keys"/> keys and lets the pass button recount.</summary>
    public PassWorld OpenWithKeys(int keys)
    {
        Complete();
        for (int i = 0; i < keys; i++) Complete();
        OnMain(() =>
        {
            Pass.RefreshCurrentProgress();
            Pass.RefreshCanClaimRewardCount();
        });
        return this;
    }

    /// <summary>The states of tier <paramref name="id"/> as "free/paid".</summary>
    public string States(int id) => OnMain(() =>
    {
        var item = Pass.ItemDatas[id - 1];
        return $"{item.FreeStatus}/{item.PaidStatus}";
    });
}
