using Quillmere.Engine;
using Utils;
using System.Globalization;
using NFramework;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Store;

/// <summary>
/// The endless pack: rounds of a chain of free and paid bundles taken one after another, in the
/// order of the endless-pack table. The progress is the id of the last bundle taken (ids run 1,
/// 2, 3 ... in table order); taking the whole chain on the page starts the purchased cool-down.
/// </summary>
public class EndlessPackSystem : PackOfferSystem<EndlessPackSystem, EndlessPackSystem.EndlessPackData>
{
    /// <summary>Cards the page shows at most: the next bundle and the ones after it.</summary>
    public const int ShownBundles = 6;

    [Serializable]
    public sealed class EndlessPackData : PackOfferData
    {
        public bool isShowOpenPageAni;
        public int lastClaimBundleId;
        /// <summary>The bundle last taken, until the player record is known to hold its goods; 0 for none.</summary>
        public int grantPendingBundleId;
    }

    /// <summary>The kind of the grant marks this offer leaves in the player record.</summary>
    public const string GrantKind = "endlessPack";

    /// <summary>The source text of the goods a bundle grants.</summary>
    public const string GrantSource = "endlessPack";

    private readonly List<EndlessBundleInfoItem> _bundleInfoList = new();

    /// <summary>The whole chain, in table order.</summary>
    public IReadOnlyList<EndlessBundleInfoItem> Bundles => _bundleInfoList;

    private int LastId => _bundleInfoList.Count > 0 ? _bundleInfoList[^1].Id : 0;

    public override bool IsOpen => base.IsOpen && Data.lastClaimBundleId < LastId;

    /// <summary>Every bundle of the chain has been taken.</summary>
    public bool IsClaimAll() => Data.lastClaimBundleId == LastId;

    public int LastClaimBundleId => Data.lastClaimBundleId;

    public void SetTodayAutoPop() => MarkTodayAutoPop();

    /// <summary>The page has been shown in this round (the first showing reveals the cards one by one).</summary>
    public bool IsShowOpenPageAni() => Data.isShowOpenPageAni;

    public void SetIsShowOpenPageAni()
    {
        Data.isShowOpenPageAni = true;
        Save();
    }

    /// <summary>The next bundle and up to five after it; none once the chain is taken.</summary>
    public List<EndlessBundleInfoItem> GetCurShowBundleItemList() => ShownFrom(_bundleInfoList, Data.lastClaimBundleId);

    /// <summary>The bundles shown at progress <paramref name="progress"/>: positions progress, progress + 1, ... at most six.</summary>
    public static List<EndlessBundleInfoItem> ShownFrom(IReadOnlyList<EndlessBundleInfoItem> chain, int progress) =>
        chain.Skip(Math.Max(0, progress)).Take(ShownBundles).ToList();

    /// <summary>The store row of <paramref name="id"/>, or none.</summary>
    public StoreCfgEntry? GetStoreEntryById(int id) => Nimbo.GetCfg<StoreCfg>()?.GetEntryByKey(id);

    /// <summary>
    /// The page takes bundle <paramref name="bundleId"/>, which must be the next of the chain; a
    /// bundle at or behind the progress (a second claim of one bundle) or beyond the next one is
    /// refused and nothing is to be granted. Taking the last bundle starts the purchased cool-down.
    /// The progress, with the bundle as the grant still owed, is written now, before the bundle's
    /// rewards are granted (<see cref="GrantBundle"/>). False when refused.
    /// </summary>
    public bool ClaimBundleById(int bundleId)
    {
        if (bundleId != Data.lastClaimBundleId + 1 || bundleId > LastId)
        {
            Log.Error($"Endless bundle {bundleId} is not the next of the chain (progress {Data.lastClaimBundleId}); it is not claimed.");
            return false;
        }
        Data.lastClaimBundleId = bundleId;
        Data.grantPendingBundleId = bundleId;
        if (IsClaimAll()) Data.nextRoundOpenTime = LocalMidnight(Now(), PurchasedCdDays);
        SaveNow();
        return true;
    }

    private string GrantKey(int bundleId) => $"{Data.endTime}:{bundleId}";

    /// <summary>The player record holds the goods of bundle <paramref name="bundleId"/> of this round.</summary>
    public bool IsGranted(int bundleId) => PlayerSystem.Instance?.IsGranted(GrantKind, GrantKey(bundleId)) == true;

    /// <summary>
    /// Grants the goods of <paramref name="bundle"/>, just claimed, to the real counts (and the shown
    /// ones when <paramref name="shown"/>; otherwise a flight raises them) with the grant's mark in
    /// the same player record, so that a crash leaves either both or neither. A free bundle's
    /// record is written now; a paid one's goes to the disk with its purchase. Nothing is granted
    /// for a bundle that is not the one owed or whose goods the record already holds.
    /// </summary>
    public bool GrantBundle(EndlessBundleInfoItem bundle, bool shown = false)
    {
        if (PlayerSystem.Instance is not { } player) return false;
        if (bundle.Id != Data.grantPendingBundleId || IsGranted(bundle.Id))
        {
            Log.Error($"Endless bundle {bundle.Id} is not owed (owed {Data.grantPendingBundleId}); nothing is granted.");
            return false;
        }
        foreach (var reward in bundle.RewardDataList)
        {
            int n = reward.PropCount;
            switch (reward.PropType)
            {
                case EPropIconType.ECoin or EPropIconType.ECoinStackSmall or EPropIconType.ECoinStackBig:
                    player.AddCoin(n, GrantSource);
                    if (shown) player.AddViewCoin(n);
                    break;
                case EPropIconType.EHint:
                    player.AddHint(n, GrantSource);
                    if (shown) player.AddViewHint(n);
                    break;
                case EPropIconType.EMulHint:
                    player.AddMultHint(n, GrantSource);
                    if (shown) player.AddViewMultHint(n);
                    break;
                case EPropIconType.EBee:
                    player.AddAirplane(n, GrantSource);
                    if (shown) player.AddViewAirplane(n);
                    break;
            }
        }
        player.MarkGranted(GrantKind, GrantKey(bundle.Id));
        if (bundle.IsFree && !NFramework.Data.DataBase.WritePendingNow())
            Log.Error($"The goods of endless bundle {bundle.Id} are not on the disk yet; the next start finds them owed or granted.");
        return true;
    }

