/*
 * Boots the framework from settings written into a test world and checks which managers come up,
 * in what order, and how bad settings are handled. Boot writes the manager names and then starts
 * the world; tests that remove or damage the settings file do so first and call Start themselves.
 * The managers note their construction and initialisation in a shared journal, which the tests
 * compare as a whole list, so an extra, missing or misplaced step fails.
 */
using NFramework;
using NFramework.Cfg;
using NFramework.Data;
using NFramework.Event;
using NFramework.Res;
using NFramework.Timers;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Core;

public sealed class StartupTests : IDisposable
{
    private const string Ns = "Quillmere.Framework.Tests.Core.";
    private readonly FrameworkWorld _world = new();

    public StartupTests()
    {
        // Both are static and outlive the test instance. Without the reset the next ManagerA might
        // note "new A3" and the exact comparisons would fail.
        ManagerJournal.Lines.Clear();
        ManagerA.ResetCount();
    }

    public void Dispose() => _world.Dispose();

    private void Boot(string resManager, params string[] others)
    {
        // The member names of this anonymous object matter: renaming the resManager parameter
        // would change the settings that are written.
        _world.WriteSettings<NimboSettings>(new { resManager, otherManagers = others });
        _world.Start();
    }

    [Fact]
    public void Every_manager_is_created_before_any_is_initialised_and_the_resource_manager_comes_last()
    {
        Boot(Ns + "TestResManager", Ns + "ManagerA", Ns + "ManagerB", Ns + "ManagerA");

        // ManagerA is listed twice and gives two objects, serials 1 and 2, of which the later
        // becomes the instance. The resource manager is passed first yet comes last in both
        // phases.
        Assert.Equal(new[] { "new A1", "new B", "new A2", "new Res", "init A1", "init B", "init A2", "init Res" }, ManagerJournal.Lines);
        Assert.Equal(2, ManagerA.Instance!.Serial);
        Assert.IsType<TestResManager>(Nimbo.ResMgr);
        Assert.True(Nimbo.IsInitilized);
    }

    [Fact]
    public void A_name_in_both_lists_is_created_twice_and_the_resource_creation_decides_the_instance()
    {
        // The second argument is the ordinary list, created first as A1; the resource entry then
        // makes A2, hence serial 2 below.
        Boot(Ns + "ManagerA", Ns + "ManagerA");

        Assert.Equal(new[] { "new A1", "new A2", "init A1", "init A2" }, ManagerJournal.Lines);
        Assert.Equal(2, ManagerA.Instance!.Serial);
    }

    [Theory]
    [InlineData("FailingCtorManager")]
    [InlineData("PublicCtorManager")]
    [InlineData("NotAManager")]
    [InlineData("NoSuchManager")]
    [InlineData("")]
    public void A_name_that_cannot_be_created_yields_no_manager_and_start_up_goes_on(string bad)
    {
        // The empty name is passed bare, because the prefix would turn it into a non-empty one.
        // The bad name sits between two good ones, so ManagerB shows that the loop went on.
        Boot(Ns + "TestResManager", Ns + "ManagerA", bad.Length == 0 ? "" : Ns + bad, Ns + "ManagerB");

        Assert.Equal(new[] { "new A1", "new B", "new Res", "init A1", "init B", "init Res" }, ManagerJournal.Lines);
        Assert.True(Nimbo.IsInitilized);
    }

    [Theory]
    [InlineData("System.Text.StringBuilder")]
    [InlineData("System.Net.Http.HttpClient")]
    public void Types_outside_the_programs_own_assemblies_are_never_created(string foreign)
    {
        // Capture has to begin before Boot, since the warning is logged during start-up.
        using var log = Log.Capture();
        Boot(Ns + "TestResManager", foreign);

        Assert.Equal(new[] { "new Res", "init Res" }, ManagerJournal.Lines);
        Assert.True(log.Contains(foreign, LogLevel.Warning));
    }

    [Fact]
    public void A_failing_initialise_is_logged_and_the_remaining_managers_are_still_initialised()
    {
        using var log = Log.Capture();
        Boot(Ns + "TestResManager", Ns + "FailingInitManager", Ns + "ManagerB");

        Assert.Equal(new[] { "new FailingInit", "new B", "new Res", "init FailingInit", "init B", "init Res" }, ManagerJournal.Lines);
        // This is the message of the exception thrown by FailingInitManager.
        Assert.True(log.Contains("initialise failed", LogLevel.Error));
        Assert.True(Nimbo.IsInitilized);
    }

