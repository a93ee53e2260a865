/*
 * Plays audio through AudioSource components on one host object: one source each for music and
 * ambience, and a varying set for short sounds. Initialize has to run first, because it creates
 * the host and both track sources. Track requests go through PlayTrack and sound requests through
 * PlaySoundAsync; both get their clip from GetAudioClip, which fills the shared cache. A started
 * sound stays in the used list until WatchSound finds it silent, and its source then returns to
 * the idle list or is destroyed. Volumes and mute are kept in fields and pushed to existing
 * sources when they change.
 */
using Quillmere.Engine;
using Quillmere.Engine.Audio;

namespace NFramework.Audio;

/// <summary>
/// Background music, an ambience track and short sounds on one kept-alive object. Clips load by
/// address once and stay cached (a failed load too); sound sources are pooled so short sounds
/// do not create and destroy components. Main thread only.
/// </summary>
public sealed class AudioManager : ManagerBase<AudioManager>
{
    public const string ObjectName = "Nimbo.AudioManager";

    /// <summary>A cached clip by address; a failed load keeps no clip.</summary>
    public sealed class AudioInfo
    {
        public AudioInfo(string path) => this.path = path;

        public string path;
        public AudioClip? clip;
    }

    private Dictionary<string, AudioInfo> _audioCaches = new();
    private AudioSource? _musicAudioSource;
    private AudioSource? _ambienceAudioSource;
    private List<AudioSource> _unusedSoundAudioSourceList = new();
    private List<AudioSource> _usedSoundAudioSourceList = new();
    /// <summary>
    /// Raised by PlaySoundAsync once a sound has started and lowered by WatchSound when it ends.
    /// Entries are not removed, so a finished address stays at 0.
    /// </summary>
    private readonly Dictionary<string, int> _playingSoundsCount = new();
    private float _mainVolume = 1f;
    private float _musicVolume = 1f;
    private float _soundVolume = 1f;
    private bool _isMute;
    private GameObject? _gameObject;

    /// <summary>Most idle sound sources kept; more are destroyed when they finish.</summary>
    public int poolCount = 3;

    /// <summary>Address of the clip last started on each track.</summary>
    public string? playingMusic;
    public string? playingAmbience;

    private AudioManager() { }

    public GameObject? gameObject => _gameObject;
    public AudioSource? MusicSource => _musicAudioSource;
    public AudioSource? AmbienceSource => _ambienceAudioSource;
    public IReadOnlyList<AudioSource> UnusedSoundSources => _unusedSoundAudioSourceList;
    public IReadOnlyList<AudioSource> UsedSoundSources => _usedSoundAudioSourceList;

    /// <summary>Sounds of <paramref name="path"/> playing now.</summary>
    public int PlayingCount(string path) => _playingSoundsCount.GetValueOrDefault(path);

    /// <summary>
    /// The product of two levels in 0..1, so it stays in that range: music 0.5 with main 0.8 gives
    /// 0.4.
    /// </summary>
    private float MusicLevel => _musicVolume * _mainVolume;
    private float SoundLevel => _soundVolume * _mainVolume;

    public override void Initialize()
    {
        var runtime = Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world.");
        if (_gameObject is null || _gameObject.IsDestroyed)
        {
            _gameObject = new GameObject(runtime, ObjectName);
            runtime.DontDestroyOnLoad(_gameObject);
        }
        _audioCaches = new Dictionary<string, AudioInfo>();
        _musicAudioSource = _gameObject.AddComponent<AudioSource>();
        _ambienceAudioSource = _gameObject.AddComponent<AudioSource>();
        _unusedSoundAudioSourceList = new List<AudioSource>();
        _usedSoundAudioSourceList = new List<AudioSource>();
    }

