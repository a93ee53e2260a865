using NFramework.Data;

namespace Quillmere.Game.Core;

/// <summary>
/// The player's saved progress. The field order is the order in the stored record; new fields go
/// at the end. The constructor values are those of a record never written.
/// </summary>
[Serializable]
public sealed class PlayerData : DataBase
{
    public bool initialized;
    public long firstEnterTimestamp;
    public bool firstPlay = true;
    public int coin = 200;
    public int hint = 1;
    public int multHint = 1;
    public int airplane;
    public int level = 1;
    public int exp;
    public string? levelJson;
    public int bonusWordCount;
    public bool rated;
    public bool jumpLevel;
    public List<string> nonConsumables = new();
    /// <summary>Store transactions already credited; a delivery of one of them again grants nothing.</summary>
    public List<string> creditedTransactions = new();
    /// <summary>The latest grant of each kind whose goods this record holds ("kind=key"); a grant noted here is never made again.</summary>
    public List<string> grantMarks = new();
    /// <summary>End of the running VIP subscription as the store last reported it, UTC seconds; 0 for none known.</summary>
    public long vipExpireUtc;
    /// <summary>The latest UTC second the game has seen; a clock set back never goes behind it.</summary>
    public long lastSeenUtc;
    public bool vipWeekFreeTrial;
    public bool vipMonthFreeTrial;
    public bool vipYearFreeTrial;
    public bool vip;
    public bool vipAutoShow;
    public string? vipGetDate;
    public bool todayVip;
    public bool removeAds;
    public bool removeAdsWithTime;
    /// <summary>End of the timed ad removal, UTC seconds.</summary>
    public int removeAdsEndTime;
    public bool removeAdsSaleEnable;
    public bool removeAdsSaleDidSet;
    public int removeAdsSaleEndTime;
    public bool bonusWordsGuideShow;
    public bool playerGuideStep1Show;
    public bool playerGuideStep2Show;
    public bool propsGuideShow;
    public bool rulesGuideShow;
    public string userName = "";
    public int userAvatar;
    public bool isDebugFillWord;
    public int mainLevelTestType;
    public int curBgId;
    public int cycleLevelBoxProgress;
    public bool isCycleLevelBoxProgressInit;
    public List<int> bgIdBookList = new();
    public int showInterAdCount;
    public int lastShowRemoveAdSaleLevel;
    public bool isNeedShowRemoveAdSaleTimeOut;
}
