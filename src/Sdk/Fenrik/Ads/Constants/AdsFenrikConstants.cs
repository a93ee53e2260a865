namespace Fenrik.Ads.Constants;

/// <summary>The ad layer's copy of the SDK constants, with the default working mode besides; the same values.</summary>
public static class FenrikConstants
{
    public const string MediationTypeMax = Fenrik.FenrikConstants.MediationTypeMax;
    public const string MediationTypeInHouse = Fenrik.FenrikConstants.MediationTypeInHouse;
    public const string MediationTypeAdMob = Fenrik.FenrikConstants.MediationTypeAdMob;
    public const string WorkingModeDefault = "default";
    public const string WorkingModeUser2 = Fenrik.FenrikConstants.WorkingModeUser2;
    public const string WorkingModeUser3 = Fenrik.FenrikConstants.WorkingModeUser3;

    /// <summary>The same names as <see cref="Fenrik.FenrikConstants.EventNameConstants"/>: one set per run.</summary>
    public static class EventNameConstants
    {
        public static string FENRIK_UA_EVENT_1 => Fenrik.FenrikConstants.EventNameConstants.FENRIK_UA_EVENT_1;
        public static string FENRIK_UA_EVENT_2 => Fenrik.FenrikConstants.EventNameConstants.FENRIK_UA_EVENT_2;
        public static string FENRIK_UA_EVENT_3 => Fenrik.FenrikConstants.EventNameConstants.FENRIK_UA_EVENT_3;
        public static string FENRIK_UA_EVENT_4 => Fenrik.FenrikConstants.EventNameConstants.FENRIK_UA_EVENT_4;
    }
}
