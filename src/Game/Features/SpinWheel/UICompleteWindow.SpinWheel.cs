using Quillmere.Game.Features.SpinWheel;

namespace Quillmere.Game.Play;

// The spin wheel's part of the window.
public sealed partial class UICompleteWindow
{
    public Task AutoShowSpinWheel() => RunStep(SpinWheelFeature.Key);
}
