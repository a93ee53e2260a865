namespace NFramework.Cfg;

/// <summary>Base of every config-table row.</summary>
[Serializable]
public abstract class EERowData
{
    /// <summary>Called once per row when its table is loaded.</summary>
    public virtual void OnEntryLoad() { }

    /// <summary>Copies the localised columns from the companion row.</summary>
    public virtual void ChangeLocalProperties(EERowData localEntry) { }

    /// <summary>The value of the property marked <see cref="EEKeyPropertyAttribute"/>; null without one.</summary>
    public object? GetKeyProtertyValue() => EEUtility.GetRowDataKeyProperty(GetType())?.GetValue(this);
}
