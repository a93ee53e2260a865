using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Game.Store;
using Quillmere.Platform.Store;

namespace Quillmere.App.Tests;

/// <summary>
/// Every road that credits a purchase, played in the real game and broken at each write of the
/// purchase: the process killed at each rename that commits a file (each state the disk can be
/// left in), and the disk full at a write of a record, the journal or the store's file. Then
/// the game starts again on the same folder until nothing is left open, and the purchase must be
/// credited exactly once (or, killed before the store took the payment, not at all).
/// The faults come from a preloaded library (<c>Faults/diskfault.c</c>) that counts the data
/// folder's writes from the road's own mark, so the same step is hit in every run whatever the
/// start-up's throttled saves did before it. CI fills the disk at one write per road;
/// QUILLMERE_CREDIT_SWEEP=full (tools/credit-sweep.sh) fills it at every write, also breaks every
/// log and analytics write and always starts twice more. The games need no pictures: they play in
/// a small window, several at a time (<see cref="DisplayLanes"/>).
/// </summary>
public abstract class CreditKillTests(XDisplay display)
{
    /// <summary>The road's name in the figures.</summary>
    protected abstract string Road { get; }

    /// <summary>A data folder just before the purchase (a seeded player; whatever the road needs).</summary>
    protected abstract string Prepare(string? display);

    /// <summary>The options of the run that makes the purchase.</summary>
    protected abstract string[] Purchase { get; }

    /// <summary>The payment was taken before the run (a waiting payment approved): every outcome must be its one credit.</summary>
    protected virtual bool PaidBefore => false;

    /// <summary>Nothing is paid in the run (a restore): a fault may leave it undone, for the player to ask again.</summary>
    protected virtual bool MayLeaveItUndone => false;

    /// <summary>
    /// A state between none and all that is still sound, for a road that gives several products
    /// one by one (a restore): each product whole, for the player to ask again for the rest.
    /// </summary>
    protected virtual bool IsWholePart(string credit, string paid) => false;

    /// <summary>What the fault library counts from: a text of the road's first write (a path or a line).</summary>
    protected virtual string Mark => "taps 'StoreBuy'";

    private static bool Full => Environment.GetEnvironmentVariable("QUILLMERE_CREDIT_SWEEP") == "full";

    /// <summary>
    /// The games' window: the faults need no pictures, and the software renderer fills a small
    /// window for a fraction of a full-size one's work (most of a full-size game's processor time).
    /// </summary>
    protected const string Window = AppRunner.UnseenWindow;

    /// <summary>How many of a road's games play at once, each on a server of its own (QUILLMERE_CREDIT_LANES=N sets it).</summary>
    private static int Lanes =>
        int.TryParse(Environment.GetEnvironmentVariable("QUILLMERE_CREDIT_LANES"), out int n) && n > 0 ? n : 3;

    // The purchase's own files: the records, the journal and the store's file; not the logs, the
    // analytics or the SDK's storage. Only their steps are counted, unless the sweep counts all.
    private const string PurchaseFiles = "/GameSaveData/:/BackupData/:/DesktopStore/";

