using NFramework.Audio;
using Quillmere.Engine;
using Quillmere.Engine.Audio;

namespace NFramework;

public static partial class Nimbo
{
    /// <summary>The audio manager; null when start-up did not create one.</summary>
    public static AudioManager? AudioMgr => AudioManager.Instance;

    private static AudioManager Audio => AudioMgr ?? throw new InvalidOperationException("No audio manager was created at start-up.");

    /// <summary>Starts the music track; not awaited.</summary>
    public static void PlayMusic(string path, bool loop = true) => Audio.PlayMusicAsync(path, loop).Forget();

    public static void StopMusic() => Audio.StopMusic();

    public static async Task WaitMusicPlayEnd() => await Audio.WaitMusicPlayEnd();

    /// <summary>Starts the ambience track; not awaited.</summary>
    public static void PlayAmbience(string path, bool loop = true) => Audio.PlayAmbienceAsync(path, loop).Forget();

    public static void StopAmbience() => Audio.StopAmbience();

    /// <summary>Starts a sound and returns before it plays; not awaited.</summary>
    public static void PlaySound(string path) => Audio.PlaySound(path, false).Forget();

    /// <summary>The source that plays the sound, or none when it cannot play.</summary>
    public static Task<AudioSource?> PlaySoundAsync(string path) => Audio.PlaySound(path, false);

    public static Task<AudioSource?> PlayLoopSound(string path) => Audio.PlaySound(path, true);

    public static void StopSound(string path) => Audio.StopSound(path);

    public static void StopAllSound() => Audio.StopAllSound();
}
