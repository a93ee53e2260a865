/*
 * Supplies the managers that the start-up tests name in their boot settings, each showing one
 * outcome: normal creation, a throwing constructor, a throwing initialise, a public constructor,
 * or a class that is no manager. Constructors and Initialize methods write to one static journal,
 * so a single list shows the order of both phases. The journal and the ManagerA count last as long
 * as the process, so a test must reset them before it boots.
 */
using NFramework;

namespace Quillmere.Framework.Tests.Core;

/// <summary>Managers that record when they are constructed and initialised.</summary>
public static class ManagerJournal
{
    /// <summary>
    /// A plain list without a lock, so notes must come from one thread at a time.
    /// </summary>
    public static readonly List<string> Lines = new();
    public static void Note(string line) => Lines.Add(line);
}

public sealed class ManagerA : ManagerBase<ManagerA>
{
    private static int s_made;
    public static void ResetCount() => s_made = 0;
    public readonly int Serial;
    /// <summary>
    /// The count rises before it is stored, so the first object after a reset is A1.
    /// </summary>
    private ManagerA() { Serial = ++s_made; ManagerJournal.Note($"new A{Serial}"); }
    public override void Initialize() => ManagerJournal.Note($"init A{Serial}");
}

public sealed class ManagerB : ManagerBase<ManagerB>
{
    private ManagerB() => ManagerJournal.Note("new B");
    public override void Initialize() => ManagerJournal.Note("init B");
}

public sealed class FailingCtorManager : ManagerBase<FailingCtorManager>
{
    /// <summary>
    /// Throws before noting anything, so a failed creation leaves no line.
    /// </summary>
    private FailingCtorManager() => throw new InvalidOperationException("constructor failed");
    public override void Initialize() => ManagerJournal.Note("init FailingCtor");
}

public sealed class FailingInitManager : ManagerBase<FailingInitManager>
{
    private FailingInitManager() => ManagerJournal.Note("new FailingInit");
    /// <summary>
    /// Notes first and throws second: the journal proves the call was made.
    /// </summary>
    public override void Initialize() { ManagerJournal.Note("init FailingInit"); throw new InvalidOperationException("initialise failed"); }
}

public sealed class PublicCtorManager : ManagerBase<PublicCtorManager>
{
    /// <summary>
    /// The note would give it away if this constructor were ever run.
    /// </summary>
    public PublicCtorManager() => ManagerJournal.Note("new PublicCtor");
    public override void Initialize() => ManagerJournal.Note("init PublicCtor");
}

public sealed class NotAManager
{
    /// <summary>
    /// Private like that of the working managers, so the missing base class is what sets it apart.
    /// </summary>
    private NotAManager() => ManagerJournal.Note("new NotAManager");
}

public sealed class TestResManager : ResManagerBase
{
    private TestResManager() => ManagerJournal.Note("new Res");
    public override void Initialize() => ManagerJournal.Note("init Res");
    /// <summary>
    /// Loads answer null or an empty array. The async ones return finished tasks and do not invoke
    /// the callback, so code that waits for the callback would get no answer.
    /// </summary>
    public override object? LoadSync(string path) => null;
    public override T? LoadSync<T>(string path) where T : class => null;
    public override object[] LoadAllSync(string path) => Array.Empty<object>();
    public override T[] LoadAllSync<T>(string path) where T : class => Array.Empty<T>();
    public override Task<object?[]> LoadAllAsync(string[] paths, Action<object?[]>? callback = null) => Task.FromResult(Array.Empty<object?>());
    public override Task<T?[]> LoadAllAsync<T>(string[] paths, Action<T?[]>? callback = null) where T : class => Task.FromResult(Array.Empty<T?>());
    public override Task<object?> LoadAsync(string path, Action<object?>? callback = null) => Task.FromResult<object?>(null);
    public override Task<T?> LoadAsync<T>(string path, Action<T?>? callback = null) where T : class => Task.FromResult<T?>(null);
    public override Task<Quillmere.Engine.Scene?> LoadSceneAsync(string path, Quillmere.Engine.LoadSceneMode loadSceneMode = Quillmere.Engine.LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100) => Task.FromResult<Quillmere.Engine.Scene?>(null);
    public override void Release(object? obj) { }
}
