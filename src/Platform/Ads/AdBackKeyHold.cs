using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Platform.Ads;

/// <summary>
/// Keeps the back key from the game while a full-screen ad is up, as an ad shown over a phone
/// game does: back does nothing while the close button is hidden, and once it shows, back closes
/// the ad exactly as that button does. Taken before Update, so no page beneath sees the press.
/// </summary>
public sealed class AdBackKeyHold : Component
{
    private IDisposable? _hook;

    /// <summary>The ad's close button; back presses it while it is shown and interactable.</summary>
    public Button? CloseButton { get; set; }

    protected override void Awake() => _hook = Runtime.Loop.Add(FrameStage.PreUpdate, TakeBackKey);

    private void TakeBackKey()
    {
        // A hidden page holds nothing: back belongs to whatever is on screen.
        if (!IsActiveAndEnabled || !Runtime.Input.TakeBack()) return;
        if (CloseButton is { IsActiveAndEnabled: true } close && close.IsInteractable()) close.OnClick.Invoke();
    }

    protected override void OnDestroy() => _hook?.Dispose();
}
