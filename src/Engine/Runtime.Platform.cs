using Quillmere.Engine.Platform;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Screen size, safe area, frame rate and sleep settings.</summary>
    public ScreenSettings Screen => GetOrAddService(static _ => new ScreenSettings());

    /// <summary>Haptic feedback (nothing on the desktop, but callable).</summary>
    public Vibration Vibration => GetOrAddService(static _ => new Vibration());

    /// <summary>Multi-touch switch.</summary>
    public TouchSettings Touch => GetOrAddService(static _ => new TouchSettings());

    /// <summary>Opens web addresses with the system's default handler.</summary>
    public UrlLauncher Urls => GetOrAddService(static _ => new UrlLauncher());
}
