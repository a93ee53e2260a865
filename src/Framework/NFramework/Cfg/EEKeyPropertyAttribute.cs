namespace NFramework.Cfg;

/// <summary>Marks the row property that is the row's key.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class EEKeyPropertyAttribute : Attribute { }