    [SkippableFact]
    public void Each_write_of_the_purchase_killed_or_full_still_credits_it_exactly_once()
    {
        Skip.If(display.Display is null, display.SkipReason);
        Skip.If(DiskFault.Library is null, DiskFault.Why);
        var seed = Prepare(display.Display);
        // The purchase unbroken: its steps, and what one credit leaves.
        var clean = Copy(seed);
        var steps = Run(display.Display, clean, null);
        Assert.True(steps.Exit == 0, steps.Output);
        var paid = Settle(display.Display, clean, restarts: 1).Credit;

        // Up to the store's first commit of the payment, nothing is paid yet: killed there, the road
        // leaves what no payment leaves (after whatever its steps did before, a free bundle say).
        int took = steps.Order.FindIndex(s => s == ("rename", StoreFile(clean)));
        // Killed at each rename of the purchase's files; the disk full at each of their writes in
        // the sweep, and in CI at the credit's first write (see CreditFill).
        var kills = Enumerable.Range(1, steps.Renames.Count).Select(n => ("kill", n));
        var fills = Full ? Enumerable.Range(1, steps.Writes.Count) : CreditFill(steps, took) is int one ? [one] : Enumerable.Empty<int>();
        var faults = kills.Concat(fills.Select(n => ("full", n))).ToList();
        (string, int)? unpaidAt = !MayLeaveItUndone && !PaidBefore && took >= 0
            ? ("kill", steps.Order.Take(took + 1).Count(s => s.Kind == "rename"))
            : null;
        Assert.True(PaidBefore || MayLeaveItUndone || unpaidAt is not null, "the road's purchase never reached the store's file:\n" + steps.Output);

        // Each fault on a copy of the seed, the games side by side; a road that pays nothing in its
        // run (a restore) also settles the seed as it is, for what it leaves undone.
        var jobs = faults.Select(f => ((string, int)?)f).ToList();
        if (MayLeaveItUndone) jobs.Add(null);
        List<Broken> results;
        using (var lanes = new DisplayLanes(display, Lanes))
            results = lanes.Map(jobs, (on, fault) =>
            {
                var data = Copy(seed);
                var broken = fault is { } f ? Run(on, data, f) : null;
                return new Broken(fault, data, broken, Settle(on, data, restarts: Full && fault is not null ? 2 : 1));
            });
        string? unpaid = MayLeaveItUndone ? results.Single(r => r.Fault is null).Settled.Credit
            : unpaidAt is { } at ? results.Single(r => r.Fault == at) is var reference && reference.Steps!.Exit == 137
                ? reference.Settled.Credit
                : throw new Xunit.Sdk.XunitException($"the kill at the store's commit did not kill the game: {reference.Steps!.Output}")
            : null;
        Assert.NotEqual(unpaid, paid);

        var outcomes = new List<(string Fault, string Outcome)>();
        foreach (var (fault, data, broken, settled) in results)
        {
            if (fault is not { } f) { Forget(data); continue; }
            var (kind, n) = f;
            // Read from the broken run's own steps: asynchronous writes may fall in another order than the listing run's.
            int hit = broken!.Order.FindIndex(s => s.Kind is "KILL" or "ENOSPC");
            var done = broken.Order.Take(Math.Max(0, kind == "kill" ? hit - 1 : hit));
            bool beforePayment = MayLeaveItUndone || (took >= 0 && !done.Contains(("rename", StoreFile(data))));
            string where = hit >= 0 ? Short(broken.Order[hit].Path, data) : "not reached";
            // A fault the run never reached proves nothing: the road stopped short of it (the
            // driver gave up, the game failed); a run that ended well with fewer steps than the
            // listing's (asynchronous writes vary in the sweep) is judged by what it left.
            string outcome = hit < 0 && broken.Exit != 0 ? $"not reached, the run ended with {broken.Exit}"
                : !settled.Settled ? "left open"
                : settled.Credit == paid ? "one credit"
                : unpaid is not null && settled.Credit == unpaid && beforePayment ? "not paid"
                : IsWholePart(settled.Credit, paid) ? "partly done, each product whole"
                : $"wrong: {settled.Credit}";
            outcomes.Add(($"{kind} at {n} ({where}; exit {broken.Exit})", outcome));
            if (outcome is "one credit" or "not paid" or "partly done, each product whole") Forget(data); // a wrong one stays for a look
        }
        Forget(clean);
        Forget(seed);

        int killCount = faults.Count(f => f.Item1 == "kill"), fillCount = faults.Count - killCount;
        var figures = $"{Road}: {killCount} kill points, {fillCount} full-disk points; " +
            string.Join(", ", outcomes.GroupBy(o => o.Outcome.StartsWith("wrong") ? "wrong" : o.Outcome).Select(g => $"{g.Key} {g.Count()}"));
        DiskFault.Report(figures, outcomes.Select(o => $"  {o.Fault}: {o.Outcome}"));
        var bad = outcomes.Where(o => o.Outcome is not ("one credit" or "not paid" or "partly done, each product whole")).ToList();
        Assert.True(bad.Count == 0, figures + "\n" + string.Join("\n", bad.Select(b => $"{b.Fault}: {b.Outcome}")) + $"\n(one credit is {paid}; unpaid {unpaid})");
        // A kill before the store took the payment is the only way to no credit.
        Assert.Contains(outcomes, o => o.Outcome == "one credit");
        // Each road's disk is filled at least once.
        Assert.True(fillCount > 0, $"{Road}: no write to fill the disk at:\n{steps.Output}");
    }

