using Quillmere.Engine;
using SDK;
using Tundrel.UI;
using Utils;

namespace Game.Launch;

/// <summary>
/// Fills in what the shared widgets ask of the game: the pop vibration (only with the player's
/// vibration setting on), the internet check of the game's watcher, and the analytics of button
/// clicks and switches through the catalogue.
/// </summary>
public static class GameFeedback
{
    public static void Install(Runtime runtime)
    {
        var feedback = UIFeedback.Of(runtime);
        feedback.VibratePop = CommonUtil.VibratePop;
        feedback.IsHaveNetwork = NetworkUtil.IsHaveNetwork;
        feedback.LogButtonClick = (name, source) => EventLogManager.Instance?.LogButtonClick(name, source);
        feedback.LogSwitchValueChange = (name, value, source) => EventLogManager.Instance?.LogSwitchValueChange(name, value, source);
    }
}