    [Fact]
    public void A_second_initialise_creates_and_initialises_nothing()
    {
        Boot(Ns + "TestResManager", Ns + "ManagerA");
        // Drops the notes of the first start, so that a line found below can only come from the
        // second call.
        ManagerJournal.Lines.Clear();

        Nimbo.Initialize(_world.Runtime);

        Assert.Empty(ManagerJournal.Lines);
    }

    [Fact]
    public void Without_boot_settings_no_manager_is_created_and_the_framework_stays_uninitialised()
    {
        _world.DeleteResource("Nimbo/Settings/NimboSettings.json");
        using var log = Log.Capture();

        _world.Start();

        Assert.False(Nimbo.IsInitilized);
        Assert.Null(Nimbo.EventMgr);
        Assert.True(log.Contains("Nimbo/Settings/NimboSettings", LogLevel.Error));
    }

    [Fact]
    public void Malformed_boot_settings_name_the_file_in_one_error()
    {
        // The text breaks off after the key: the file is found but cannot be parsed, unlike the
        // missing file in the test above.
        _world.WriteResource("Nimbo/Settings/NimboSettings.json", "{ \"resManager\": ");
        using var log = Log.Capture();

        _world.Start();

        Assert.False(Nimbo.IsInitilized);
        Assert.Contains(log.Errors, e => e.Contains("Nimbo/Settings/NimboSettings") && e.Contains("could not be read"));
    }

    [Fact]
    public void Settings_are_loaded_once_and_kept()
    {
        _world.Start();
        var first = Nimbo.Settings;
        // With the file gone, the same object can only come from memory.
        _world.DeleteResource("Nimbo/Settings/NimboSettings.json");

        Assert.Same(first, Nimbo.Settings);
        // Only the boot settings are kept; GetSettings hands out a different object on each call.
        Assert.NotSame(Nimbo.GetSettings<DataSettings>(), Nimbo.GetSettings<DataSettings>());
    }

    [Fact]
    public void The_shipped_settings_create_the_core_managers_with_the_resource_manager()
    {
        // Set before Start, so the world boots from the shipped settings and not from its test
        // ones.
        _world.Runtime.ContentRoot = Path.Combine(AppContext.BaseDirectory, "shipped");

        _world.Start();

        Assert.IsType<AAResManager>(Nimbo.ResMgr);
        Assert.NotNull(Nimbo.CfgMgr);
        Assert.NotNull(Nimbo.EventMgr);
        Assert.NotNull(Nimbo.TimerMgr);
        var data = Nimbo.GetSettings<DataSettings>()!;
        Assert.True(data.isAesCrypted);
        Assert.True(SecurityUtils.IsValidAesKey(data.aesCryptKey));
        Assert.Equal(300, data.SaveCDMilSeconds);
        Assert.Equal("Nimbo/LevelCfgs", Nimbo.GetSettings<CfgSettings>()!.levelCfgAssetsLoadPath);
        Assert.Equal("NetResources", Nimbo.GetSettings<ResSettings>()!.netResCachePath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_download_manager_is_reached_through_the_facade_only_when_the_settings_name_it(bool named)
    {
        // Both cases share the core managers and differ in one name, so the facade's answer
        // depends on that name alone.
        var others = named ? FrameworkWorld.CoreManagers.Append("NFramework.Res.NetResManager").ToArray() : FrameworkWorld.CoreManagers;
        Boot("NFramework.Res.AAResManager", others);

        Assert.Equal(named, Nimbo.NetResMgr is not null);
        Assert.NotNull(Nimbo.EventMgr);
    }

    [Fact]
    public void A_settings_asset_of_another_type_is_not_taken_for_the_requested_one()
    {
        // The path is that of CfgSettings but the type named inside is DataSettings; the answer is
        // null, not a CfgSettings with default values.
        _world.WriteResource("Nimbo/Settings/CfgSettings.json", "{\"$assetType\":\"NFramework.Data.DataSettings\",\"SaveCDMilSeconds\":1}");

        _world.Start();

        Assert.Null(Nimbo.GetSettings<CfgSettings>());
    }

    [Fact]
    public void Settings_order_by_their_window_priority()
    {
        var all = new SettingsBase[] { new ResSettings(), new NimboSettings(), new CfgSettings(), new DataSettings() };
        // The input starts with ResSettings, whose name is expected last, so an unsorted array
        // would fail.
        Array.Sort(all);
        Assert.Equal(new[] { "主要设置", "存档设置", "游戏配置路径设置", "资源管理器设置" }, all.Select(s => s.SettingsName));
    }
}