    /// <summary>
    /// The write CI fills the disk at, counted among the purchase's writes: the record journal's
    /// first, or where the road writes none the first record after the store took the payment (the
    /// credit's own save), else the road's first. A full disk before the payment mostly fails the
    /// payment, and a road whose later taps wait for its result would wait out the driver.
    /// </summary>
    private static int? CreditFill(Steps steps, int took)
    {
        var writes = steps.Order.Select((s, i) => (s.Kind, s.Path, At: i)).Where(s => s.Kind == "write").ToList();
        if (writes.Count == 0) return null;
        int journal = writes.FindIndex(w => w.Path.Contains("/GameSaveData/commit.journal"));
        int record = writes.FindIndex(w => w.At > took && (w.Path.Contains("/GameSaveData/") || w.Path.Contains("/BackupData/")));
        return (journal >= 0 ? journal : took >= 0 && record >= 0 ? record : 0) + 1;
    }

    // A fault's run (none for a plain settle) and what the starts after it left.
    private sealed record Broken((string Kind, int N)? Fault, string Data, Steps? Steps, Outcome Settled);

    private static string StoreFile(string data) => Path.Combine(data, "DesktopStore", "store.json");

    private static string Short(string path, string data) => path.Replace(data + "/", "");

    private static void Forget(string data)
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string Copy(string from)
    {
        var to = Directory.CreateTempSubdirectory("quillmere-credit-").FullName;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            if (!file.EndsWith("quillmere.lock")) File.Copy(file, file.Replace(from, to));
        // A road's seed is made once and its games can run past midnight.
        RunRecord.SignInSeenToday(to);
        return to;
    }

    private sealed record Steps(int Exit, string Output, List<(string Kind, string Path)> Order)
    {
        public List<string> Renames => Order.Where(s => s.Kind == "rename").Select(s => s.Path).ToList();
        public List<string> Writes => Order.Where(s => s.Kind == "write").Select(s => s.Path).ToList();
    }

    private Steps Run(string? display, string data, (string Kind, int N)? fault)
    {
        var log = Path.Combine(Path.GetTempPath(), $"quillmere-diskfault-{Guid.NewGuid():N}.log");
        var environment = new Dictionary<string, string>
        {
            ["LD_PRELOAD"] = DiskFault.Library!,
            ["DISKFAULT_DIR"] = data,
            ["DISKFAULT_MARK"] = Mark,
            ["DISKFAULT_LOG"] = log,
        };
        if (!Full) environment["DISKFAULT_ONLY"] = PurchaseFiles;
        if (fault is { } f) environment[f.Kind == "kill" ? "DISKFAULT_KILL" : "DISKFAULT_FULL"] = f.N.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var run = DiskFault.Start(display, environment, ["--data-dir", data, "--window", Window, .. Purchase, .. AppRunner.FastClock]);
        var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        File.Delete(log);
        return new Steps(run.ExitCode, run.Output, lines
            .Where(l => l.StartsWith("rename ") || l.StartsWith("write ") || l.StartsWith("KILL ") || l.StartsWith("ENOSPC "))
            .Select(l => (l[..l.IndexOf(' ')], l[(l.IndexOf(' ') + 1)..])).ToList());
    }

    private sealed record Outcome(bool Settled, string Credit);

