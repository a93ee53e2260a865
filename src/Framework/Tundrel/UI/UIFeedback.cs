using Quillmere.Engine;

namespace Tundrel.UI;

/// <summary>
/// What the shared widgets need from the game: the pop vibration (gated by the player's
/// setting), the internet check, analytics of clicks and switches, and the click sound. One per
/// world; the game fills in its parts at start-up (until then there is no vibration and no
/// analytics), and sounds go to the framework's audio manager.
/// </summary>
public sealed class UIFeedback
{
    public const string ButtonClickSound = "Common/Audios/Sound/button_click";

    public static UIFeedback Of(Runtime runtime) => runtime.GetOrAddService(static r => new UIFeedback(r));

    private readonly Runtime _runtime;

    private UIFeedback(Runtime runtime) => _runtime = runtime;

    /// <summary>A short vibration after a click; the game checks the player's vibration setting.</summary>
    public Action? VibratePop { get; set; }

    /// <summary>Whether the internet is reachable; the engine's reachability unless the game replaces it.</summary>
    public Func<bool>? IsHaveNetwork { get; set; }

    public Action<string, string>? LogButtonClick { get; set; }

    public Action<string, bool, string>? LogSwitchValueChange { get; set; }

    /// <summary>Replaces how a sound is played; by default through the framework's audio manager.</summary>
    public Action<string>? PlaySound { get; set; }

    /// <summary>Plays a sound by address without waiting for it; silent when there is no audio manager.</summary>
    public void Play(string path)
    {
        if (PlaySound is { } play) play(path);
        else if (NFramework.Nimbo.AudioMgr is not null) NFramework.Nimbo.PlaySound(path);
    }

    public bool HasNetwork() => IsHaveNetwork?.Invoke() ?? _runtime.Reachability.IsReachable;
}
