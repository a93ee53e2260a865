/*
 * ActionFactory registers its default builders under these texts, and actions such as PlayAdAction
 * return the same constant as their Type, so a changed text no longer matches rule JSON that
 * carries the old one.
 */
namespace Fenrik.Rules.Actions;

/// <summary>The registered action type names of rule JSON.</summary>
public static class ActionTypeNames
{
    public const string SetVariable = "SetVariable";
    public const string TriggerEvent = "TriggerEvent";
    public const string ReportEvent = "ReportEvent";
    public const string UpdateConfig = "UpdateConfig";
    public const string PlayAd = "PlayAd";
    public const string PlayPromotionAd = "PlayPromotionAd";
    public const string SwitchMediation = "SwitchMediation";
    public const string SetUserProperty = "SetUserProperty";
    public const string ExecuteRule = "ExecuteRule";
    public const string ApplyAdConfig = "ApplyAdConfig";
}
