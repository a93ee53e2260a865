using Microsoft.Xna.Framework.Audio;
using Quillmere.Engine.Audio;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Plays engine clips through MonoGame sound effects. Each clip becomes one sound effect on its
/// first play and is kept; a voice started mid-clip plays a sound effect of the clip's tail.
/// Without a device (<see cref="DesktopAudio.IsAvailable"/> false) nothing plays.
/// </summary>
public sealed class DesktopAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<SoundEffect> _effects = new();
    private readonly Func<bool> _available;
    private bool _disposed;

    public DesktopAudioBackend() : this(() => DesktopAudio.IsAvailable) { }

    internal DesktopAudioBackend(Func<bool> available) => _available = available;

    public bool IsAvailable => !_disposed && _available();

    public IAudioVoice? Play(AudioClip clip, double startSeconds, bool loop, float volume, float pitch)
    {
        if (!IsAvailable || clip.SampleFrames == 0) return null;
        int frameBytes = 2 * clip.Channels;
        int startFrame = (int)Math.Clamp(Math.Round(startSeconds * clip.SampleRate), 0, clip.SampleFrames);
        if (startFrame >= clip.SampleFrames) return null;
        SoundEffect? tail = null;
        SoundEffectInstance? instance = null;
        try
        {
            SoundEffect effect;
            if (startFrame == 0) effect = EffectOf(clip);
            else
            {
                int offset = startFrame * frameBytes;
                effect = tail = new SoundEffect(clip.Pcm16, offset, clip.Pcm16.Length - offset, clip.SampleRate, Channels(clip), 0, 0);
            }
            instance = effect.CreateInstance();
            // The source restarts a looping clip from its beginning when a tail ends.
            instance.IsLooped = loop && tail is null;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pitch = ToOctaves(pitch);
            instance.Play();
            return new Voice(instance, tail);
        }
        catch (InstancePlayLimitException)
        {
            // The instance and the tail made for it would otherwise stay open on the device.
            instance?.Dispose();
            tail?.Dispose();
            Log.Warning($"Too many sounds at once; '{clip.Name}' is skipped.");
            return null;
        }
    }

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (clip.BackendHandle is SoundEffect { IsDisposed: false } cached) return cached;
        int usable = clip.SampleFrames * 2 * clip.Channels;
        var effect = new SoundEffect(clip.Pcm16, 0, usable, clip.SampleRate, Channels(clip), 0, 0);
        clip.BackendHandle = effect;
        _effects.Add(effect);
        return effect;
    }

    private static AudioChannels Channels(AudioClip clip) => clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    /// <summary>MonoGame's pitch is in octaves, −1..1; ours is a speed factor.</summary>
    internal static float ToOctaves(float factor) => Math.Clamp(MathF.Log2(Math.Max(factor, 1e-3f)), -1f, 1f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var e in _effects)
        {
            try { e.Dispose(); }
            catch (Exception ex) { Log.Error($"Disposing a sound effect failed: {ex.Message}"); }
        }
        _effects.Clear();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly SoundEffectInstance _instance;
        private readonly SoundEffect? _ownedTail;

        public Voice(SoundEffectInstance instance, SoundEffect? ownedTail)
        {
            _instance = instance;
            _ownedTail = ownedTail;
        }

        public float Volume { set { if (!_instance.IsDisposed) _instance.Volume = Math.Clamp(value, 0f, 1f); } }
        public float Pitch { set { if (!_instance.IsDisposed) _instance.Pitch = ToOctaves(value); } }

        public void Stop()
        {
            if (!_instance.IsDisposed) _instance.Stop(immediate: true);
        }

        public void Dispose()
        {
            _instance.Dispose();
            _ownedTail?.Dispose();
        }
    }
}
