namespace Fenrik;

/// <summary>Mediation types and ad working modes the SDK compares against, and the acquisition event names.</summary>
public static class FenrikConstants
{
    public const string MediationTypeMax = "max";
    public const string MediationTypeInHouse = "inhouse";
    public const string MediationTypeAdMob = "admob";
    public const string WorkingModeUser2 = "user2";
    public const string WorkingModeUser3 = "user3";

    /// <summary>The acquisition event names of the running SDK.</summary>
    public static class EventNameConstants
    {
        public static string FENRIK_UA_EVENT_1 => UaEventNames.Current?.Event1 ?? UaEventNames.Default1;
        public static string FENRIK_UA_EVENT_2 => UaEventNames.Current?.Event2 ?? UaEventNames.Default2;
        public static string FENRIK_UA_EVENT_3 => UaEventNames.Current?.Event3 ?? UaEventNames.Default3;
        public static string FENRIK_UA_EVENT_4 => UaEventNames.Current?.Event4 ?? UaEventNames.Default4;
    }
}
