using Fenrik.Core;
using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>Where the rule layer of a world keeps what outlives a launch.</summary>
internal static class RuleStorage
{
    /// <summary>
    /// A storage the host registered for the rule layer, else the SDK core's encrypted store, else
    /// none (before the SDK started: values are then kept for the run only).
    /// </summary>
    public static IStorageManager? Of(Runtime runtime) =>
        runtime.GetService<IStorageManager>() ?? runtime.GetService<FenrikCore>()?.Storage;
}
