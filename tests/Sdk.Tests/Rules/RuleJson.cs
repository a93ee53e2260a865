using Newtonsoft.Json.Linq;

namespace Fenrik.Tests.Rules;

/// <summary>Rule JSON as the SDK server writes it, built compactly for tests.</summary>
public static class RuleJson
{
    public static JObject Rule(string id, string trigger = "Auto", string condition = "true", float cooldown = 0,
        int priority = 0, int maxExecutions = -1, bool enabled = true, JObject? triggerParameters = null, params JObject[] actions) => new()
    {
        ["uniqueId"] = id,
        ["name"] = id,
        ["priority"] = priority,
        ["isEnabled"] = enabled,
        ["triggerType"] = trigger,
        ["cooldown"] = cooldown,
        ["maxExecutions"] = maxExecutions,
        ["triggerParameters"] = triggerParameters ?? new JObject(),
        ["conditions"] = new JArray(new JObject { ["id"] = "c", ["type"] = "EnhancedExpression", ["parameters"] = new JObject { ["expression"] = condition } }),
        ["actions"] = new JArray(actions.Length == 0 ? new[] { Probe(id) } : actions),
    };

    public static JObject Action(string type, JObject? parameters = null) =>
        new() { ["id"] = "a", ["type"] = type, ["parameters"] = parameters ?? new JObject() };

    /// <summary>
    /// Records the run under <paramref name="label"/> (see <see cref="RuleWorld.Probes"/>): an analytics
    /// event, which the SDK also publishes on its bus, and which leaves the rule context alone.
    /// </summary>
    public static JObject Probe(string label) =>
        Action("ReportEvent", new JObject { ["eventName"] = RuleWorld.ProbeEvent, ["isImportant"] = false, ["eventData"] = new JObject { ["rule"] = label } });

    public static JObject Event(string name) => new() { ["eventName"] = name };

    public static JObject Interval(object value) => new() { ["interval"] = JToken.FromObject(value) };

    public static string Set(params JObject[] rules) => new JArray(rules.Cast<object>().ToArray()).ToString();
}
