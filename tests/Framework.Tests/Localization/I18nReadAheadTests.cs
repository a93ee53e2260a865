using NFramework.Localization;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Quillmere.Framework.Tests.Localization;

/// <summary>
/// The word lists read ahead on a worker: the worker is a list of held jobs the test runs when
/// it chooses, so each case decides whether it has finished before the store's first use.
/// </summary>
public sealed class I18nReadAheadTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();
    private readonly List<Action> _held = new();

    public void Dispose() => _world.Dispose();

    private void RunWorker()
    {
        foreach (var job in _held.ToArray()) job();
        _held.Clear();
    }

    private void Write(string play, string esPlay = "Jugar") => I18nTests.WriteLists(_world, new Dictionary<string, (string, string)[]>
    {
        ["en"] = [("languageName", "English"), ("Play", play)],
        ["es"] = [("languageName", "Español"), ("Play", esPlay)],
    });

    [Fact]
    public void The_first_use_after_the_worker_is_done_takes_the_lists_it_read()
    {
        _world.Runtime.App.SystemLanguage = SystemLanguage.English;
        Write("Play");
        I18n.LoadAhead(_held.Add);
        RunWorker();
        // Changed on the disk after the read: only the read ahead says "Play".
        Write("Changed", "Cambiado");

        Assert.Equal("Play", I18n.__("Play"));
        Assert.Equal("Jugar", I18n.Instance!.GetStringDic(SystemLanguage.Spanish)!.words.Single(w => w.key == "Play").word);
    }

    [Fact]
    public void A_first_use_before_the_worker_is_done_loads_on_the_caller_without_waiting_and_keeps_its_store()
    {
        _world.Runtime.App.SystemLanguage = SystemLanguage.English;
        Write("Play");
        I18n.LoadAhead(_held.Add);

        Assert.Equal("Play", I18n.__("Play"));
        var store = I18n.Instance;
        Write("Changed");
        RunWorker();

        Assert.Same(store, I18n.Instance);
        Assert.Equal("Play", I18n.__("Play"));
    }

    [Fact]
    public void A_word_list_that_does_not_read_ahead_is_loaded_on_the_caller_and_reported_once_as_before()
    {
        _world.Runtime.App.SystemLanguage = SystemLanguage.Spanish;
        Write("Play");
        _world.WriteResource("I18n/es.json", "{ \"words\": [ ");
        I18n.LoadAhead(_held.Add);
        RunWorker();
        using var log = Log.Capture();

        // The Spanish list is skipped; the default list answers.
        Assert.Equal("Play", I18n.__("Play"));
        Assert.Single(log.Errors, e => e == "Word list 'I18n/es' of the localisation asset is missing or unreadable; skipped.");
        Assert.Single(log.Errors, e => e.StartsWith("Resource 'I18n/es' could not be read", StringComparison.Ordinal));
    }
}
