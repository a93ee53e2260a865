using Fenrik.Rules;

namespace Fenrik.Manager;

/// <summary>The stored server rule set with the UTC Unix second it was fetched.</summary>
[Serializable]
public sealed class RulesConfigCacheData
{
    public List<RuleJsonData>? rulesConfig;
    public long lastUpdateTime;
}
