using Fenrik.Ads;
using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// Starts the rule engine on the SDK's rule set and answers its ad whitelist. Until the rules are
/// run here, its start does nothing and every ad may play. One per world, made on first use.
/// </summary>
public sealed class RuleManager
{
    private RuleManager() { }

    public static RuleManager Instance => Runtime.Current.GetOrAddService(static _ => new RuleManager());

    /// <summary>True once <see cref="StartRuleEngine"/> was called.</summary>
    public bool IsStarted { get; private set; }

    public void StartRuleEngine(bool forceRefresh) => IsStarted = true;

    public bool CanPlayAd(BridgeAdType adType, string chanceName) => true;
}