    public float MainVolume
    {
        get => _mainVolume;
        set
        {
            float v = Clamp01(value);
            // Computed from v rather than MusicLevel, since _mainVolume still holds the old value
            // here. With music at 0.5, setting main to 0.4 sends 0.2 to both track sources.
            SetMusicSources(_musicVolume * v);
            SetSoundSources(_soundVolume * v);
            _mainVolume = v;
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            float v = Clamp01(value);
            SetMusicSources(v * _mainVolume);
            _musicVolume = v;
        }
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            float v = Clamp01(value);
            SetSoundSources(v * _mainVolume);
            _soundVolume = v;
        }
    }

    public bool IsMute
    {
        get => _isMute;
        set
        {
            if (_musicAudioSource is not null) _musicAudioSource.Mute = value;
            if (_ambienceAudioSource is not null) _ambienceAudioSource.Mute = value;
            // Idle sources are set too, because PlaySoundAsync does not set mute again when it
            // reuses one.
            foreach (var s in _unusedSoundAudioSourceList) s.Mute = value;
            foreach (var s in _usedSoundAudioSourceList) s.Mute = value;
            _isMute = value;
        }
    }

    public void PlayMusic(string path, bool loop = true) => PlayMusicAsync(path, loop).Forget();

    public void PlayAmbience(string path, bool loop = true) => PlayAmbienceAsync(path, loop).Forget();

    /// <summary>
    /// The last address is passed by value and stored through the callback, because an async method
    /// cannot take a ref parameter. The callback runs only after the new clip has started.
    /// </summary>
    public Task PlayMusicAsync(string path, bool loop = true) =>
        PlayTrack(RequireSource(_musicAudioSource), path, loop, playingMusic, p => playingMusic = p);

    // The ambience follows the music volume: it is background, not an effect.
    public Task PlayAmbienceAsync(string path, bool loop = true) =>
        PlayTrack(RequireSource(_ambienceAudioSource), path, loop, playingAmbience, p => playingAmbience = p);

    public void StopMusic() => StopTrack(_musicAudioSource);

    public void StopAmbience() => StopTrack(_ambienceAudioSource);

    /// <summary>Completes at the first update at which the music source is missing or silent.</summary>
    public Task WaitMusicPlayEnd()
    {
        var runtime = Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world.");
        // The field is read again at each check, and IsDestroyed is tested before IsPlaying so
        // that a destroyed source ends the wait without being asked for its state.
        return runtime.Tasks.WaitUntil(() => _musicAudioSource is null || _musicAudioSource.IsDestroyed || !_musicAudioSource.IsPlaying);
    }

    public async Task<AudioSource?> PlaySound(string path, bool loop = false) => await PlaySoundAsync(path, loop);

    public async Task<AudioSource?> PlaySoundAsync(string path, bool loop = false)
    {
        // Only the sound volume is tested. With main volume 0 and sound volume 1 the sound still
        // runs, at level 0, and becomes audible if the main volume is raised meanwhile.
        if (_soundVolume == 0f) return null;
        _playingSoundsCount.TryAdd(path, 0);
        var clip = await GetAudioClip(path);
        if (clip is null) return null;

        // A source is taken only after the clip has loaded, so a slow or failed load holds none.
        // Adding one here guarantees the non-empty list that UnusedToUsed relies on.
        if (_unusedSoundAudioSourceList.Count == 0) AddAudioSource();
        var source = UnusedToUsed();
        source.Loop = loop;
        source.Clip = clip;
        clip.LoadAudioData();
        // The source may come from the pool, and an earlier caller that received it may have
        // changed its pitch.
        source.Pitch = 1f;
        source.Play();
        _playingSoundsCount[path] = _playingSoundsCount.GetValueOrDefault(path) + 1;
        // Not awaited, so the caller gets the source while the sound still plays. A looping sound
        // stays in the used list until something stops it.
        WatchSound(source, path).Forget();
        return source;
    }

    /// <summary>Stops every sound in use that plays the clip of <paramref name="path"/>. Not awaited.</summary>
    public void StopSound(string path)
    {
        if (_soundVolume == 0f) return;
        StopSoundAsync(path).Forget();
    }

    private async Task StopSoundAsync(string path)
    {
        var clip = await GetAudioClip(path);
        if (clip is null) return;
        // Loops over a copy, so a change to the used list meanwhile cannot break the enumeration.
        // Stopping does not move the source; its WatchSound does that afterwards.
        foreach (var s in _usedSoundAudioSourceList.ToArray())
            if (ReferenceEquals(s.Clip, clip)) s.Stop();
    }

    public void StopAllSound()
    {
        if (_soundVolume == 0f || _usedSoundAudioSourceList.Count == 0) return;
        foreach (var s in _usedSoundAudioSourceList.ToArray()) s.Stop();
    }

    /// <summary>The clip of an address, loaded once; a failed load is remembered as none.</summary>
    public async Task<AudioClip?> GetAudioClip(string path)
    {
        // A hit may hold a null clip from a failed load, in which case the address is not
        // requested again until Initialize replaces the cache.
        if (_audioCaches.TryGetValue(path, out var cached)) return cached.clip;
        var info = new AudioInfo(path);
        try
        {
            var res = Nimbo.ResMgr ?? throw new InvalidOperationException("No resource manager was created at start-up.");
            info.clip = await res.LoadAsync<AudioClip>(path);
        }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException)
        {
            Log.Error($"Audio clip '{path}' could not be loaded: {e.Message}");
        }
        if (info.clip is null) Log.Warning($"Audio clip '{path}' is missing; it stays silent.");
        // Two calls for one address can both miss while the first load is running. Whichever
        // finishes first stores its entry, and the other drops its own and returns the stored
        // clip. All callers thus share one object, which the reference comparison in
        // StopSoundAsync needs.
        if (!_audioCaches.TryGetValue(path, out var existing)) _audioCaches[path] = existing = info;
        return existing.clip;
    }

    private async Task PlayTrack(AudioSource source, string path, bool loop, string? playing, Action<string> setPlaying)
    {
        // StopTrack leaves the stored address in place, so playing the same track after a stop
        // restarts it here without a load.
        if (path == playing)
        {
            source.Play();
            source.Volume = MusicLevel;
            return;
        }
        // The old track falls silent at once; there is no fade.
        source.Volume = 0f;
        var clip = await GetAudioClip(path);
        // A missing clip is assigned as well, so the source no longer holds the old track when its
        // volume is restored below.
        source.Clip = clip;
        if (clip is not null)
        {
            clip.LoadAudioData();
            source.Loop = loop;
            source.Volume = MusicLevel;
            source.Mute = _isMute;
            source.Play();
            setPlaying(path);
        }
        // Matters when no clip was found: the zero volume set before the load would otherwise
        // remain on the source.
        source.Volume = MusicLevel;
    }

    private void StopTrack(AudioSource? source)
    {
        if (source is null) return;
        source.Stop();
        source.Volume = MusicLevel;
    }

    private async Task WatchSound(AudioSource source, string path)
    {
        var runtime = Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world.");
        await runtime.Tasks.WaitUntil(() => source.IsDestroyed || !source.IsPlaying);
        // Runs once for each started sound, which pairs every move into the used list and every
        // count increase with one reversal.
        UsedToUnused(source);
        _playingSoundsCount[path] = Math.Max(0, _playingSoundsCount.GetValueOrDefault(path) - 1);
    }

    private void AddAudioSource()
    {
        var host = _gameObject ?? throw new InvalidOperationException("The audio manager is not initialised.");
        var source = host.AddComponent<AudioSource>();
        // Later changes reach this source through the two lists, but the current level and mute
        // must be copied at creation.
        source.Volume = SoundLevel;
        source.Mute = _isMute;
        _unusedSoundAudioSourceList.Add(source);
    }

    private AudioSource UnusedToUsed()
    {
        var source = _unusedSoundAudioSourceList[0];
        _unusedSoundAudioSourceList.RemoveAt(0);
        _usedSoundAudioSourceList.Add(source);
        return source;
    }

    private void UsedToUnused(AudioSource source)
    {
        _usedSoundAudioSourceList.Remove(source);
        // With poolCount 3 and an empty idle list, five sounds ending in turn leave three sources
        // idle and have the last two destroyed.
        if (!source.IsDestroyed && _unusedSoundAudioSourceList.Count < poolCount) _unusedSoundAudioSourceList.Add(source);
        else GameObject.Destroy(source);
    }

    private void SetMusicSources(float volume)
    {
        if (_musicAudioSource is not null) _musicAudioSource.Volume = volume;
        if (_ambienceAudioSource is not null) _ambienceAudioSource.Volume = volume;
    }

    private void SetSoundSources(float volume)
    {
        foreach (var s in _unusedSoundAudioSourceList) s.Volume = volume;
        foreach (var s in _usedSoundAudioSourceList) s.Volume = volume;
    }

    private static AudioSource RequireSource(AudioSource? source) =>
        source ?? throw new InvalidOperationException("The audio manager is not initialised.");

    /// <summary>
    /// NaN is handled separately because Math.Clamp would return it unchanged. An input of 1.7
    /// becomes 1 and -0.2 becomes 0.
    /// </summary>
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
