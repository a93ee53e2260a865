/*
 * Checks how an audio source drives voices on a backend and keeps its own playback time. Each test
 * steps a headless host, whose frames last 1/60 s, and then reads both the source and the voices
 * that a recording backend handed out. The fake voices never advance or finish, so every end, wrap
 * or position seen here comes from the source's own clock. One test uses a second host with no
 * backend installed, and the last loads clips from a temporary content folder.
 */
using Quillmere.Engine.Assets;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Tests.Assets;

namespace Quillmere.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly AudioClip _halfSecond = AudioDecoder.DecodeWav("word_find", Wav.Silence(0.5));

    /// <summary>
    /// xUnit builds a new instance for each test, so hosts and voices are not shared. The backend
    /// is registered here, before a test creates a source that could ask for it.
    /// </summary>
    public AudioSourceTests() => _host.Runtime.SetService<IAudioBackend>(_backend);

    public void Dispose() => _host.Dispose();

    private AudioSource NewSource()
    {
        var go = new GameObject(_host.Runtime, "Audio");
        return go.AddComponent<AudioSource>();
    }

    [Fact]
    public void A_clip_plays_until_its_end_on_the_real_clock_and_frees_its_voice()
    {
        // 15 frames are 0.25 s, half the clip; the next 15 reach 0.5 s. Time then stays at the
        // clip's length instead of returning to 0, as it does after Stop.
        var s = NewSource();
        s.Clip = _halfSecond;
        _host.Runtime.Time.TimeScale = 0; // audio keeps real time
        s.Play();
        Assert.True(s.IsPlaying);
        _host.Step(15);
        Assert.Equal(0.25, s.Time, 6);
        Assert.True(s.IsPlaying);
        _host.Step(15);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.5, s.Time, 6);
        Assert.True(_backend.Voices.Single().Disposed);
    }

    [Fact]
    public void Play_again_restarts_from_the_beginning_and_loop_keeps_playing()
    {
        var s = NewSource();
        s.Clip = _halfSecond;
        s.Loop = true;
        s.Play();
        // 40 frames are 40/60 s; taking off one 30/60 s pass of the loop leaves 10/60 s.
        _host.Step(40);
        Assert.True(s.IsPlaying);
        Assert.Equal(10 / 60.0, s.Time, 6);
        s.Play();
        Assert.Equal(0, s.Time, 6);
        Assert.Equal(2, _backend.Voices.Count);
        // A restart disposes the old voice and asks the backend for a new one, so two voices exist
        // by now.
        Assert.True(_backend.Voices[0].Disposed);
        Assert.True(_backend.Voices[1].Loop);
    }

    [Fact]
    public void Volume_is_clamped_and_mute_silences_the_voice()
    {
        var s = NewSource();
        s.Clip = _halfSecond;
        s.Volume = 2;
        Assert.Equal(1f, s.Volume);
        s.Volume = -1;
        Assert.Equal(0f, s.Volume);
        s.Volume = 0.4f;
        s.Play();
        Assert.Equal(0.4f, _backend.Voices[0].Volume);
        // Mute reaches the live voice as volume 0, while the source remembers 0.4 and gives it
        // back on unmute.
        s.Mute = true;
        Assert.Equal(0f, _backend.Voices[0].Volume);
        s.Mute = false;
        Assert.Equal(0.4f, _backend.Voices[0].Volume);
    }

    [Fact]
    public void Pitch_changes_the_speed_of_time_from_the_moment_it_is_set()
    {
        // The new pitch counts only from when it is set: 0.5 s × 1 + 0.25 s × 2 = 1.0 s. It is
        // passed to the voice already playing. The clip lasts 2 s so that it cannot end during the
        // test.
        var s = NewSource();
        s.Clip = AudioDecoder.DecodeWav("long", Wav.Silence(2));
        s.Play();
        _host.Step(30);               // 0.5 s at speed 1
        s.Pitch = 2;
        _host.Step(15);               // 0.25 s at speed 2
        Assert.Equal(1.0, s.Time, 6);
        Assert.Equal(2f, _backend.Voices[0].Pitch);
    }

    [Fact]
    public void Stop_disable_and_destroy_end_playback()
    {
        var s = NewSource();
        s.Clip = _halfSecond;
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.Time);

        s.Play();
        // Deactivating the object ends playback at once, with no frame in between.
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);

        s.GameObject.SetActive(true);
        s.Play();
        GameObject.Destroy(s.GameObject);
        // Destroy waits for the end of the frame, so a step is needed before the third voice can
        // be checked.
        _host.Step();
        Assert.All(_backend.Voices, v => Assert.True(v.Disposed));
    }

    [Fact]
    public void Seeking_restarts_the_voice_at_the_new_position_and_a_looping_tail_wraps_to_the_whole_clip()
    {
        var s = NewSource();
        s.Clip = _halfSecond;
        s.Loop = true;
        s.Play();
        // Seeking while playing starts another voice, hence the look at the newest one. After 0.1
        // s the position 0.4 reaches the clip's end at 0.5, and a further voice starts from 0 to
        // loop over the whole clip.
        s.Time = 0.4;
        Assert.Equal(0.4, _backend.Voices[^1].Start, 6);
        _host.Step(6); // 0.1 s: past the end
        Assert.Equal(0, _backend.Voices[^1].Start);
        Assert.Equal(0, s.Time, 6);
    }

    [Fact]
    public void A_disabled_source_does_not_play()
    {
        var s = NewSource();
        s.Clip = _halfSecond;
        s.Enabled = false;
        // The capture has to begin before Play, because the refused call is reported only through
        // a single log entry, not an exception.
        using var log = Log.Capture();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Empty(_backend.Voices);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void Without_a_device_sources_are_silent_but_keep_time()
    {
        // This host gets no recording backend, so its default one reports itself unavailable. The
        // source still counts time: it plays at 10 frames and has ended at 30, which is 0.5 s.
        using var host = new HeadlessHost();
        var s = new GameObject(host.Runtime, "A").AddComponent<AudioSource>();
        Assert.False(host.Runtime.AudioBackend.IsAvailable);
        s.Clip = _halfSecond;
        s.Play();
        host.Step(10);
        Assert.True(s.IsPlaying);
        host.Step(20);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Clips_load_from_wav_files_by_address()
    {
        using var content = new ContentFolder();
        content.Write("Addressables/Common/Audios/Sound/word_find.wav", Wav.Silence(0.25));
        content.Write("Resources/Sounds/click.wav", Wav.Silence(0.1));
        _host.Runtime.ContentRoot = content.Root;
        // With background reading off, the load is finished after the single step below; otherwise
        // the result could depend on thread timing.
        _host.Runtime.Addressables.ReadInBackground = false;

        // Addresses leave out the root folder (Addressables or Resources) and the .wav extension.
        var h = _host.Runtime.Addressables.LoadAssetAsync<AudioClip>("Common/Audios/Sound/word_find");
        _host.Step();
        Assert.Equal(0.25, h.Result!.Length, 6);
        Assert.True(h.Result.LoadAudioData());
        Assert.IsType<AudioClip>(_host.Runtime.Resources.Load("Sounds/click"));
    }

    /// <summary>
    /// Keeps voices in the order they were started, so index 0 is the first and ^1 the newest.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<FakeVoice> Voices = new();
        public bool IsAvailable => true;

        public IAudioVoice? Play(AudioClip clip, double startSeconds, bool loop, float volume, float pitch)
        {
            var v = new FakeVoice { Start = startSeconds, Loop = loop, Volume = volume, Pitch = pitch };
            Voices.Add(v);
            return v;
        }
    }

    /// <summary>
    /// Start and Loop hold what Play was given, while Volume and Pitch also take later changes from
    /// the source. Stop leaves no trace; tests judge a released voice by Disposed.
    /// </summary>
    private sealed class FakeVoice : IAudioVoice
    {
        public double Start;
        public bool Loop;
        public bool Disposed;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public void Stop() { }
        public void Dispose() => Disposed = true;
    }
}
