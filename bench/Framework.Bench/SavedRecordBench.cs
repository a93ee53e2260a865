/*
 * Times the stages of saving and loading one record against real files in a temporary directory.
 * Setup writes the settings files, starts the framework on them, loads the record and saves it
 * once, so both files exist before measuring starts. The benchmarks share that record: some time a
 * whole save through WriteBoth, others a single stage of it, and Cleanup removes the directory.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using NFramework;
using NFramework.Data;
using Quillmere.Engine;

namespace Quillmere.Framework.Bench;

/// <summary>
/// What one save of a player-sized record costs on the main thread: serialise and encrypt, then
/// the durable main-file write (this frame) and the backup write (next frame). Loading reads,
/// decrypts and parses the main file.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 12)]
public class SavedRecordBench
{
    private Runtime _runtime = null!;
    private string _root = null!;
    private BenchPlayerData _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh directory for each run keeps its files apart from those of other runs.
        _root = Directory.CreateTempSubdirectory("quillmere-bench-").FullName;
        var settings = Path.Combine(_root, "content", "Resources", "Nimbo", "Settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "NimboSettings.json"),
            "{\"$assetType\":\"NFramework.NimboSettings\",\"resManager\":\"NFramework.Res.AAResManager\",\"otherManagers\":[\"NFramework.Event.EventManager\"]}");
        File.WriteAllText(Path.Combine(settings, "DataSettings.json"),
            "{\"$assetType\":\"NFramework.Data.DataSettings\",\"aesCryptKey\":\"BenchKey12345678\"}");
        Log.ToConsole = false;
        // Both roots sit under the temporary directory, and ContentRoot is the parent of the
        // Resources folder written above, so the settings must be on disk before Nimbo.Initialize.
        _runtime = new Runtime { DataPath = Path.Combine(_root, "data"), ContentRoot = Path.Combine(_root, "content") };
        Nimbo.Initialize(_runtime);
        _data = Nimbo.LoadData<BenchPlayerData>();
        _data.CheckDirIsExist();
        Console.WriteLine($"// record JSON: {RecordJson.Serialize(_data).Length} chars, file text: {_data.CreateSaveString().Length} chars");
        WriteBoth(durable: true);
        _text = _data.CreateSaveString();
    }

    /// <summary>
    /// Save text made once in Setup, which BackupFrame writes when the record's SaveString has no
    /// characters.
    /// </summary>
    private string _text = "";

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        // Runs after the runtime is disposed; the delete is recursive because the settings and
        // saved files are still inside.
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Description = "serialise + encrypt")]
    public string CreateSaveString() => _data.CreateSaveString();

    [Benchmark(Baseline = true, Description = "save: encrypt, durable main + backup")]
    public void SaveDurable() => WriteBoth(durable: true);

    /// <summary>
    /// The text is built again on each call, so this includes the cost of serialising and
    /// encrypting.
    /// </summary>
    [Benchmark(Description = "first frame of a save: encrypt + durable main")]
    public void MainFrame() => FileUtil.WriteFileAtomic(_data.FilePath, _data.CreateSaveString());

    /// <summary>
    /// Writes text that already exists, so the time is that of the file write alone.
    /// </summary>
    [Benchmark(Description = "second frame of a save: durable backup")]
    public void BackupFrame() => FileUtil.WriteFileAtomic(_data.BackupFilePath, _data.SaveString.Length > 0 ? _data.SaveString : _text);

    [Benchmark(Description = "save: encrypt, main + backup without fsync")]
    public void SaveWithoutFlush() => WriteBoth(durable: false);

    /// <summary>
    /// Returns the loaded record without storing it in _data, so the save benchmarks keep working
    /// on the record from Setup.
    /// </summary>
    [Benchmark(Description = "load: read, decrypt, parse")]
    public BenchPlayerData Load() => Nimbo.LoadData<BenchPlayerData>();

    /// <summary>
    /// Builds the text once and writes it to both paths, main file first, so the two files hold the
    /// same content.
    /// </summary>
    private void WriteBoth(bool durable)
    {
        var text = _data.CreateSaveString();
        FileUtil.WriteFileAtomic(_data.FilePath, text, durable);
        FileUtil.WriteFileAtomic(_data.BackupFilePath, text, durable);
    }
}
