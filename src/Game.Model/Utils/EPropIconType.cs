namespace Utils;

/// <summary>Reward kinds of the store, packs, sign-in and reward popups; the number names the icon.</summary>
public enum EPropIconType
{
    ECoin = 0,
    ESum = 1,
    EHint = 2,
    EMulHint = 3,
    EBee = 4,
    EBattlePassTicket = 5,
    ECoinStackSmall = 6,
    ECoinStackBig = 7,
    ENetBag = 8,
    EButterCoin = 9,
    ERemoveAd = 10,
    EPiggyBank = 11,
}