    // Starts the game on the folder until nothing of the purchase is open (at most one more start
    // than asked). A start credits a payment still waiting and completes an open journal before
    // its home page settles: the game is closed there as a player closes it, its waiting saves
    // written (or after 240 frames, should it never settle).
    private static Outcome Settle(string? display, string data, int restarts)
    {
        for (int i = 0; ; i++)
        {
            AppRunner.Result run;
            using (var app = AppRunner.Start(DiskFault.AppDll, display, null, ["--data-dir", data, "--window", Window, "--frames", "240", .. AppRunner.FastClock]))
            {
                if (app.WaitForOutput("Started up:", TimeSpan.FromSeconds(150))) app.Stop();
                run = app.WaitForExit(TimeSpan.FromSeconds(150));
            }
            Assert.True(run.ExitCode == 0, run.Output);
            bool settled = IsSettled(data);
            if (i + 1 >= restarts && (settled || i + 1 > restarts)) return new Outcome(settled, Credit(data));
        }
    }

    // No payment waits in the store to be credited or finished, and no journal waits to be completed.
    private static bool IsSettled(string data)
    {
        if (File.Exists(Path.Combine(data, "GameSaveData", "commit.journal"))) return false;
        var store = Path.Combine(data, "DesktopStore", "store.json");
        if (!File.Exists(store)) return true;
        var state = JsonNode.Parse(File.ReadAllText(store))!;
        return state["transactions"]!.AsArray().All(t => (string?)t!["state"] is not ("open" or "pending"));
    }

    /// <summary>What the player holds that a purchase gives, as one line.</summary>
    private static string Credit(string data)
    {
        var player = RunRecord.SavedPlayer(data);
        var text = new StringBuilder();
        foreach (var key in new[] { "coin", "hint", "multHint", "airplane", "vip", "removeAds", "removeAdsWithTime" })
            text.Append(key).Append('=').Append(player[key]?.ToJsonString()).Append(' ');
        text.Append("owned=").Append(string.Join("+", player["nonConsumables"]!.AsArray().Select(n => (string)n!).Order()));
        text.Append(" credited=").Append(player["creditedTransactions"]!.AsArray().Count);
        foreach (var (record, field) in new[] { ("PiggyBankData", "coin"), ("ThreePricePackData", "isBought"), ("EndlessPackData", "lastClaimBundleId"), ("WordPassData", "activate") })
            if (File.Exists(Path.Combine(data, "GameSaveData", record)) && new FileInfo(Path.Combine(data, "GameSaveData", record)).Length > 0)
                text.Append(' ').Append(record).Append('.').Append(field).Append('=').Append(RunRecord.SavedRecord(data, record)[field]?.ToJsonString());
        return text.ToString();
    }

    // ---- seeds ----

    /// <summary>A returning player on the home page.</summary>
    protected static string Returning(string? display, string name)
    {
        var data = Directory.CreateTempSubdirectory($"quillmere-credit-{name}-").FullName;
        RunRecord.FirstStart(display, data);
        return data;
    }

    /// <summary>A returning player at level 20, past every offer's unlock level, who has rated the game.</summary>
    protected static string PastTheOffers(string? display, string name)
    {
        var data = Directory.CreateTempSubdirectory($"quillmere-credit-{name}-").FullName;
        RunRecord.SeedPlayerAtLevel(display, data, 20);
        RunRecord.SaveRated(data);
        return data;
    }

    /// <summary>The shipped desktop store on a data folder, as the game opens it.</summary>
    protected static void WithShippedStore(string data, Action<DesktopStore> act)
    {
        using var runtime = new Quillmere.Engine.Runtime(TimeProvider.System)
        {
            DataPath = data,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        };
        var settings = DesktopStore.LoadSettings(runtime)!;
        using var store = new DesktopStore(runtime, settings, DesktopStore.LoadCatalog(runtime, settings));
        act(store);
    }
}

/// <summary>The fault library, built once per test run from its source beside the tests; and the figures file.</summary>
public static class DiskFault
{
    private static readonly Lazy<(string? Library, string Why)> Built = new(Build);

    public static string? Library => Built.Value.Library;
    public static string Why => Built.Value.Why;

