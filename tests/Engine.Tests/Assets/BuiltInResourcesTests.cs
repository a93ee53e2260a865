/*
 * Checks synchronous loading from the Resources folder: typed and untyped JSON, text, fonts and
 * registered prefabs. Each test writes small files into a temporary content root, loads them by
 * path without extension, and compares the result. Captured logs separate the two kinds of
 * failure: a missing path or a type that does not match gives null silently, while damaged content
 * gives null and an error entry.
 */
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Assets;

public sealed class BuiltInResourcesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContentFolder _content = new();

    public BuiltInResourcesTests() => _host.Runtime.ContentRoot = _content.Root;

    private BuiltInResources Resources => _host.Runtime.Resources;

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The "$assetType" field holds the full type name, so it must change along with the name or
    /// namespace of FixtureTable.
    /// </summary>
    private const string TableJson = """
        { "$assetType": "Quillmere.Engine.Tests.Assets.FixtureTable", "ExcelFileName": "words.xlsx",
          "rows": [ { "_id": 1, "_word": "cat" }, { "_id": 2, "_word": "dog" } ] }
        """;

    [Fact]
    public void Json_table_loads_typed_untyped_and_as_its_base_type_with_lists_replaced()
    {
        _content.Write("Resources/Nimbo/Cfgs/WordCfg.json", TableJson);

        var typed = Resources.Load<FixtureTable>("Nimbo/Cfgs/WordCfg");
        Assert.NotNull(typed);
        // The constructor's default row must not survive next to the file's rows.
        Assert.Equal(new[] { 1, 2 }, typed!.rows.Select(r => r._id));
        Assert.Equal("WordCfg", typed.AssetName);

        // With no type requested, the declared type decides what is built. A request for a base
        // class is also met by the derived object.
        Assert.IsType<FixtureTable>(Resources.Load("Nimbo/Cfgs/WordCfg"));
        var asBase = Resources.Load<FixtureTableBase>("Nimbo/Cfgs/WordCfg");
        Assert.Equal("words.xlsx", asBase!.ExcelFileName);
    }

    [Fact]
    public void Json_asset_of_another_declared_type_is_null_and_logs_nothing()
    {
        _content.Write("Resources/Nimbo/Cfgs/WordCfg.json", TableJson);
        using var log = Log.Capture();
        // The file is valid but declares FixtureTable, so asking for an unrelated type counts as
        // not found, not as an error.
        Assert.Null(Resources.Load<FixtureSettings>("Nimbo/Cfgs/WordCfg"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Json_without_type_field_deserialises_into_the_requested_type_and_untyped_is_text()
    {
        _content.Write("Resources/Nimbo/Settings/NimboSettings.json",
            """{ "resManager": "AAResManager", "otherManagers": ["CfgManager", "DataManager"], "unknownField": 3 }""");

        var settings = Resources.Load<FixtureSettings>("Nimbo/Settings/NimboSettings");
        Assert.Equal("AAResManager", settings!.resManager);
        Assert.Equal(new[] { "CfgManager", "DataManager" }, settings.otherManagers);
        // The file has no volume, so the initial value of 1 stays, and its unknown field is
        // ignored.
        Assert.Equal(1f, settings.volume);

        // Without a declared or requested type there is nothing to build, so the raw JSON comes
        // back as text.
        var untyped = Assert.IsType<TextAsset>(Resources.Load("Nimbo/Settings/NimboSettings"));
        Assert.Contains("AAResManager", untyped.Text);
    }

    [Theory]
    [InlineData("Nimbo/Cfgs/Missing")]
    [InlineData("../outside/Secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Missing_or_escaping_paths_yield_null_silently(string path)
    {
        // This file really exists next to the Resources folder, so a null for "../outside/Secret"
        // shows that the path was refused and not merely that nothing was there.
        _content.Write("outside/Secret.json", "{}");
        using var log = Log.Capture();
        Assert.Null(Resources.Load(path));
        Assert.Null(Resources.Load<FixtureSettings>(path));
        // LoadAll reports nothing found as an empty array, not as null.
        Assert.Empty(Resources.LoadAll(path));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("""{ "rows": [ { "_id": 1, """)]          // cut off
    [InlineData("""{ "rows": [] } { "rows": [] }""")]      // a second value after the first
    public void Corrupt_json_is_logged_and_yields_null(string text)
    {
        _content.Write("Resources/Nimbo/Cfgs/Broken.json", text);
        using var log = Log.Capture();
        Assert.Null(Resources.Load<FixtureTable>("Nimbo/Cfgs/Broken"));
        // Unlike a missing file, a damaged one must leave an error that names its path, so that
        // the author of the content can find it.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nimbo/Cfgs/Broken"));
    }

    [Fact]
    public void LoadAll_reads_the_folder_and_its_subfolders_in_path_order_keeping_only_the_type()
    {
        // B is written before A so that creation order cannot pass for path order.
        _content.Write("Resources/Nimbo/Fonts/English/B.ttf", new byte[] { 2 });
        _content.Write("Resources/Nimbo/Fonts/English/A.otf", new byte[] { 1 });
        _content.Write("Resources/Nimbo/Fonts/English/Bold/C.ttf", new byte[] { 3 });
        _content.Write("Resources/Nimbo/Fonts/English/readme.txt", "not a font");

        var fonts = Resources.LoadAll<FontAsset>("Nimbo/Fonts/English");
        Assert.Equal(new[] { "A", "B", "C" }, fonts.Select(f => f.Name));
        // The byte 3 was written only to Bold/C.ttf, so this ties the last name to the right file
        // in the subfolder.
        Assert.Equal(new byte[] { 3 }, fonts[2].Data);
        // Untyped loading also counts readme.txt, which the font request leaves out.
        Assert.Equal(4, Resources.LoadAll("Nimbo/Fonts/English").Length);
        Assert.Empty(Resources.LoadAll<FontAsset>("Nimbo/Fonts/French"));
    }

    /// <summary>
    /// One file serves three requested types: an asset object, a decoded string and the raw bytes.
    /// A texture request for it gives null.
    /// </summary>
    [Fact]
    public void Text_loads_as_text_asset_string_and_bytes()
    {
        _content.Write("Resources/Texts/Hello.txt", "hello\nworld");
        Assert.Equal("hello\nworld", Resources.Load<TextAsset>("Texts/Hello")!.Text);
        Assert.Equal("hello\nworld", Resources.Load<string>("Texts/Hello"));
        Assert.Equal("hello\nworld"u8.ToArray(), Resources.Load<byte[]>("Texts/Hello"));
        Assert.Null(Resources.Load<Texture>("Texts/Hello"));
    }

    [Fact]
    public void Registered_prefab_loads_as_a_prefab_asset_that_instantiates_fresh_trees()
    {
        _host.Runtime.Prefabs.Register("Home/UI/UIHomePage", r => new GameObject(r, "UIHomePage"));
        var prefab = Assert.IsType<PrefabAsset>(Resources.Load("Home/UI/UIHomePage"));
        Assert.Equal("UIHomePage", prefab.Name);
        // Each call runs the registered builder again, so the two trees share no objects.
        var a = prefab.Instantiate();
        var b = prefab.Instantiate();
        Assert.NotSame(a, b);
        // Registered prefab keys are matched by folder like files, though nothing was written to
        // disk.
        Assert.Single(Resources.LoadAll<PrefabAsset>("Home/UI"));
    }
}
