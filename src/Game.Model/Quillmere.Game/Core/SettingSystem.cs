/*
 * Keeps the player's switches in one record, which start-up loads and, while its initialized flag
 * is false, fills with defaults. The properties read that record directly, and their setters write
 * to it and save at once. The sound and music setters also push a volume to the audio manager.
 */
using NFramework;
using Tundrel;

namespace Quillmere.Game.Core;

/// <summary>The player's settings: sound, music, vibration and the two developer flags.</summary>
public sealed class SettingSystem : GameSystemBase<SettingSystem>
{
    public const float MusicOnVolume = 0.2f;
    public const float SoundOnVolume = 1.0f;

    private SettingData _data = new();

    /// <summary>
    /// Hands out the live record, so a write through it skips both the save and the volume change.
    /// </summary>
    public SettingData Data => _data;

    public bool SoundEnable
    {
        get => _data.soundEnable;
        set
        {
            // With no audio manager the volume step is skipped, yet the choice is still stored.
            if (Nimbo.AudioMgr is { } audio) audio.SoundVolume = value ? SoundOnVolume : 0f;
            _data.soundEnable = value;
            Save();
        }
    }

    public bool MusicEnable
    {
        get => _data.musicEnable;
        set
        {
            if (Nimbo.AudioMgr is { } audio) audio.MusicVolume = value ? MusicOnVolume : 0f;
            _data.musicEnable = value;
            Save();
        }
    }

    public bool VibratesEnable { get => _data.vibratesEnable; set { _data.vibratesEnable = value; Save(); } }
    public bool DebugMode { get => _data.debug; set { _data.debug = value; Save(); } }
    public bool ShowConsole { get => _data.showConsole; set { _data.showConsole = value; Save(); } }

    /// <summary>Marks the record for the defaults at the next start.</summary>
    public void CleanData()
    {
        // The current values stay in place; the cleared flag makes InitData overwrite them after
        // the next load.
        _data.initialized = false;
        Save();
    }

    protected override void OnSystemInit()
    {
        _data = Nimbo.LoadData<SettingData>();
        InitData();
    }

    private void InitData()
    {
        if (_data.initialized) return;
        _data.initialized = true;
        _data.soundEnable = true;
        _data.musicEnable = true;
        _data.vibratesEnable = true;
        _data.debug = false;
        _data.showConsole = true;
        Save();
    }

    private void Save() => _data.Save(false);
}
