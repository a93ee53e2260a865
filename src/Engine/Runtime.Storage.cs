using Quillmere.Engine.Platform;
using Quillmere.Engine.Storage;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Key-value preferences in the data folder; created (and read) on first use, saved on dispose.</summary>
    public Preferences Preferences => GetOrAddService(static r => new Preferences(Path.Combine(r.DataPath, Preferences.FileName), r.Time.Clock));

    /// <summary>
    /// True when saved records are written on worker threads, so no frame waits for the disk (the
    /// window's world); false writes each save at once on its caller, as a headless world that
    /// steps frames and reads the files between them wants.
    /// </summary>
    public bool WritesSavesBehind { get; set; } = true;

    /// <summary>Version, identifier, platform and language of the running application.</summary>
    public ApplicationInfo App => GetOrAddService(static r => new ApplicationInfo(() => r.DataPath));
}
