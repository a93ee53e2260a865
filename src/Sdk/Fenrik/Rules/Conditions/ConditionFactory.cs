using Fenrik.Rules.Expressions;

namespace Fenrik.Rules.Conditions;

/// <summary>
/// Builds conditions from their type name (exact case) and parameter map. A name that is not
/// registered, or a builder that fails, gives null and the rule is built without that condition.
/// </summary>
public sealed class ConditionFactory
{
    private readonly RuleBuilderRegistry<IRuleCondition> _conditionCreators = new("condition");

    /// <param name="environment">Clock and random source of the conditions' expressions.</param>
    public ConditionFactory(ExpressionEnvironment environment)
    {
        Environment = environment ?? throw new ArgumentNullException(nameof(environment));
        RegisterCondition(EnhancedExpressionCondition.TypeName,
            p => new EnhancedExpressionCondition(GetParameter(p, "expression", string.Empty), environment));
    }

    public ExpressionEnvironment Environment { get; }

    /// <summary>The condition, or null; a null type name is an error for the caller.</summary>
    public IRuleCondition? CreateCondition(string type, Dictionary<string, object?>? parameters) => _conditionCreators.Create(type, parameters);

    /// <summary>Builds from a condition object; its id is not used.</summary>
    public IRuleCondition? CreateCondition(ConditionJsonData? data) => data is null ? null : CreateCondition(data.type!, data.parameters);

    /// <summary>Registers (or replaces) the builder of a type name.</summary>
    public void RegisterCondition<T>(string typeName, Func<Dictionary<string, object?>, T> creator) where T : IRuleCondition
    {
        ArgumentNullException.ThrowIfNull(creator);
        _conditionCreators.Register(typeName, p => creator(p));
    }

    public static T GetParameter<T>(Dictionary<string, object?> parameters, string key, T defaultValue) =>
        RuleParameters.Get(parameters, key, defaultValue);
}