    /// <summary>The game to break: this build's, or another's (QUILLMERE_CREDIT_APP, to measure an older build).</summary>
    public static string AppDll => Environment.GetEnvironmentVariable("QUILLMERE_CREDIT_APP") is { Length: > 0 } other ? other : AppRunner.AppDll;

    public static AppRunner.Result Start(string? display, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        using var app = AppRunner.Start(AppDll, display, environment, args);
        return app.WaitForExit(TimeSpan.FromSeconds(150));
    }

    private static (string?, string) Build()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Faults", "diskfault.c");
        var library = Path.Combine(AppContext.BaseDirectory, "Faults", "diskfault.so");
        if (!OperatingSystem.IsLinux()) return (null, "the fault library preloads into Linux processes only");
        if (File.Exists(library) && File.GetLastWriteTimeUtc(library) >= File.GetLastWriteTimeUtc(source)) return (library, "");
        try
        {
            var cc = Process.Start(new ProcessStartInfo("cc", ["-shared", "-fPIC", "-O2", "-o", library, source, "-ldl"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            string errors = cc.StandardError.ReadToEnd();
            cc.WaitForExit();
            return cc.ExitCode == 0 ? (library, "") : (null, "the fault library does not build: " + errors);
        }
        catch (System.ComponentModel.Win32Exception e) { return (null, "no C compiler (cc) to build the fault library: " + e.Message); }
    }

    private static readonly object FiguresLock = new();
    private static bool _reported;

    /// <summary>Adds a road's figures to <c>credit-faults.txt</c> among the artefacts (begun again by each test run).</summary>
    public static void Report(string figures, IEnumerable<string> details)
    {
        lock (FiguresLock)
        {
            var path = Path.Combine(Screenshot.ArtefactDir, "credit-faults.txt");
            if (!_reported) File.Delete(path);
            _reported = true;
            File.AppendAllLines(path, [figures, .. details]);
        }
    }
}

// One class per road, so the roads run side by side on displays of their own; each is marked with
// about what it takes on an idle machine, three games at a time, so the long ones start first.

[LongLane(15)]
public sealed class CoinCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "100 coins, no page open (fallback crediting)";
    protected override string Prepare(string? display) => Returning(display, "coin100");
    protected override string[] Purchase => ["--buy", "coin100", "--tap", DesktopStorePage.BuyButton];
}

[LongLane(25)]
public sealed class StoreWindowCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "store window, its first pack (non-consumable)";
    protected override string Prepare(string? display) => Returning(display, "storewindow");
    protected override string[] Purchase => ["--tap", "UICoinBar", "--tap", "BtnBuy", "--tap", DesktopStorePage.BuyButton];
}

[LongLane(35)]
public sealed class VipCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "VIP popup, the weekly trial";
    protected override string Prepare(string? display) => PastTheOffers(display, "vip");
    protected override string[] Purchase => ["--tap", "UICoinBar", "--tap", "BtnVip", "--tap", "PerWeek", "--tap", "BtnFreeTrial", "--tap", DesktopStorePage.BuyButton, "--tap", "BtnClaim"];
}

[LongLane(25)]
public sealed class RemoveAdsSaleCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "remove-ads sale, one week";
    protected override string Prepare(string? display) => Returning(display, "sale");
    protected override string[] Purchase => ["--tap", "RemoveAdsSaleEntrance", "--tap", "BtnBuyWeek", "--tap", DesktopStorePage.BuyButton];
}

[LongLane(30)]
public sealed class PiggyBankCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "piggy bank";

    protected override string Prepare(string? display)
    {
        var data = PastTheOffers(display, "piggy");
        RunRecord.SaveRecord(data, "PiggyBankData", new JsonObject
        {
            ["initialized"] = true, ["open"] = true, ["coin"] = 600, ["firstShown"] = true, ["playCount"] = 3, ["buyDay"] = "", ["cdEndUtc"] = 0,
        });
        return data;
    }

    protected override string[] Purchase => ["--tap", "PiggyBankEntrance", "--tap", "BtnBuy", "--tap", DesktopStorePage.BuyButton];
}

