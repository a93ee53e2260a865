using Quillmere.Game.Features.SailingRace;

namespace Quillmere.Game.Play;

// The sailing race's part of the window.
public sealed partial class UICompleteWindow
{
    public Task<bool> AutoShowSailingRace() => RunStep(SailingRaceFeature.Key);
}
