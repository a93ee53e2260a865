/*
 * Tests of how the SDK store turns keys and values into encrypted files and back, mostly through
 * StorageManager and partly through FileStorageProvider and AESCryptoProvider directly. xUnit
 * makes a new instance of the class for each test case, so each case has its own CoreWorld, which
 * Dispose takes down. Many tests go round the store and read or plant files in its folder, which
 * fixes the format on disk as well as the round trip. The rules they hold are that a failed save
 * returns false, a failed load gives the caller's default, and unreadable data is moved aside and
 * not overwritten.
 */
using System.Diagnostics;
using Fenrik.Core.Storage;
using Quillmere.Engine;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Core;

/// <summary>
/// The SDK store's files. Expected cipher texts come from openssl with the test key and IV
/// (first 32 and 16 bytes of the key and IV texts):
///   printf '%s' device-7 | openssl enc -aes-256-cbc -K 303132333435363738396162636465666768696a4142434445464748494a2321 -iv 66656e72696b2d69762d746578742d31 | base64 -w0
/// A stored file decrypts the same way: base64 -d FILE | openssl enc -d -aes-256-cbc -K ... -iv ...
/// </summary>
public sealed class StorageTests : IDisposable
{
    private const string KeyHex = "303132333435363738396162636465666768696a4142434445464748494a2321";
    private const string IvHex = "66656e72696b2d69762d746578742d31";
    /// <summary>
    /// The 8 bytes of "device-7" are padded to one AES block of 16 bytes, which is 24 characters in
    /// Base64.
    /// </summary>
    private const string DeviceIdCipher = "r0hMe+7Ya+6TBQ0YQvm0tg==";

    private readonly CoreWorld _world = new(withServer: false);

    public void Dispose() => _world.Dispose();

    private StorageManager Store => _world.Core.Storage;

    /// <summary>
    /// Only builds the path and appends nothing, so callers pass the full file name with ".json".
    /// </summary>
    private string FileOf(string name) => Path.Combine(_world.StorageFolder, name);

    /// <summary>
    /// Sample value for the typed saves. Json.NET writes its public fields, and a field left null
    /// shows whether nulls are omitted.
    /// </summary>
    public sealed class Record
    {
        public string? name;
        public int count;
        public List<int>? items;
    }

    [Fact]
    public void A_text_is_stored_as_Base64_AES_CBC_under_the_configured_key_and_IV()
    {
        Assert.True(Store.SaveString("fenrik_device_id", "device-7"));
        // Read as bytes because ReadAllText would swallow a byte order mark and hide it from the
        // comparison.
        var bytes = File.ReadAllBytes(FileOf("fenrik_device_id.json"));
        Assert.Equal(DeviceIdCipher, System.Text.Encoding.ASCII.GetString(bytes)); // one line, no BOM, no line break
        Assert.Equal("device-7", Store.LoadString("fenrik_device_id", "none"));
    }

    [Fact]
    public void A_typed_value_is_indented_JSON_without_nulls_and_a_resave_is_byte_identical()
    {
        var value = new Record { name = "Ada", count = 3 };
        Assert.True(Store.Save("userInfoData", value));
        var first = File.ReadAllBytes(FileOf("userInfoData.json"));
        Assert.True(Store.Save("userInfoData", value));
        // Equal bytes are possible because the IV is fixed and the JSON is the same each time; a
        // random IV per save would break this.
        Assert.Equal(first, File.ReadAllBytes(FileOf("userInfoData.json")));

        // A separate provider with the same key and IV texts decrypts the file, so the check does
        // not depend on the store's own load path.
        var plain = new AESCryptoProvider(CoreWorld.StorageKeyText, CoreWorld.StorageIvText).Decrypt(System.Text.Encoding.ASCII.GetString(first));
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(value, new Newtonsoft.Json.JsonSerializerSettings
        {
            Formatting = Newtonsoft.Json.Formatting.Indented,
            NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore,
        }), plain);
        Assert.DoesNotContain("items", plain);
        // Indented JSON uses the platform's line break, so it is normalised before the search.
        Assert.Contains("\n  \"name\": \"Ada\"", plain.Replace("\r\n", "\n"));

