using NFramework;
using Quillmere.Game.Core;
using Tundrel;

namespace Quillmere.Game.Tests.Core;

/// <summary>
/// A headless start of one feature system over the shipped tables: an optional record written to
/// disk first (as an earlier run or an older build left it), then the player, the settings and the
/// system started as the launch page starts them.
/// </summary>
public abstract class SystemWorld<TData> : IDisposable where TData : SystemData, new()
{
    protected SystemWorld(Type system, Action<TData>? saved, DateTimeOffset? start, GameWorld? previousRun)
    {
        Game = new GameWorld(start, previousRun);
        if (saved is not null)
            Game.OnMain(() =>
            {
                var data = Nimbo.LoadData<TData>();
                data.initialized = true;
                saved(data);
                data.Save(true);
            });
        Game.FlushSaves();
        var registry = TundrelManager.Instance!;
        registry.AddGameSystems([typeof(PlayerSystem), typeof(SettingSystem), system]);
        Game.OnMain(registry.InitializeSystems);
    }

    public GameWorld Game { get; }

    public T OnMain<T>(Func<T> work) => Game.OnMain(work);

    public void OnMain(Action work) => Game.OnMain(work);

    public void Dispose() => Game.Dispose();
}
