using System.Text.Json;
using System.Text.Json.Nodes;
using NFramework.Data;

namespace Quillmere.App.Tests;

/// <summary>What a game run left behind in its data folder, and where its screenshots go.</summary>
public static class RunRecord
{
    /// <summary>The screenshot prefix <paramref name="name"/> under the artefact folder, with an earlier run's shots deleted.</summary>
    public static string Shots(string name)
    {
        foreach (var f in Directory.EnumerateFiles(Screenshot.ArtefactDir, name + "-*.png")) File.Delete(f);
        return Path.Combine(Screenshot.ArtefactDir, name);
    }

    /// <summary>
    /// A first start of the game in <paramref name="data"/> makes the player; the record is then
    /// moved on to the start of <paramref name="level"/>, as a returning player's, who has seen
    /// today's sign-in page unless <paramref name="signInSeen"/> is false.
    /// </summary>
    public static void SeedPlayerAtLevel(string? display, string data, int level, bool signInSeen = true)
    {
        FirstStart(display, data);
        var player = SavedPlayer(data);
        Assert.Equal(2, player["mainLevelTestType"]!.GetValue<int>()); // a new player plays the B levels
        player["level"] = level;
        player["levelJson"] = null;
        SavePlayer(data, player);
        if (!signInSeen) return;
        var signIn = SavedRecord(data, "DailySignInData");
        signIn["isAutoPop"] = true;
        SaveRecord(data, "DailySignInData", signIn);
        SignInSeenToday(data);
    }

    /// <summary>
    /// A player in <paramref name="data"/> who has seen the sign-in page (on whichever day) has seen
    /// today's: a sign-in of an earlier date opens today's page by itself over the page a test taps
    /// ("... stayed covered by 'Popup'"), so a folder seeded before midnight and played after it is
    /// dated again before each game. A player who has not seen it stays as they are.
    /// </summary>
    public static void SignInSeenToday(string data)
    {
        if (!File.Exists(Path.Combine(data, "GameSaveData", "DailySignInData"))) return;
        var signIn = SavedRecord(data, "DailySignInData");
        if (signIn["isAutoPop"] is not JsonValue seen || !seen.TryGetValue(out bool wasSeen) || !wasSeen) return;
        var today = DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        if (signIn["dateInfo"]?.ToString() == today) return;
        signIn["dateInfo"] = today;
        SaveRecord(data, "DailySignInData", signIn);
    }

    /// <summary>
    /// Fills the empty folder <paramref name="data"/> with what a first start of the game leaves
    /// there (the player made, level 1 begun), so the next start is a returning player's. The first
    /// start is played once per test run, by the first test that asks (on its display), and its
    /// folder is copied for every test after: each still gets a folder of its own.
    /// </summary>
    public static void FirstStart(string? display, string data)
    {
        var template = FirstStartFolder(display);
        foreach (var file in Directory.EnumerateFiles(template, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(data, Path.GetRelativePath(template, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }

    private static readonly object FirstStartGate = new();
    private static (DateTime Day, string Folder)? _firstStart;

    // Made again once the day has changed: a player who started yesterday gets today's pages
    // opening by themselves (the sign-in page), over the page a test taps.
    private static string FirstStartFolder(string? display)
    {
        lock (FirstStartGate)
        {
            if (_firstStart is { } made && made.Day == DateTime.Now.Date) return made.Folder;
            var day = DateTime.Now.Date;
            var data = Directory.CreateTempSubdirectory("quillmere-first-start-").FullName;
            var first = AppRunner.Run(display, TimeSpan.FromSeconds(90), "--data-dir", data, "--window", "540x960", "--frames", "240");
            Assert.True(first.ExitCode == 0, first.Output);
            _firstStart = (day, data);
            return data;
        }
    }

    // ---- what the run left behind ----

    public sealed record AnalyticsEvent(string Event, JsonObject? Params)
    {
        public string? Param(string name) => Params?[name] is { } v ? v.ToJsonString().Trim('"') : null;
    }

    // The events as the in-house analytics service recorded them (each event goes to every service).
    public static List<AnalyticsEvent> Analytics(string data) =>
        File.ReadLines(Path.Combine(data, "analytics.log"))
            .Select(line => JsonNode.Parse(line)!.AsObject())
            .Where(o => (string?)o["service"] == "thinking")
            .Select(o => new AnalyticsEvent((string)o["event"]!, o["params"] as JsonObject))
            .ToList();

    /// <summary>
    /// Waits until the game has logged an event named <paramref name="name"/> that passes
    /// <paramref name="match"/> (the analytics lines are written on a worker, a moment after the
    /// step that logs them) and returns it; none after <paramref name="timeout"/>.
    /// </summary>
    public static AnalyticsEvent? WaitForEvent(string data, string name, TimeSpan timeout, Func<AnalyticsEvent, bool>? match = null)
    {
        var path = Path.Combine(data, "analytics.log");
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            if (File.Exists(path))
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var text = new StreamReader(stream).ReadToEnd();
                // Only whole lines: the last may be still on its way.
                var found = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(line => JsonNode.Parse(line)!.AsObject())
                    .Where(o => (string?)o["service"] == "thinking" && (string?)o["event"] == name)
                    .Select(o => new AnalyticsEvent(name, o["params"] as JsonObject))
                    .FirstOrDefault(e => match?.Invoke(e) ?? true);
                if (found is not null) return found;
            }
            if (DateTime.UtcNow > deadline) return null;
            Thread.Sleep(100);
        }
    }

    private static string SaveKey()
    {
        var settings = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Nimbo", "Settings", "DataSettings.json");
        return JsonNode.Parse(File.ReadAllText(settings))!["aesCryptKey"]!.GetValue<string>();
    }

    public static JsonObject SavedPlayer(string data) => SavedRecord(data, "PlayerData");

    public static void SavePlayer(string data, JsonObject player) => SaveRecord(data, "PlayerData", player);

    public static JsonObject SavedRecord(string data, string record) =>
        JsonNode.Parse(SecurityUtils.AesDecrypt(File.ReadAllText(Path.Combine(data, "GameSaveData", record)), SaveKey()))!.AsObject();

    /// <summary>Saves the rate-us prompt as answered with five stars, so it never comes up over a test's pages.</summary>
    public static void SaveRated(string data) =>
        SaveRecord(data, "RateStarData", new JsonObject { ["initialized"] = true, ["isRated"] = true, ["rateStarCount"] = 5, ["closeCount"] = 0, ["nextShowDate"] = "" });

    // Into the record and its backup, so the start reads the same either way.
    /// <summary>Writes the record named <paramref name="name"/> and its backup as the game writes them.</summary>
    public static void SaveRecord(string data, string name, JsonObject record)
    {
        var text = SecurityUtils.AesEncrypt(record.ToJsonString(new JsonSerializerOptions { WriteIndented = false }), SaveKey());
        foreach (var folder in new[] { "GameSaveData", "BackupData" }) File.WriteAllText(Path.Combine(data, folder, name), text);
    }
}
