/*
 * Checks custom variables and the stored form of those that rules write. RuleVariableTests lets
 * rules or FenrikSdk write variables in one world, then opens a second world on the same folder to
 * see what survived the relaunch. There the order matters: start, write, settle, dispose, launch
 * again. Values set by a rule's SetVariable action are normally stored, while values set through
 * the facade last for the run. PersistedVariableStoreTests works one layer lower, with a
 * PersistentRuleVariableStore over a MemoryStorage, and looks at the saved text itself.
 */
using Fenrik.Core;
using Fenrik.Rules;
using Fenrik.Variables;
using Quillmere.Engine;
using static Fenrik.Tests.Rules.RuleJson;

namespace Fenrik.Tests.Rules;

/// <summary>Custom variables, and those rules keep across launches in the SDK's encrypted store.</summary>
public sealed class RuleVariableTests : IDisposable
{
    /// <summary>
    /// One folder per test instance, shared by the launches within a test. That sharing is what
    /// makes the second world a relaunch of the first.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("quillmere-rules-").FullName;

    public void Dispose()
    {
        // A file that is still held open must not fail a test that has already passed, so a folder
        // that cannot be deleted is left behind.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    // The folder keeps the config cache too: a later launch without rules stores an empty set.
    private RuleWorld Launch(string? rules = null) => new(rules ?? "[]", dataPath: _data);

    /// <summary>
    /// The value passes through JSON like a rule from the server, so an int given here reaches the
    /// action as a JSON integer and is held as a long.
    /// </summary>
    private static Newtonsoft.Json.Linq.JObject SetVar(string name, object value, string type = "Direct") =>
        Action("SetVariable", new() { ["variableName"] = name, ["value"] = Newtonsoft.Json.Linq.JToken.FromObject(value), ["valueType"] = type });

    // Runs frames until every save asked for has been written.
    private static void Settle(RuleWorld world) => world.AwaitIo(world.Store.WhenSaved);

    [Fact]
    public void A_variable_a_rule_set_is_back_after_a_relaunch_before_any_rule_runs()
    {
        // The long cooldown limits the rule to the one run in the start's evaluation, so each
        // variable is written once.
        using (var first = Launch(Set(Rule("set", cooldown: 1000, actions: new[] { SetVar("stage", "A"), SetVar("ratio", "1,5", "Random"), SetVar("count", 5) }))))
        {
            first.Start();
            Assert.Equal("A", first.Variables.GetVariable<object?>("stage", null));
            Settle(first);
        }
        using var second = Launch();
        // Read before second.Start, which shows that stored values are loaded with the variables
        // and need neither the manager nor a rule.
        Assert.Equal("A", second.Variables.GetVariable<object?>("stage", null));
        Assert.IsType<float>(second.Variables.GetVariable<object?>("ratio", null));
        Assert.Equal(5L, second.Variables.GetVariable<object?>("count", null));
        second.Start();
        // This launch has no rules, so the context can have the value only from the store.
        Assert.Equal("A", second.Context.GetValue<object?>("stage", null));
    }

    [Fact]
    public void Facade_variables_reach_the_next_evaluation_and_are_gone_after_a_relaunch()
    {
        using (var first = Launch(Set(Rule("seen", "Manual", condition: "coins == 9"))))
        {
            first.Start();
            // Set after the start: the condition coins == 9 holds only if the next evaluation
            // picks up the new value.
            FenrikSdk.SetCustomVariable("coins", 9);
            first.OnWorld(() => first.Manager.TriggerRuleAsync("seen").Forget());
            first.Step(2);
            Assert.Single(first.RunsOf("seen"));
            Assert.Equal(9, FenrikSdk.GetCustomVariable("COINS", 0));
            // Nothing should be stored here. Waiting gives a mistaken save the time to land, so
            // that its absence in the second launch means something.
            Settle(first);
        }
        using var second = Launch();
        Assert.False(FenrikSdk.HasCustomVariable("coins"));
    }

    [Fact]
    public void A_removed_variable_is_gone_for_the_run_and_back_after_a_relaunch()
    {
        using (var first = Launch(Set(Rule("set", cooldown: 1000, actions: SetVar("stage", "A")))))
        {
            first.Start();
            // Names are matched without regard to case. Only the run's own value goes; the stored
            // entry stays, which is why "A" is back after the relaunch.
            Assert.True(first.Variables.RemoveVariable("STAGE"));
            // The removal starts an evaluation of its own. The cooldown of 1000 seconds keeps the
            // rule from writing the variable again in these frames.
            first.Step(4);
            Assert.False(first.Variables.ContainsVariable("stage"));
            Settle(first);
        }
        using var second = Launch();
        Assert.Equal("A", second.Variables.GetVariable<object?>("stage", null));
    }

    [Fact]
    public void Names_differing_in_case_are_one_variable_that_keeps_the_case_of_its_first_write()
    {
        using (var first = Launch(Set(Rule("set", cooldown: 1000, actions: new[] { SetVar("Level", 1), SetVar("level", 2) }))))
        {
            first.Start();
            // The second write changes the value but not the name: the key stays "Level" and holds
            // 2.
            Assert.Equal(new[] { "Level" }, first.Variables.GetAllVariablesSnapshot().Keys);
            Settle(first);
        }
        using var second = Launch();
        second.Start();
        Assert.Equal(2L, second.Context.GetValue<object?>("Level", null));
        // The context, unlike the variables, tells names apart by case, so a condition has to
        // spell the name as it was first written.
        Assert.False(second.Context.ContainsKey("level"));
    }

    [Fact]
    public void Registering_keeps_an_existing_value_unless_asked_to_overwrite()
    {
        using var world = new RuleWorld();
        var vars = world.Variables;
        Assert.True(vars.RegisterVariable("mode", "a"));
        Assert.False(vars.RegisterVariable("MODE", "b"));
        Assert.Equal("a", vars.GetVariable<object?>("mode", null));
        Assert.True(vars.RegisterVariable("Mode", "c", overwrite: true));
        Assert.Equal("c", vars.GetVariable<object?>("mode", null));
        // A blank name is refused by returning false, even with overwrite on.
        Assert.False(vars.RegisterVariable("  ", 1, true));
        // Nothing is set yet, so the default comes back. The default also decides the type: the
        // text "12" is converted to the int 12 below, and "twelve", which cannot be converted,
        // gives the default again.
        Assert.Equal(3, vars.GetVariable("n", 3));
        vars.SetVariable("n", "12");
        Assert.Equal(12, vars.GetVariable("n", 3));
        vars.SetVariable("n", "twelve");
        Assert.Equal(3, vars.GetVariable("n", 3));
        Assert.Throws<ArgumentNullException>(() => vars.ContainsVariable(null!));
    }

    [Fact]
    public void Removing_a_variable_evaluates_the_periodic_rules_once_the_manager_started()
    {
        using var world = new RuleWorld(Set(Rule("auto", cooldown: 0), Rule("tick", "Timer", triggerParameters: Interval(0))));
        world.Variables.SetVariable("a", 1);
        // Before the start the removal succeeds but evaluates nothing, and no context is made.
        Assert.True(world.Variables.RemoveVariable("a"));
        world.Step(4);
        Assert.Null(world.Manager.Context);

        world.Start();
        // Lets the start's own evaluations finish, so that clearing the probes leaves a clean
        // count. They also use up the first check of "tick", which never fires.
        world.Step(2);
        world.Probes.Clear();
        world.Variables.SetVariable("b", 1);
        world.Step(4);
        // Setting a variable does not start an evaluation; removing one does.
        Assert.Empty(world.Probes);
        world.Variables.RemoveVariable("b");
        world.Step(4);
        Assert.Equal(new[] { "auto", "tick" }, world.Probes.Select(p => p.Rule));
        world.Variables.ClearVariables(triggerRuleEvaluation: false);
        world.Step(4);
        // Clearing with the flag off adds no run, so the count stays at the two from the removal.
        Assert.Equal(2, world.Probes.Count);
    }

    [Fact]
    public void A_facade_variable_named_like_a_record_field_wins_at_every_refresh_and_rules_cannot_store_one()
    {
        using var world = new RuleWorld(Set(Rule("set", "Manual", actions: SetVar("COUNTRY", "FR"))));
        world.Runtime.SetService<IRuleUserInfoSource>(new FixedUserInfo(new UserInfo { country = "US" }));
        _ = world.Variables; // made first, so the stored entry below is not one of its variables
        world.Store.Set("country", "DE");
        world.Start();
        // A field of the user record beats a stored entry of the same name: US is seen, not DE.
        Assert.Equal("US", world.Context.GetValue<string?>("country", null));

        FenrikSdk.SetCustomVariable("country", "JP");
        world.OnWorld(() => world.Manager.TriggerRuleAsync("set").Forget());
        world.Step(2);
        // The rule's attempt to write FR stores nothing, and the DE entry is gone from the store
        // as well. The name was written in capitals, so the check ignores case.
        Assert.False(world.Store.TryGet("country", out _));
        Assert.Equal("JP", world.Variables.GetVariable<object?>("country", null));
        // Preparing the context again reads the user record once more. The facade's JP must still
        // win over US.
        world.OnWorld(() => world.Manager.PrepareRuleContext(true).Forget());
        Assert.Equal("JP", world.Context.GetValue<string?>("country", null));
    }

    [Fact]
    public void The_n2i_switch_a_rule_sets_is_read_by_the_ad_layer_and_not_kept_for_the_next_launch()
    {
        // This name is an exception to the usual handling: a rule sets it through the same action
        // as any other variable, but the value lasts for the run only.
        using (var first = Launch(Set(Rule("n2i", cooldown: 1000, actions: SetVar(VariableNames.FenrikN2IEnabled, true)))))
        {
            first.Start();
            Assert.True(first.Manager.GetVariable(VariableNames.FenrikN2IEnabled, false));
            Settle(first);
        }
        using var second = Launch();
        second.Start();
        // The second argument is the default, so false means that no value was found.
        Assert.False(second.Manager.GetVariable(VariableNames.FenrikN2IEnabled, false));
    }

    /// <summary>
    /// System names are matched in any case. Names such as lastEventName, which the rule engine
    /// puts into the context, are not among them, and null or empty gives false without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("FENRIKADTYPE", true)]
    [InlineData("avgInterEcpm", true)]
    [InlineData("loadedInterNetwork", true)]
    [InlineData("rule_execution_time", false)]
    [InlineData("lastEventName", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void System_variable_names_compare_ignoring_case(string? name, bool system) =>
        Assert.Equal(system, VariableNames.IsSystemVariable(name));

    /// <summary>
    /// Pins the size of the list, so adding or removing a name has to be matched here.
    /// </summary>
    [Fact]
    public void There_are_seventy_two_system_variable_names() => Assert.Equal(72, VariableNames.All.Count);
}

/// <summary>The stored form of persisted rule variables and what a reader accepts of it.</summary>
public sealed class PersistedVariableStoreTests
{
    private const string Key = PersistentRuleVariableStore.StorageKey;

    [Fact]
    public void Values_are_stored_with_their_type_name_and_read_back_as_that_kind()
    {
        var storage = new MemoryStorage();
        var store = new PersistentRuleVariableStore(storage);
        var when = new DateTime(2025, 3, 5, 12, 0, 0, DateTimeKind.Utc);
        store.Set("text", "A");
        store.Set("flag", true);
        store.Set("int", 3);
        store.Set("long", 4L);
        store.Set("real", 2.5f);
        store.Set("double", 0.1);
        store.Set("date", when);
        store.Set("none", null);
        store.Set("map", new Dictionary<string, object?> { ["a"] = 1 });

        var file = Newtonsoft.Json.Linq.JObject.Parse(storage.Text(Key)!);
        // Each entry holds the type's name, without a version, and the value as JSON text of its
        // own. The type is what lets 3 come back as an int, where plain JSON would give a long.
        Assert.Equal("System.Single, System.Private.CoreLib", (string?)file["real"]!["Type"]);
        Assert.Equal("2.5", (string?)file["real"]!["Json"]);
        // Null is stored as an empty object, which keeps the name and lets the reader tell a null
        // value from a missing one.
        Assert.Empty(((Newtonsoft.Json.Linq.JObject)file["none"]!).Properties());
        // A dictionary gets no type name, so it is read back as a JObject whose whole numbers are
        // long.
        Assert.Null(file["map"]!["Type"]);

        // A second store over the same storage has to read the saved text, so the values cannot
        // come from the first one's memory.
        var read = new PersistentRuleVariableStore(storage).GetAll();
        Assert.Equal("A", read["TEXT"]);
        Assert.Equal(true, read["flag"]);
        Assert.Equal(3, read["int"]);
        Assert.Equal(4L, read["long"]);
        Assert.Equal(2.5f, read["real"]);
        Assert.Equal(0.1, read["double"]);
        Assert.Equal(when, read["date"]);
        Assert.True(read.ContainsKey("none"));
        Assert.Null(read["none"]);
        Assert.Equal(1L, (long)((Newtonsoft.Json.Linq.JObject)read["map"]!)["a"]!);
    }

    [Fact]
    public void A_stored_type_name_outside_the_plain_kinds_is_refused_and_never_created()
    {
        var storage = new MemoryStorage();
        // The type is accepted by its plain name, whatever assembly or version follows, so "good"
        // is read. A file type and a generic list are refused and left out of the result. "broken"
        // has an accepted type but unreadable text and gives null, and "plain" without a type
        // becomes a JObject.
        storage.SetText(Key, """
        {
          "good": { "Type": "System.Single, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089", "Json": "1.5" },
          "hostile": { "Type": "System.IO.FileInfo, System.IO.FileSystem", "Json": "\"/etc/passwd\"" },
          "nested": { "Type": "System.Collections.Generic.List`1[[System.Int32]]", "Json": "[1]" },
          "broken": { "Type": "System.Int32, System.Private.CoreLib", "Json": "not a number" },
          "plain": { "Json": "{\"a\":1}" }
        }
        """);
        using var log = Log.Capture();
        var store = new PersistentRuleVariableStore(storage);
        var read = store.GetAll();

        Assert.Equal(1.5f, read["good"]);
        Assert.False(read.ContainsKey("hostile"));
        Assert.False(read.ContainsKey("nested"));
        Assert.Null(read["broken"]);
        Assert.IsType<Newtonsoft.Json.Linq.JObject>(read["plain"]);
        Assert.True(log.Contains("'System.IO.FileInfo'", LogLevel.Warning));

        // A later save keeps the refused entries as they were written.
        store.Set("more", 1);
        Assert.Contains("System.IO.FileInfo", storage.Text(Key));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void A_missing_or_unreadable_stored_map_means_no_persisted_variables(string? text)
    {
        var storage = new MemoryStorage();
        // The null row skips the write, so the key is missing altogether. The array row is valid
        // JSON but not a map of names, and is treated like damaged text.
        if (text is not null) storage.SetText(Key, text);
        Assert.Empty(new PersistentRuleVariableStore(storage).GetAll());
    }

    [Fact]
    public void Removing_saves_only_when_something_was_held()
    {
        var storage = new MemoryStorage();
        var store = new PersistentRuleVariableStore(storage);
        store.Set("a", 1);
        store.Remove("b");
        store.Remove("");
        // Only the Set has saved so far. Removing an unknown or empty name changes nothing and
        // writes nothing.
        Assert.Equal(1, storage.Saves);
        store.Remove("A");
        Assert.Equal(2, storage.Saves);
        // "A" removed "a", because case is ignored. The emptied map is saved as an empty object
        // and the key stays in storage.
        Assert.Equal("{}", storage.Text(Key));
    }
}

/// <summary>
/// Gives back the record passed at construction on every call, so a test decides which user fields
/// the rule context sees.
/// </summary>
public sealed class FixedUserInfo(UserInfo info) : IRuleUserInfoSource
{
    public UserInfo? GetUserInfo() => info;
}
