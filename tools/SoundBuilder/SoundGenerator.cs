/*
 * Renders the sound effects and the tune from one seed and writes them as WAV files under a root
 * folder. Generate encodes the effects in parallel, writes them in list order, then adds the
 * music; the returned paths are relative to the root.
 */
namespace Quillmere.Tools.SoundBuilder;

/// <summary>Writes every sound effect and the music into an Addressables folder.</summary>
public static class SoundGenerator
{
    public const string SoundFolder = "Common/Audios/Sound";
    public const string MusicFolder = "Common/Audios/Music";

    public static IReadOnlyList<string> Generate(string root, int seed, TextWriter? log = null)
    {
        var written = new List<string>();
        var soundDir = Path.Combine(root, SoundFolder);
        Directory.CreateDirectory(soundDir);
        var results = new byte[Sounds.All.Count][];
        // Each index fills only its own slot and each recipe builds its own Synth, so thread
        // timing cannot change which bytes belong to which name.
        Parallel.For(0, Sounds.All.Count, i => results[i] = Wav.Encode(Sounds.All[i].Make(seed), Sounds.SampleRate));
        for (var i = 0; i < results.Length; i++)
        {
            var rel = $"{SoundFolder}/{Sounds.All[i].Name}.wav";
            File.WriteAllBytes(Path.Combine(root, rel), results[i]);
            written.Add(rel);
        }
        log?.WriteLine($"  {SoundFolder}: {results.Length} sounds");

        var musicDir = Path.Combine(root, MusicFolder);
        Directory.CreateDirectory(musicDir);
        var bgm = Wav.Encode(Music.Render(seed), Music.SampleRate);
        File.WriteAllBytes(Path.Combine(musicDir, "bgm.wav"), bgm);
        written.Add($"{MusicFolder}/bgm.wav");
        log?.WriteLine($"  {MusicFolder}/bgm.wav: {Music.Seconds:F0} s, {bgm.Length / 1024} KiB");
        return written;
    }
}
