using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace NFramework.Cfg;

/// <summary>
/// Base of every config-table row. A row whose cells cannot be read (a value of the wrong type,
/// or a cell its row class parses and finds broken) is marked with its <see cref="Problem"/>
/// instead of failing the whole table: the table logs it and leaves it out of its key lookups,
/// so it reads as a missing row and the rest of the table plays.
/// </summary>
[Serializable]
public abstract class EERowData
{
    [NonSerialized] private string? _problem;

    /// <summary>Why the row cannot be used; null for a sound row.</summary>
    [JsonIgnore] public string? Problem => _problem;

    /// <summary>Called once per row when its table is loaded.</summary>
    public virtual void OnEntryLoad() { }

    /// <summary>Copies the localised columns from the companion row.</summary>
    public virtual void ChangeLocalProperties(EERowData localEntry) { }

    /// <summary>The value of the property marked <see cref="EEKeyPropertyAttribute"/>; null without one.</summary>
    public object? GetKeyProtertyValue() => EEUtility.GetRowDataKeyProperty(GetType())?.GetValue(this);

    /// <summary>Marks the row unusable; the first reason given is kept.</summary>
    protected internal void MarkUnusable(string problem) => _problem ??= problem;

    // A cell the reader cannot convert spoils this row only: the reader skips the cell and goes on.
    [OnError]
    internal void OnReadError(StreamingContext context, ErrorContext error)
    {
        MarkUnusable($"'{error.Member}': {error.Error.Message}");
        error.Handled = true;
    }
}
