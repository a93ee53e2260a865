/*
 * Covers what surrounds a rule evaluation: filling the shared context from the user, behaviour and
 * custom-variable sources, getting past a failing evaluation, and queueing for the permit. The
 * first class sets up its sources before Start, begins evaluations on the world and lets Step
 * carry them through. The second uses EvaluationPermit alone and reads task states directly after
 * each call, so waits and releases must take effect synchronously.
 */
using Fenrik.Rules;
using Fenrik.Variables;
using Quillmere.Engine;
using static Fenrik.Tests.Rules.RuleJson;

namespace Fenrik.Tests.Rules;

public sealed class RuleContextRefreshTests
{
    [Fact]
    public void Every_evaluation_refreshes_the_records_with_their_kinds_and_custom_variables_last()
    {
        using var world = new RuleWorld(Set(Rule("r", "Manual")));
        // Leaves country null to show that a missing text reaches the context as an empty string.
        world.Runtime.SetService<IRuleUserInfoSource>(new FixedUserInfo(new UserInfo { userId = "u1", installTime = 1700000000L, country = null!, predictedLost = 1 }));
        var sessionStart = new DateTime(2026, 1, 15, 8, 0, 0, DateTimeKind.Utc);
        world.Behavior.Record = new BehaviorInfo { activeDays = 2, totalPlayDuration = 9000L, purchaseAmount = 1.99, lastSessionTime = sessionStart, loadedRvNetwork = null };
        // Uses the same key as the user record, which holds "u1". The custom value wins below
        // because custom variables are written last; writing them earlier would let the record
        // overwrite the host's value.
        world.Variables.SetVariable("userId", "from the host");
        world.Start();
        var c = world.Context;

        // The pattern is the round-trip date format in UTC, with seven fraction digits and a final
        // Z. The world's clock stands in the hour after sessionStart.
        Assert.Matches(@"^2026-01-15T09:00:00\.\d{7}Z$", c.GetValue<string?>("rule_execution_time", null));
        // Read as object so that the stored kind shows: the timestamp is an int, whereas
        // installTime and totalMemory are longs. Changing a kind could change how expressions
        // compare it.
        Assert.IsType<int>(c.GetValue<object?>("rule_execution_timestamp", null));
        Assert.Equal(Fenrik.Core.FenrikSdk.VERSION, c.GetValue<string?>("sdkVersion", null));
        Assert.Equal(string.Empty, c.GetValue<string?>("fenrikMediation", null));
        Assert.Equal("from the host", c.GetValue<string?>("userId", null));
        Assert.Equal(1700000000L, c.GetValue<object?>("installTime", null));
        Assert.Equal(string.Empty, c.GetValue<string?>("country", null));
        Assert.IsType<long>(c.GetValue<object?>("totalMemory", null));
        Assert.IsType<bool>(c.GetValue<object?>("hasIdfa", null));
        Assert.Equal(2, c.GetValue<object?>("activeDays", null));
        Assert.Equal(9000L, c.GetValue<object?>("totalPlayDuration", null));
        Assert.Equal(1.99, c.GetValue<object?>("purchaseAmount", null));
        Assert.Equal(sessionStart, c.GetValue<object?>("lastSessionTime", null));
        Assert.False(c.ContainsKey("lastPurchaseTime")); // still the zero date
        // The null network still gets an entry, unlike the unset purchase date, so ContainsKey
        // cannot tell whether a network was loaded.
        Assert.True(c.ContainsKey("loadedRvNetwork"));

        // A record that goes away leaves its entries as they were.
        world.Behavior.Record = null;
        // Forget drops the task, since the steps that follow carry the evaluation through. This
        // second evaluation refreshes the context again, now without a behaviour record, and
        // activeDays must stay 2 instead of being removed or reset.
        world.OnWorld(() => world.Manager.TriggerRuleAsync("r").Forget());
        world.Step(2);
        Assert.Equal(2, c.GetValue<object?>("activeDays", null));
    }

    [Fact]
    public void A_failing_evaluation_is_logged_and_the_next_one_runs()
    {
        using var world = new RuleWorld(Set(Rule("m", "Manual")));
        world.Start();
        using var log = Log.Capture();
        // Throws from inside the evaluation callback. The exception must end up as a warning
        // carrying its message, and the later trigger of "m" proves that the failure does not
        // block the evaluations after it.
        world.OnWorld(() => world.Manager.ExecuteWithFreshContext(_ => throw new InvalidOperationException("bad entry"), "m", null, null, default).Forget());
        world.Step(2);
        Assert.True(log.Contains("规则执行异常: bad entry", LogLevel.Warning));
        world.OnWorld(() => world.Manager.TriggerRuleAsync("m").Forget());
        world.Step(2);
        Assert.Single(world.RunsOf("m"));
    }
}

/// <summary>
/// Tests the permit that lets one evaluation in at a time and queues the others first come, first
/// served.
/// </summary>
public sealed class EvaluationPermitTests
{
    [Fact]
    public void Waiters_are_served_in_arrival_order_and_a_cancelled_one_leaves_the_queue()
    {
        var permit = new EvaluationPermit();
        // The permit is free, so this wait completes at once and takes it. The three waits below
        // therefore have to queue.
        Assert.True(permit.WaitAsync().IsCompletedSuccessfully);
        using var cancel = new CancellationTokenSource();
        var first = permit.WaitAsync();
        var dropped = permit.WaitAsync(cancel.Token);
        var third = permit.WaitAsync();
        cancel.Cancel();
        Assert.True(dropped.IsCanceled);
        // Three were queued and the cancelled one has left, so two remain. Had it stayed, a
        // release could be spent on a waiter that no longer wants the permit.
        Assert.Equal(2, permit.Waiting);

        // Hands the permit to the oldest waiter within the call itself. The third waiter has to
        // wait for one more release, as the cancelled one is skipped.
        permit.Release();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(third.IsCompleted);
        permit.Release();
        Assert.True(third.IsCompletedSuccessfully);
        // Nobody is waiting now, so the permit becomes free; releasing once more is an error
        // because there is no holder.
        permit.Release();
        Assert.False(permit.IsTaken);
        Assert.Throws<InvalidOperationException>(permit.Release);
        // A token cancelled beforehand wins even though the permit is free.
        Assert.True(permit.WaitAsync(new CancellationToken(true)).IsCanceled);
    }
}
