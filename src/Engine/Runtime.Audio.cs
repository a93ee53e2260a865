using Quillmere.Engine.Audio;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>The device audio sources play on; silent until the host sets one with <see cref="SetService{T}"/>.</summary>
    public IAudioBackend AudioBackend => GetService<IAudioBackend>() ?? GetOrAddService<IAudioBackend>(static _ => new SilentAudioBackend());
}
