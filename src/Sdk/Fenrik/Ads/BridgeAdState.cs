namespace Fenrik.Ads;

/// <summary>States of an ad as reported to callbacks, and the result of a show.</summary>
public enum BridgeAdState
{
    Load = 0,
    Ready = 1,
    WillShow = 2,
    Shown = 3,
    ShownFail = 4,
    Opened = 5,
    Clicked = 6,
    Closed = 7,
    Error = 8,
    LoadFail = 9,
    PlayEnded = 10,
    Rewarded = 11,
    RevenuePaid = 12,
    NotReady = 13,
    LuckyRvClosed = 14,
    Unknown = 15,
}
