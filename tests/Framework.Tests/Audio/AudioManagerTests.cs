/*
 * Runs the audio manager in a fresh framework world against a recording device, so that sources,
 * volumes and voices can be checked without sound hardware. The constructor writes settings and
 * silent WAV clips, installs the device and only then starts the world. Tests pass asynchronous
 * play calls to Run, which drives the world until the task ends. A call begun through OnMain
 * without stepping shows the state between the request and the clip's arrival. Elapsed play time
 * comes from stepped frames, about 60 to a second, not from the wall clock.
 */
using System.Buffers.Binary;
using NFramework;
using NFramework.Audio;
using Quillmere.Engine;
using Quillmere.Engine.Audio;

namespace Quillmere.Framework.Tests.Audio;

/// <summary>
/// xUnit builds a new instance for each test, so the clip cache, the source pool and the volumes do
/// not carry over from one test to the next.
/// </summary>
public sealed class AudioManagerTests : IDisposable
{
    private const string Bgm = "Common/Audios/Music/bgm";
    private const string Calm = "Common/Audios/Music/calm";
    private const string Click = "Common/Audios/Sound/click";
    private const string Chime = "Common/Audios/Sound/chime";

    private readonly FrameworkWorld _world = new();
    private readonly RecordingAudioBackend _device = new();