    // A start after a crash between a claim and its grant: a free bundle's goods are granted now;
    // a paid one's come with its purchase, which the store delivers again.
    private void SettlePendingGrant()
    {
        int id = Data.grantPendingBundleId;
        if (id == 0 || PlayerSystem.Instance is null) return;
        if (IsGranted(id) || id > _bundleInfoList.Count)
        {
            Data.grantPendingBundleId = 0;
            Save();
            return;
        }
        var bundle = _bundleInfoList[id - 1];
        if (!bundle.IsFree)
        {
            Log.Info($"Endless bundle {id} was bought but its goods are not in the player record; its purchase comes again from the store.");
            return;
        }
        Log.Warning($"Endless bundle {id} was claimed but its goods never reached the player record; they are granted now.");
        if (GrantBundle(bundle, shown: true))
        {
            Data.grantPendingBundleId = 0;
            Save();
        }
    }

    /// <summary>
    /// A paid bundle bought while no page took it: the progress moves to the first bundle from
    /// the current progress on that the store row <paramref name="storeId"/> sells. It never moves
    /// back, and nothing changes when no bundle ahead sells the row. Written now.
    /// </summary>
    public void ClaimBundleByStoreId(int storeId)
    {
        // The page had claimed this bundle when the game stopped before its goods were saved: the
        // purchase, delivered again, pays that bundle and the chain stays where it is.
        int owed = Data.grantPendingBundleId;
        if (owed > 0 && owed <= _bundleInfoList.Count && _bundleInfoList[owed - 1].StoreId == storeId && !IsGranted(owed))
        {
            PlayerSystem.Instance?.MarkGranted(GrantKind, GrantKey(owed));
            return;
        }
        var next = _bundleInfoList.Skip(Data.lastClaimBundleId).FirstOrDefault(b => b.StoreId == storeId);
        if (next is null)
        {
            Log.Warning($"No endless bundle ahead of progress {Data.lastClaimBundleId} is sold as store row {storeId}; the chain stays.");
            return;
        }
        Data.lastClaimBundleId = next.Id;
        Data.grantPendingBundleId = next.Id;
        SaveNow();
        // The caller grants the row's goods into the same player record as this mark.
        PlayerSystem.Instance?.MarkGranted(GrantKind, GrantKey(next.Id));
    }

    protected override void OnDataLoaded()
    {
        ReadGlobals(GlobalCfgKey.EndlessPackUnlockLevel, GlobalCfgKey.EndlessPackSaleTime,
            GlobalCfgKey.EndlessPackCdTime, GlobalCfgKey.EndlessPackPurchasedCdTime);
        _bundleInfoList.Clear();
        foreach (var row in Nimbo.GetCfg<EndlessPackCfg>()?.EntryList ?? [])
            _bundleInfoList.Add(new EndlessBundleInfoItem(row.Id, ParseRewards(row.RewardInfo, row.Id), row.StoreItemId));
        for (int i = 0; i < _bundleInfoList.Count; i++)
            if (_bundleInfoList[i].Id != i + 1) Log.Error($"Endless bundle at position {i} has id {_bundleInfoList[i].Id}; the chain's ids must run 1, 2, 3 ...");
        if (_bundleInfoList.Count == 0) Log.Error("The endless-pack table has no bundles; the offer never opens.");
        Data.lastClaimBundleId = Math.Clamp(Data.lastClaimBundleId, 0, LastId);
        SettlePendingGrant();
        TryOpenPack();
    }

    /// <summary>Rewards from texts "code_count": 1 coins, 2 hints, 3 multi-hints, 5 airplanes, 11 and 21 coin stacks; others are skipped.</summary>
    public static List<PropTypeDataItem> ParseRewards(IEnumerable<string>? texts, int bundleId = 0)
    {
        var list = new List<PropTypeDataItem>();
        foreach (var text in texts ?? [])
        {
            var parts = (text ?? "").Split('_');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int code)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
            {
                Log.Error($"Endless bundle {bundleId} has a malformed reward \"{text}\"; it is skipped.");
                continue;
            }
            EPropIconType? kind = code switch
            {
                1 => EPropIconType.ECoin, 2 => EPropIconType.EHint, 3 => EPropIconType.EMulHint, 5 => EPropIconType.EBee,
                11 => EPropIconType.ECoinStackSmall, 21 => EPropIconType.ECoinStackBig, _ => null,
            };
            if (kind is { } k) list.Add(new PropTypeDataItem(k, count));
        }
        return list;
    }

    protected override void OnRoundOpened()
    {
        Data.isShowOpenPageAni = false;
        Data.lastClaimBundleId = 0;
        Data.grantPendingBundleId = 0;
    }

    protected override (string, int, string[]?, string[]?, int[]?) ThemeOf(ActivityThemeCfgEntry row) =>
        (row.EndlessPackNormalTitle, row.EndlessPackNormalBgId, row.EndlessPackSpecialDate, row.EndlessPackSpecialTitle, row.EndlessPackSpecialBgId);
}
