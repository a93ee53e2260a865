namespace Fenrik.Rules;

/// <summary>The stored form of one persisted rule variable: its value's type name and its JSON text.</summary>
public sealed class PersistedVariableEntry
{
    /// <summary>The value's type, qualified by its library ("System.Int64, System.Private.CoreLib"); none for a value that is none or of a kind read back as plain JSON.</summary>
    public string? Type;

    /// <summary>The value as JSON text; none for a value that is none.</summary>
    public string? Json;
}