    public AudioManagerTests()
    {
        // The audio manager is appended to the core managers, so it comes up with them when the
        // world starts.
        _world.WriteSettings<NimboSettings>(new
        {
            resManager = "NFramework.Res.AAResManager",
            otherManagers = FrameworkWorld.CoreManagers.Append("NFramework.Audio.AudioManager").ToArray(),
        });
        WriteClip(Bgm, 2.0);
        WriteClip(Calm, 3.0);
        WriteClip(Click, 0.5);
        WriteClip(Chime, 1.0);
        _world.Runtime.SetService<IAudioBackend>(_device);
        _world.Runtime.Addressables.ReadInBackground = false; // loads finish at the next frame, exactly
        _world.Start();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Goes through the facade on each use; it is only valid once the constructor has started the
    /// world.
    /// </summary>
    private AudioManager Audio => Nimbo.AudioMgr!;

    /// <summary>
    /// Writes a silent mono 16-bit WAV at 8000 frames a second. A clip of 2.0 seconds has 16000
    /// frames and 32000 data bytes. The length is what matters, as the tests step past or stop
    /// short of a clip's end.
    /// </summary>
    private void WriteClip(string key, double seconds)
    {
        int rate = 8000, frames = (int)(seconds * rate);
        var ms = new MemoryStream();
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); ms.Write(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); ms.Write(b); }
        void Tag(string t) => ms.Write(System.Text.Encoding.ASCII.GetBytes(t));
        // The RIFF size leaves out its own first 8 bytes: the header is 44 bytes long, so 36 plus
        // the data bytes follow.
        Tag("RIFF"); U32((uint)(36 + frames * 2)); Tag("WAVE");
        // Format chunk of 16 bytes: PCM, one channel, the rate, bytes per second (8000 * 2 =
        // 16000), 2 bytes per frame, 16 bits per sample. These have to agree with the data written
        // below.
        Tag("fmt "); U32(16); U16(1); U16(1); U32((uint)rate); U32((uint)rate * 2); U16(2); U16(16);
        Tag("data"); U32((uint)(frames * 2)); ms.Write(new byte[frames * 2]);
        // The address used by the play calls becomes the file path under the Addressables folder,
        // with the extension added.
        var path = Path.Combine(_world.ContentRoot, "Addressables", key + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ms.ToArray());
    }

    private T Run<T>(Func<Task<T>> work) => _world.RunToEnd(work, 60);

    /// <summary>
    /// RunToEnd wants a task with a result, so a plain task is wrapped and the 0 is dropped.
    /// </summary>
    private void Run(Func<Task> work) => _world.RunToEnd(async () => { await work(); return 0; }, 60);

    /// <summary>
    /// NaN needs its own case: Math.Clamp passes NaN through, but here it has to be stored as 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_clamped_to_zero_to_one(float set, float stored)
    {
        Audio.MusicVolume = set;
        Audio.SoundVolume = set;
        Audio.MainVolume = set;
        Assert.Equal(stored, Audio.MusicVolume);
        Assert.Equal(stored, Audio.SoundVolume);
        Assert.Equal(stored, Audio.MainVolume);
    }

    [Fact]
    public void The_main_volume_multiplies_into_every_source()
    {
        Audio.SoundVolume = 0.8f;
        Audio.MusicVolume = 0.5f;
        var source = Run(() => Audio.PlaySoundAsync(Click))!;
        Run(() => Audio.PlayMusicAsync(Bgm));

        // Set while the sources already exist, and no frame is stepped before the checks, so the
        // change has to reach them at once. The sound gets 0.8 * 0.5 = 0.4 and the music 0.5 * 0.5
        // = 0.25.
        Audio.MainVolume = 0.5f;

        Assert.Equal(0.4f, source.Volume, 5);
        Assert.Equal(0.25f, Audio.MusicSource!.Volume, 5);
        // The ambience source follows the music volume even though nothing plays on it.
        Assert.Equal(0.25f, Audio.AmbienceSource!.Volume, 5);
        Assert.Equal(0.4f, _device.Voices.Single(v => v.Clip.EndsWith("click")).Volume, 5);
    }

    [Fact]
    public void Mute_silences_music_and_every_pooled_sound_source()
    {
        var source = Run(() => Audio.PlaySoundAsync(Click))!;
        Run(() => Audio.PlayMusicAsync(Bgm));

        Audio.IsMute = true;

        Assert.True(Audio.MusicSource!.Mute && Audio.AmbienceSource!.Mute && source.Mute);
        // Muting leaves voices running at volume 0 on the device.
        Assert.All(_device.Playing, v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void Four_sounds_at_once_use_four_sources_and_three_stay_idle_afterwards()
    {
        var tasks = new List<Task<AudioSource?>>();
        // All four requests start within one action, before any frame passes, so none can take
        // over a source that another has finished with.
        _world.OnMain(() => { for (int i = 0; i < 4; i++) tasks.Add(Audio.PlaySoundAsync(Click)); });
        _world.Host.StepUntil(() => tasks.All(t => t.IsCompleted), 60);
        var sources = tasks.Select(t => t.Result!).ToArray();

        Assert.Equal(4, sources.Distinct().Count());
        Assert.Equal(4, Audio.UsedSoundSources.Count);
        Assert.Equal(4, Audio.PlayingCount(Click));

        // 40 frames are about 0.67 seconds.
        _world.Host.Step(40); // past the half-second clip
        Assert.Empty(Audio.UsedSoundSources);
        // At most three of the four finished sources are kept idle here; the fourth is destroyed,
        // which the check on IsDestroyed below confirms.
        Assert.Equal(3, Audio.UnusedSoundSources.Count);
        Assert.Equal(0, Audio.PlayingCount(Click));
        Assert.Single(sources, s => s.IsDestroyed);

        // The next sound reuses an idle source instead of adding one.
        var again = Run(() => Audio.PlaySoundAsync(Click));
        Assert.Contains(again, sources);
    }

    [Fact]
    public void Playing_the_music_already_playing_restarts_it_from_the_beginning()
    {
        Run(() => Audio.PlayMusicAsync(Bgm));
        _world.Host.Step(60);
        Assert.True(Audio.MusicSource!.Time > 0.9);

        Run(() => Audio.PlayMusicAsync(Bgm));

        Assert.True(Audio.MusicSource.IsPlaying);
        // A restart puts the time near zero; 0.05 seconds leaves room for about three frames.
        Assert.True(Audio.MusicSource.Time < 0.05);
        Assert.Equal(Bgm, Audio.playingMusic);
    }

    [Fact]
    public void Other_music_silences_the_current_track_until_its_clip_is_ready()
    {
        Run(() => Audio.PlayMusicAsync(Bgm));
        Task? next = null;
        // The load cannot finish before a frame is stepped, so the checks that follow see the
        // waiting state: the old track is silenced, and playingMusic still names it until the new
        // clip is ready.
        _world.OnMain(() => next = Audio.PlayMusicAsync(Calm));

        Assert.Equal(0f, Audio.MusicSource!.Volume);
        Assert.Equal(Bgm, Audio.playingMusic);

        _world.Host.StepUntil(() => next!.IsCompleted, 60);
        Assert.Equal(Calm, Audio.playingMusic);
        Assert.Equal(1f, Audio.MusicSource.Volume);
        Assert.True(Audio.MusicSource.Loop);
        // The clip's name may carry its path, so only the last segment is compared.
        Assert.Equal("calm", Audio.MusicSource.Clip!.Name.Split('/').Last());
    }

    [Fact]
    public void Stopped_music_played_again_starts_from_the_beginning_and_keeps_its_address()
    {
        Run(() => Audio.PlayMusicAsync(Bgm));
        // About 0.8 seconds in, far enough that resuming from the stopped position would fail the
        // time check at the end.
        _world.Host.Step(50);
        Audio.MusicVolume = 0.6f;
        Audio.StopMusic();
        Assert.False(Audio.MusicSource!.IsPlaying);
        Assert.Equal(Bgm, Audio.playingMusic);
        // Stopping leaves the volume as set, unlike the silencing during a change of track.
        Assert.Equal(0.6f, Audio.MusicSource.Volume, 5);

        Run(() => Audio.PlayMusicAsync(Bgm));

        Assert.True(Audio.MusicSource.IsPlaying);
        Assert.True(Audio.MusicSource.Time < 0.05);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_music_falls_silent()
    {
        Run(() => Audio.PlayMusicAsync(Bgm));
        using var log = Log.Capture();

        Assert.Null(Run(() => Audio.PlaySoundAsync("Common/Audios/Sound/none")));
        Run(() => Audio.PlayMusicAsync("Common/Audios/Music/none"));

        Assert.Null(Audio.MusicSource!.Clip);
        Assert.False(Audio.MusicSource.IsPlaying);
        // playingMusic changes only when a clip has loaded, so after the failure it still holds
        // the last address that worked, although the source has no clip.
        Assert.Equal(Bgm, Audio.playingMusic);
        Assert.Empty(Audio.UsedSoundSources);
        Assert.True(log.Contains("Common/Audios/Sound/none"));
    }

    [Fact]
    public void A_failed_load_is_remembered_for_the_rest_of_the_run()
    {
        const string late = "Common/Audios/Sound/late";
        Assert.Null(Run(() => Audio.GetAudioClip(late)));
        // The file now exists, yet the second request still gives null: the failed result is
        // cached like a loaded clip. Other addresses are unaffected, and a loaded clip comes back
        // as the same object.
        WriteClip(late, 0.5);

        Assert.Null(Run(() => Audio.GetAudioClip(late)));
        Assert.NotNull(Run(() => Audio.GetAudioClip(Click)));
        Assert.Same(Run(() => Audio.GetAudioClip(Click)), Run(() => Audio.GetAudioClip(Click)));
    }

    [Fact]
    public void The_ambience_plays_beside_the_music_at_the_music_volume()
    {
        Audio.MusicVolume = 0.5f;
        Run(() => Audio.PlayMusicAsync(Bgm));
        Run(() => Audio.PlayAmbienceAsync(Calm, loop: false));

        Assert.True(Audio.MusicSource!.IsPlaying && Audio.AmbienceSource!.IsPlaying);
        Assert.Equal(Calm, Audio.playingAmbience);
        Assert.False(Audio.AmbienceSource.Loop);
        Assert.Equal(0.5f, Audio.AmbienceSource.Volume, 5);

        Nimbo.StopAmbience();
        Assert.False(Audio.AmbienceSource.IsPlaying);
        Assert.True(Audio.MusicSource.IsPlaying);
    }

    [Fact]
    public void With_the_sound_volume_at_zero_no_sound_plays()
    {
        Audio.SoundVolume = 0f;
        Assert.Null(Run(() => Audio.PlaySoundAsync(Click)));
        // The request is dropped before it reaches the device, so no voice is recorded, not even a
        // silent one.
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void Stop_sound_stops_only_the_sources_of_that_clip_and_stop_all_the_rest()
    {
        // Both loop, so neither can end by itself and a stopped source can only be due to the stop
        // calls.
        var click = Run(() => Audio.PlaySound(Click, loop: true))!;
        var chime = Run(() => Audio.PlaySound(Chime, loop: true))!;

        _world.OnMain(() => Audio.StopSound(Click));
        // Stopped sources move from the used list to the idle one as frames are stepped.
        _world.Host.Step(2);
        Assert.False(click.IsPlaying);
        Assert.True(chime.IsPlaying);
        Assert.Equal(new[] { chime }, Audio.UsedSoundSources);

        Audio.StopAllSound();
        _world.Host.Step(1);
        Assert.Empty(Audio.UsedSoundSources);
        Assert.Equal(2, Audio.UnusedSoundSources.Count);
    }

    [Fact]
    public void The_facade_starts_sounds_without_waiting_and_hands_out_the_playing_source()
    {
        _world.OnMain(() => Nimbo.PlaySound(Click));
        Assert.Empty(_device.Voices); // returns before the clip has loaded

        var source = Run(() => Nimbo.PlaySoundAsync(Click))!;
        Assert.True(source.IsPlaying);
        var loop = Run(() => Nimbo.PlayLoopSound(Chime))!;
        Assert.True(loop.Loop && loop.IsPlaying);
        // 120 frames are about 2 seconds, twice the length of the chime, so only looping keeps it
        // playing.
        _world.Host.Step(120);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void Waiting_for_the_music_completes_when_a_single_play_ends()
    {
        Run(() => Audio.PlayMusicAsync(Bgm, loop: false));
        Task? wait = null;
        _world.OnMain(() => wait = Nimbo.WaitMusicPlayEnd());
        // 100 frames are about 1.67 seconds of the 2.0 second track, so the wait has to be
        // pending; the 40 allowed next reach about 2.33.
        _world.Host.Step(100);
        Assert.False(wait!.IsCompleted);
        _world.Host.StepUntil(() => wait.IsCompleted, 40);
        Assert.False(Audio.MusicSource!.IsPlaying);
    }
}
