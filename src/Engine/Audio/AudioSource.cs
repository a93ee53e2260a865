namespace Quillmere.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the world's audio backend. Play position, end and
/// is-playing follow the world's real-time clock (audio ignores the time scale), so they are
/// the same with or without a device and step exactly in headless tests.
/// </summary>
public sealed class AudioSource : Component
{
    private const double Epsilon = 1e-9;

    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private bool _playing;
    private bool _voiceFromOffset;
    private double _startPosition;
    private double _startClock;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    /// <summary>Changing the clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>Playback speed factor, 1 normal; held to 0.05..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
            if (_playing) Rebase();
            _pitch = p;
            if (_voice is not null) _voice.Pitch = p;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or, without loop, the clip's end.</summary>
    public bool IsPlaying => _playing && _clip is not null && (Loop || RawPosition() < _clip.Length - Epsilon);

    /// <summary>Play position in seconds within the clip. Setting it seeks (and restarts the voice).</summary>
    public double Time
    {
        get
        {
            if (!_playing || _clip is null) return _clip is null ? 0 : Math.Min(_startPosition, _clip.Length);
            double p = RawPosition();
            if (Loop && _clip.Length > 0) return p % _clip.Length;
            return Math.Min(p, _clip.Length);
        }
        set
        {
            double t = _clip is null ? 0 : Math.Clamp(double.IsNaN(value) ? 0 : value, 0, _clip.Length);
            if (!_playing) { _startPosition = t; return; }
            StartVoice(t);
        }
    }

    private double Now => Runtime.Time.RealtimeSinceStartup;

    private float EffectiveVolume => _mute ? 0f : _volume;

    private double RawPosition() => _startPosition + (Now - _startClock) * _pitch;

    private void Rebase()
    {
        _startPosition = RawPosition();
        _startClock = Now;
    }

    /// <summary>Plays the clip from its beginning (again, when it is playing already).</summary>
    public void Play()
    {
        if (_clip is null) { Log.Warning($"{GameObject.Name}: audio source has no clip to play."); return; }
        // Nothing would end or free the voice of a source that gets no updates.
        if (!IsActiveAndEnabled) { Log.Warning($"{GameObject.Name}: a disabled audio source cannot play."); return; }
        _playing = true;
        StartVoice(0);
    }

    public void Stop()
    {
        _playing = false;
        _startPosition = 0;
        ReleaseVoice();
    }

    private void StartVoice(double at)
    {
        ReleaseVoice();
        _startPosition = at;
        _startClock = Now;
        var backend = Runtime.AudioBackend;
        try
        {
            _voice = backend.Play(_clip!, at, Loop, EffectiveVolume, _pitch);
            _voiceFromOffset = at > Epsilon;
        }
        catch (Exception e)
        {
            // A device that fails mid-game leaves the source silent; its timing goes on.
            Log.Error($"Playing '{_clip!.Name}' failed: {e.Message}");
            _voice = null;
        }
    }

    private void ApplyVolume()
    {
        if (_voice is not null) _voice.Volume = EffectiveVolume;
    }

    private void ReleaseVoice()
    {
        if (_voice is null) return;
        try { _voice.Stop(); _voice.Dispose(); }
        catch (Exception e) { Log.Error($"Stopping a voice failed: {e.Message}"); }
        _voice = null;
    }

    protected override void Update()
    {
        if (!_playing || _clip is null) return;
        double p = RawPosition();
        if (!Loop)
        {
            if (p >= _clip.Length - Epsilon) { _playing = false; _startPosition = _clip.Length; ReleaseVoice(); }
            return;
        }
        // A voice started mid-clip covers only the tail; at the wrap the whole clip loops.
        if (_voiceFromOffset && p >= _clip.Length - Epsilon)
        {
            double into = _clip.Length > 0 ? p % _clip.Length : 0;
            StartVoice(0);
            _startPosition = into;
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseVoice();
}
