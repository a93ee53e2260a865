/*
 * Checks that run counts of rules with a cap are written to storage, restored in a new launch and
 * removed by a reset. Rules run against the fixture's context, the state store turns their counts
 * into one JSON table keyed by rule id, and the fixture's fake storage counts the writes. Tests
 * compare the count in memory, the stored table and the number of saves. One test holds writes
 * open to check the order in which overlapping saves reach storage.
 */
using Fenrik.Rules;
using Newtonsoft.Json.Linq;

namespace Fenrik.Tests.Rules;

/// <summary>Run counts of capped rules across launches.</summary>
public sealed class ExecutionStateStoreTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with empty
    /// storage and a save count of zero.
    /// </summary>
    private readonly RuleFixture _world = new();

    /// <summary>
    /// Text that was never stored reads as an empty object, so looking up an id gives null instead
    /// of throwing.
    /// </summary>
    private JObject Stored() => JObject.Parse(_world.Storage.Text(RuleExecutionStateStore.StorageKey) ?? "{}");

    [Fact]
    public void A_capped_rule_stores_its_count_and_a_reset_deletes_it()
    {
        var engine = new RuleEngine();
        var rule = _world.NewRule(id: "capped");
        rule.MaxExecutions = 2;
        engine.AddRule(rule);
        // Three passes against a cap of 2: the third neither runs the rule nor saves, which leaves
        // two runs and two saves.
        for (int i = 0; i < 3; i++) engine.ExecuteRules(_world.Context);
        Assert.Equal(2, rule.ExecutionCount);
        Assert.Equal(2, (int)Stored()["capped"]!["ExecutionCount"]!);
        Assert.Equal(2, _world.Storage.Saves);

        engine.ResetRule("capped");
        Assert.Null(Stored()["capped"]);
        Assert.Equal(3, _world.Storage.Saves);
        // The record is already gone, so a second reset has nothing to change and must not write.
        engine.ResetRule("capped");
        Assert.Equal(3, _world.Storage.Saves);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Uncapped_rules_never_touch_the_store(int cap)
    {
        var rule = _world.NewRule(id: "free");
        // Zero and negative caps both mean no limit. The count still rises in memory but is not
        // stored.
        rule.MaxExecutions = cap;
        for (int i = 0; i < 5; i++) rule.Execute(_world.Context);
        Assert.Equal(5, rule.ExecutionCount);
        Assert.Equal(0, _world.Storage.Saves);
    }

    [Fact]
    public void A_rule_that_reached_its_cap_does_not_run_again_after_a_restart()
    {
        var json = """{ "uniqueId": "welcome", "maxExecutions": 3, "conditions": [ { "type": "EnhancedExpression", "parameters": { "expression": "true" } } ], "actions": [ { "type": "SwitchMediation" } ] }""";
        var rule = _world.Factory.CreateRule(RuleFixture.ParseRule(json))!;
        for (int i = 0; i < 3; i++) rule.Execute(_world.Context);
        Assert.Equal(3, _world.Actions.Runs.Count);

        // A new launch: the same storage, a new store, factory and rule.
        var relaunch = new RuleFixture();
        // Only the stored text crosses over to the new fixture, so the count of 3 seen below must
        // have been read back from it.
        relaunch.Storage.SetText(RuleExecutionStateStore.StorageKey, _world.Storage.Text(RuleExecutionStateStore.StorageKey)!);
        var again = relaunch.Factory.CreateRule(RuleFixture.ParseRule(json))!;
        // The restored count already equals the cap of 3, so this call runs no action and leaves
        // the count alone.
        again.Execute(relaunch.Context);
        Assert.Empty(relaunch.Actions.Runs);
        Assert.Equal(3, again.ExecutionCount);
    }

    /// <summary>
    /// The null case stores nothing at all. The last two are valid JSON but not objects, and they
    /// have to be treated like broken text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void A_missing_or_unreadable_table_is_empty(string? text)
    {
        if (text is not null) _world.Storage.SetText(RuleExecutionStateStore.StorageKey, text);
        var rule = _world.NewRule(id: "r");
        rule.MaxExecutions = 1;
        rule.Execute(_world.Context);
        Assert.Equal(1, rule.ExecutionCount);
        // The save replaces the unreadable text with a proper table, so the damage does not
        // outlast the next run.
        Assert.Equal(1, (int)Stored()["r"]!["ExecutionCount"]!);
    }

    [Fact]
    public void Records_of_other_rules_stay_in_the_table()
    {
        // No loaded rule has the id gone. Its record must survive because a save writes the whole
        // table, not just the rule that ran.
        _world.Storage.SetText(RuleExecutionStateStore.StorageKey, """{ "gone": { "ExecutionCount": 4 } }""");
        var rule = _world.NewRule(id: "new");
        rule.MaxExecutions = 5;
        rule.Execute(_world.Context);
        Assert.Equal(4, (int)Stored()["gone"]!["ExecutionCount"]!);
        Assert.Equal(1, (int)Stored()["new"]!["ExecutionCount"]!);
    }

    [Fact]
    public async Task Overlapping_saves_never_leave_an_older_table_in_the_file()
    {
        // Saves now stay open until the test completes them by index, which lets three changes
        // overlap.
        _world.Storage.HoldSaves = true;
        var rule = _world.NewRule(id: "r");
        rule.MaxExecutions = 10;
        rule.Execute(_world.Context);
        rule.Execute(_world.Context);
        rule.Execute(_world.Context);
        // One write runs; the two later changes wait as one save of the latest table.
        Assert.Single(_world.Storage.HeldJson);
        _world.Storage.CompleteHeld(0);
        await WaitFor(() => _world.Storage.HeldJson.Count == 2);
        // The second write has begun but is still held, so storage shows the first table, with a
        // count of 1.
        Assert.Equal(1, (int)Stored()["r"]!["ExecutionCount"]!);
        _world.Storage.CompleteHeld(1);
        // Waits for the store to finish before reading. Three runs end as two writes, and the last
        // one carries the count of 3.
        await _world.States.WhenSaved;
        Assert.Equal(3, (int)Stored()["r"]!["ExecutionCount"]!);
        Assert.Equal(2, _world.Storage.Saves);
    }

    [Fact]
    public void Empty_identifiers_and_missing_records_are_ignored()
    {
        // A blank id, a null state and an unknown id are each dropped before anything is written,
        // so the save count stays at zero.
        _world.States.Set("", new RuleExecutionState { ExecutionCount = 1 });
        _world.States.Set("a", null);
        _world.States.Remove("");
        _world.States.Remove("missing");
        Assert.Null(_world.States.Get(""));
        Assert.Null(_world.States.Get(null));
        Assert.Equal(0, _world.Storage.Saves);
    }

    // The store starts its next write on a pool thread once the held one completes; on a loaded
    // machine that thread can take a while to run, so the wait has a ceiling, not a count of yields.
    private static async Task WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline) await Task.Delay(1);
        // Tests the condition once more, so running out of time fails here and not in a later
        // assertion.
        Assert.True(condition());
    }
}