        var loaded = Store.Load<Record?>("userInfoData", null);
        Assert.Equal(("Ada", 3), (loaded!.name, loaded.count));
    }

    [Fact]
    public void A_stored_file_opens_with_openssl()
    {
        var openssl = FindOnPath("openssl");
        if (openssl is null) return; // the fixed vector above covers the format on machines without it
        Assert.True(Store.SaveString("adsConfigCache", "{\"adsConfig\":{\"adUnits\":\"x\"},\"lastUpdateTime\":5}"));
        var start = new ProcessStartInfo(openssl) { RedirectStandardOutput = true, RedirectStandardError = true };
        // -a with -A makes openssl read Base64 that is all on one line, which is how the store
        // writes it. ArgumentList passes each item as its own argument, so paths need no quoting.
        foreach (var a in new[] { "enc", "-d", "-aes-256-cbc", "-a", "-A", "-K", KeyHex, "-iv", IvHex, "-in", FileOf("adsConfigCache.json") })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // The output is read before the wait, since a child process can block on a full pipe and
        // then never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        Assert.Equal(0, p.ExitCode);
        Assert.Equal("{\"adsConfig\":{\"adUnits\":\"x\"},\"lastUpdateTime\":5}", output);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null if no folder has the file. An unset PATH counts
    /// as empty text, which leaves just the bare name, looked up in the current directory.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Each character that cannot stand in a file name becomes one underscore, without merging
    /// neighbours: "a//b" gives "a__b". Callers go on using the original key, which is mapped again
    /// on each call.
    /// </summary>
    [Theory]
    [InlineData("a/b", "a_b.json")]
    [InlineData("a//b", "a__b.json")]
    [InlineData("a\0b", "a_b.json")]
    [InlineData("rulesConfigCache", "rulesConfigCache.json")]
    public void Keys_map_to_file_names_and_load_back_under_the_same_key(string key, string file)
    {
        Assert.True(Store.SaveString(key, "v"));
        Assert.True(File.Exists(FileOf(file)));
        Assert.True(Store.HasKey(key));
        Assert.Equal("v", Store.LoadString(key, ""));
        Assert.True(Store.Delete(key));
        // Delete reports whether there was something to remove, so the second call returns false
        // without throwing.
        Assert.False(Store.Delete(key));
        Assert.False(Store.HasKey(key));
    }

    [Fact]
    public void A_missing_key_gives_the_default_and_creates_nothing_and_a_stored_null_stays_null()
    {
        var fallback = new Record { name = "default" };
        // Same, not Equal: the caller gets its own default object back, not a copy.
        Assert.Same(fallback, Store.Load("nothing", fallback));
        Assert.Equal("dflt", Store.LoadString("nothing", "dflt"));
        // Asking for a missing key must not leave a file behind, or HasKey could later answer true
        // for a key that was never saved.
        Assert.Empty(Directory.GetFiles(_world.StorageFolder));

        Assert.True(Store.Save<Record?>("nullRecord", null));
        // A stored null is a value. The fallback is passed here to show that it is not used once
        // the key exists.
        Assert.Null(Store.Load<Record?>("nullRecord", fallback));
    }

    /// <summary>
    /// Each content fails at a different point. The third is valid Base64 but decodes to 24 bytes,
    /// one and a half AES blocks; the fourth has more text after the closing padding.
    /// </summary>
    [Theory]
    [InlineData("garbage that is not Base64 %%%")]
    [InlineData("{\"name\":\"plain\",\"count\":1}")] // a plain JSON file is not accepted as data
    [InlineData("x6BYThTd8h0jIRZs1CwEV3O8XR/YaDu4")] // torn: cut off mid-block
    [InlineData("r0hMe+7Ya+6TBQ0YQvm0tg==AAAA")]
    public void A_file_that_does_not_decrypt_loads_as_missing_and_is_kept_aside_before_a_new_save(string content)
    {
        var store = Store; // making the store makes its folder
        File.WriteAllText(FileOf("userBehaviorInfo.json"), content);
        using var log = Log.Capture();

        Assert.Equal("dflt", Store.LoadString("userBehaviorInfo", "dflt"));
        // The first load has already moved the file, so this one finds the key missing. That is
        // why exactly one file lies aside after two loads.
        Assert.Null(Store.Load<Record?>("userBehaviorInfo", null));

        var aside = Directory.GetFiles(_world.StorageFolder, "userBehaviorInfo.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("userBehaviorInfo"));
        // The log may name the key but must not repeat the stored content, which can be user data.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(content));

        Assert.True(Store.Save("userBehaviorInfo", new Record { name = "fresh" }));
        // The new save leaves the file set aside untouched, so the old data can still be examined
        // or recovered.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Equal("fresh", Store.Load<Record?>("userBehaviorInfo", null)!.name);
    }

    /// <summary>
    /// Kinds that this machine cannot make are reported as skipped, not as passed.
    /// </summary>
    [SkippableTheory]
    [InlineData(SpecialFile.Fifo)]
    [InlineData(SpecialFile.Device)]
    [InlineData(SpecialFile.Folder)]
    public void What_is_not_an_ordinary_file_in_place_of_a_key_loads_as_missing_at_once_and_is_kept_aside(SpecialFile kind)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        var store = Store;
        SpecialFiles.Make(kind, FileOf("userBehaviorInfo.json"), _world.StorageFolder + "-elsewhere");
        using var log = Log.Capture();

        // Opening a FIFO for reading can wait for a writer for ever, so the load runs under a time
        // bound and a hang becomes a failure.
        Assert.Equal("dflt", SpecialFiles.WithinBound(() => Store.LoadString("userBehaviorInfo", "dflt")));
        // GetFileSystemEntries also lists folders; GetFiles would miss the case where a folder
        // took the key's place.
        Assert.Single(Directory.GetFileSystemEntries(_world.StorageFolder, "userBehaviorInfo.json.unreadable-*"));
        Assert.Contains(log.Errors, e => e.Contains("userBehaviorInfo"));
        Assert.True(Store.SaveString("userBehaviorInfo", "fresh"));
        Assert.Equal("fresh", Store.LoadString("userBehaviorInfo", "dflt"));

        SpecialFiles.Make(kind, FileOf("other.json"), _world.StorageFolder + "-elsewhere");
        // The same check on the provider's asynchronous load, with no crypto provider, so the
        // refusal cannot come from a failed decryption.
        var provider = new FileStorageProvider(_world.StorageFolder, null);
        Assert.Equal("dflt", SpecialFiles.WithinBound(() => provider.LoadAsync("other", "dflt").GetAwaiter().GetResult()));
    }

    [SkippableFact]
    public void A_temporary_file_that_leads_out_of_the_folder_is_never_written_through()
    {
        Skip.IfNot(SpecialFiles.CanMake(SpecialFile.LinkOut));
        var store = Store;
        // A save first writes to the key's file name plus TempSuffix. A link planted there would
        // send the text to a file outside the store's folder.
        var outside = SpecialFiles.Make(SpecialFile.LinkOut, FileOf("userBehaviorInfo.json" + FileStorageProvider.TempSuffix), _world.StorageFolder + "-elsewhere")!;
        using var log = Log.Capture();
        // The save has to fail as a whole; the unchanged text outside shows that nothing was
        // written before the link was noticed.
        Assert.False(Store.SaveString("userBehaviorInfo", "value"));
        Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
        Assert.Contains(log.Errors, e => e.Contains("leads out of the folder"));
    }

    [Fact]
    public void Text_that_decrypts_but_is_not_the_asked_type_loads_as_the_default_and_is_kept_aside()
    {
        // Saved as a plain string, so it encrypts and decrypts without trouble. Only the JSON step
        // fails, as the array is never closed.
        Assert.True(Store.SaveString("dailyData", "[1, 2"));
        var fallback = new Record { name = "default" };
        Assert.Same(fallback, Store.Load("dailyData", fallback));
        Assert.Single(Directory.GetFiles(_world.StorageFolder, "dailyData.json.unreadable-*"));
        // The file was moved, not copied, so the key now counts as missing and the next save
        // starts afresh.
        Assert.False(File.Exists(FileOf("dailyData.json")));
    }

    [Fact]
    public void In_the_development_editor_files_hold_plain_text()
    {
        var folder = Path.Combine(_world.Host.Runtime.DataPath, "editor");
        // With inEditor set, the key and IV are still passed but the provider leaves the text
        // readable. Save and load must agree on this flag, or one cannot read what the other
        // wrote.
        var store = new StorageManager(new FileStorageProvider(folder, new AESCryptoProvider(CoreWorld.StorageKeyText, CoreWorld.StorageIvText, inEditor: true)));
        Assert.True(store.Save("sessionData", new Record { name = "Ada", count = 1 }));
        Assert.Contains("\"name\": \"Ada\"", File.ReadAllText(Path.Combine(folder, "sessionData.json")));
        Assert.Equal("Ada", store.Load<Record?>("sessionData", null)!.name);
    }

    [Fact]
    public void A_failed_encryption_fails_the_save_and_writes_nothing()
    {
        var folder = Path.Combine(_world.Host.Runtime.DataPath, "nokey");
        // An empty key text makes encryption impossible. The store must then refuse the save and
        // not fall back to plain text.
        var store = new StorageManager(new FileStorageProvider(folder, new AESCryptoProvider("", CoreWorld.StorageIvText)));
        using var log = Log.Capture();
        Assert.False(store.SaveString("fenrik_device_id", "device-7"));
        Assert.False(store.Save("userInfoData", new Record { name = "Ada" }));
        Assert.False(File.Exists(Path.Combine(folder, "fenrik_device_id.json")));
        // Two saves failed but the error appears once, so a missing key does not flood the log.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no storage key"));

        // Without a key nothing can be judged unreadable: an existing file stays where it is.
        File.WriteAllText(Path.Combine(folder, "userInfoData.json"), "r0hMe+7Ya+6TBQ0YQvm0tg==");
        Assert.Equal("none", store.LoadString("userInfoData", "none"));
        // One file in all: the planted one was not moved aside, and the failed saves left no
        // temporary files.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Theory]
    // printf v | openssl enc -aes-256-cbc -K 73686f7274 followed by 27 zero bytes -iv 66656e72696b2d69762d746578742d31 | base64
    [InlineData("short", "lEI1cGMt9yT8Yz1RI0pZBw==")]
    [InlineData("0123456789abcdefghijABCDEFGHIJ#!", "LSGowXlcYHtBuu2CEjmiZQ==")]
    [InlineData("0123456789abcdefghijABCDEFGHIJ#!X and more that is cut off", "LSGowXlcYHtBuu2CEjmiZQ==")]
    public void Key_texts_are_filled_up_with_zero_bytes_or_cut_to_32_bytes(string keyText, string expected) =>
        Assert.Equal(expected, new AESCryptoProvider(keyText, CoreWorld.StorageIvText + " the IV is cut to 16 bytes too").Encrypt("v"));

    [Fact]
    public async Task Overlapping_asynchronous_saves_of_one_key_leave_the_latest_value()
    {
        // ToArray starts all 40 saves in order before any is awaited; a lazy Select would not
        // start them here.
        var tasks = Enumerable.Range(1, 40).Select(i => Store.SaveAsync("historicalData", new Record { count = i })).ToArray();
        // Saves overtaken by a newer one still report true. The 20-second limit turns a deadlock
        // into a failure.
        Assert.All(await Task.WhenAll(tasks).WaitAsync(TimeSpan.FromSeconds(20)), Assert.True);
        Assert.Equal(40, Store.Load<Record?>("historicalData", null)!.count);
        // A synchronous save after them wins over anything still in flight.
        var late = Store.SaveAsync("historicalData", new Record { count = 41 });
        Assert.True(Store.Save("historicalData", new Record { count = 42 }));
        // The overtaken save completes with true although its 41 is not what stays stored. A
        // caller cannot take true to mean that its own value is the current one.
        Assert.True(await late.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(42, Store.Load<Record?>("historicalData", null)!.count);
        // Each finished save has to move or remove its temporary file, also when saves overlap.
        Assert.Empty(Directory.GetFiles(_world.StorageFolder, "*.tmp"));
    }

    [Fact]
    public void Asynchronous_loads_decrypt_back_on_the_world_thread()
    {
        Assert.True(Store.Save("sessionData", new Record { name = "async" }));
        // The two start values differ, so the comparison below fails if the lambda never sets
        // them.
        int worldThread = -1, resumedOn = -2;
        var record = _world.Run(async () =>
        {
            worldThread = Environment.CurrentManagedThreadId;
            // The code after this await must run on the world's thread again, so callers can touch
            // world state without switching threads themselves.
            var r = await Store.LoadAsync<Record?>("sessionData", null);
            resumedOn = Environment.CurrentManagedThreadId;
            return r;
        });
        Assert.Equal("async", record!.name);
        Assert.Equal(worldThread, resumedOn);
        Assert.Equal("dflt", _world.Run(() => Store.LoadStringAsync("missing", "dflt")));
    }

    [Fact]
    public void Clear_removes_every_key()
    {
        Store.SaveString("a", "1");
        Store.SaveString("b", "2");
        Store.Clear();
        // Clear empties the folder but keeps it, so a later save finds it in place.
        Assert.True(Directory.Exists(_world.StorageFolder));
        Assert.Empty(Directory.GetFiles(_world.StorageFolder));
    }
}
