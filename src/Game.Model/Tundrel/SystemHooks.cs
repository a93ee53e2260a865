using Quillmere.Engine;
using Quillmere.Game.Core;
using R3;

namespace Tundrel;

/// <summary>
/// The subscriptions the daily features share: a reactive value mirrored in the record, the game
/// ticker's day and second events and the player's level-complete event, each released with the
/// system. A missing ticker or player record is logged with what the feature then cannot do.
/// </summary>
public static class SystemHooks
{
    /// <summary>Gives <paramref name="property"/> its saved value, then stores every value (the current one at once) for the system's life.</summary>
    public static void Mirror<T>(IGameSystem system, ReactiveProperty<T> property, T saved, Action<T> store)
    {
        property.Value = saved;
        property.Subscribe(store).AddTo(system);
    }

    public static void FollowTicker(IGameSystem system, Action onNewDay, Action onSecond, string whenMissing)
    {
        if (SDK.TimerManager.Instance is not { } ticker)
        {
            Log.Error(whenMissing);
            return;
        }
        ticker.DayTimerEvent += onNewDay;
        ticker.SecondsTimerEvent += onSecond;
        Disposable.Create(() =>
        {
            ticker.DayTimerEvent -= onNewDay;
            ticker.SecondsTimerEvent -= onSecond;
        }).AddTo(system);
    }

    public static void FollowLevelComplete(IGameSystem system, Action<int> onLevelComplete, string whenMissing)
    {
        if (PlayerSystem.Instance is not { } player)
        {
            Log.Error(whenMissing);
            return;
        }
        player.LevelCompleteEvent += onLevelComplete;
        Disposable.Create(() => player.LevelCompleteEvent -= onLevelComplete).AddTo(system);
    }
}