[LongLane(30)]
public sealed class ThreePricePackCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "three-price pack";
    protected override string Prepare(string? display) => PastTheOffers(display, "threeprice");
    protected override string[] Purchase => ["--tap", "ThreePricePackEntrance", "--tap", "BtnBuyPack", "--tap", DesktopStorePage.BuyButton];
}

[LongLane(45)]
public sealed class EndlessPackCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "endless pack, its first paid bundle";
    protected override string Prepare(string? display) => PastTheOffers(display, "endless");
    // The free bundle first; the next card is then the paid one.
    protected override string[] Purchase => ["--tap", "EndlessPackEntrance", "--tap", "BtnCur", "--tap", "BtnCur", "--tap", DesktopStorePage.BuyButton];
}

[LongLane(45)]
public sealed class SeasonPassCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "season pass, its paid track";
    protected override string Prepare(string? display)
    {
        var data = PastTheOffers(display, "pass");
        // The season runs for this player (it opens with a level completed past its unlock level).
        var pass = RunRecord.SavedRecord(data, "WordPassData");
        pass["open"] = true;
        RunRecord.SaveRecord(data, "WordPassData", pass);
        return data;
    }
    protected override string[] Purchase => ["--tap", "UICoinBar", "--tap", "BtnWordPassActive", "--tap", "BtnBuyPass", "--tap", DesktopStorePage.BuyButton];
}

[LongLane(20)]
public sealed class RestoreCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "settings' Restore Purchases";

    protected override string Prepare(string? display)
    {
        var data = Returning(display, "restore");
        // Bought on another device of the same player: the store holds them, the game does not yet.
        WithShippedStore(data, store =>
        {
            Assert.True(store.GrantOwned(IAPManager.c_removeAdsId));
            Assert.True(store.GrantOwned(IAPManager.c_package1Id));
        });
        return data;
    }

    protected override string[] Purchase => ["--tap", "BtnSetting", "--tap", "BtnRestore", "--tap", "Ok"];
    protected override bool MayLeaveItUndone => true;

    // The ad removal restored with its owned mark or neither; the pack owned or not; no coins.
    protected override bool IsWholePart(string credit, string paid)
    {
        bool owned = credit.Contains(IAPManager.c_removeAdsId + "+") || credit.Contains(IAPManager.c_removeAdsId + " ");
        return owned == credit.Contains("removeAds=true") && Field(credit, "coin") == Field(paid, "coin");
    }

    private static string Field(string credit, string name) =>
        credit.Split(' ').FirstOrDefault(f => f.StartsWith(name + "=")) ?? "";
    protected override string Mark => "taps 'BtnRestore'";
}

[LongLane(30)]
public sealed class RedeliveryCreditKillTests(XDisplay display) : CreditKillTests(display), IClassFixture<XDisplay>
{
    protected override string Road => "next start's delivery of a waiting payment approved while the game was closed";

    protected override string Prepare(string? display)
    {
        var data = Returning(display, "redelivery");
        var pending = AppRunner.Run(display, TimeSpan.FromSeconds(150), "--data-dir", data, "--window", Window,
            "--buy", "coin400", "--tap", DesktopStorePage.PendingButton);
        Assert.True(pending.ExitCode == 0, pending.Output);
        // Its approval time passed while the game was closed: the next start approves and delivers it.
        var file = Path.Combine(data, "DesktopStore", "store.json");
        var state = JsonNode.Parse(File.ReadAllText(file))!;
        var waiting = Assert.Single(state["transactions"]!.AsArray(), t => (string?)t!["state"] == "pending")!;
        waiting["approveUtc"] = waiting["purchaseUtc"]!.GetValue<long>() - 1;
        File.WriteAllText(file, state.ToJsonString());
        return data;
    }

    protected override bool PaidBefore => true;
    protected override string[] Purchase => ["--frames", "240"];
    protected override string Mark => "Launch: store";
}
