/*
 * Plays nothing: each Play call adds a Voice to the list and returns that same object, so later
 * volume changes and stops by the caller show up in the tests.
 */
using Quillmere.Engine.Audio;

namespace Quillmere.Framework.Tests.Audio;

/// <summary>An audio device that records what it is asked to play.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice(string clip, bool loop, float volume) : IAudioVoice
    {
        public string Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; } = volume;
        public float Pitch { get; set; } = 1f;
        /// <summary>
        /// Set only by Stop or Dispose; a voice does not end by itself when its clip would run out.
        /// </summary>
        public bool Stopped { get; private set; }
        public void Stop() => Stopped = true;
        public void Dispose() => Stopped = true;
    }

    public List<Voice> Voices { get; } = new();

    public IEnumerable<Voice> Playing => Voices.Where(v => !v.Stopped);

    public bool IsAvailable => true;

    public IAudioVoice? Play(AudioClip clip, double startSeconds, bool loop, float volume, float pitch)
    {
        var v = new Voice(clip.Name, loop, volume);
        Voices.Add(v);
        return v;
    }
}
