using Quillmere.Game.Features.WordPass;

namespace Quillmere.Game.Play;

// The season pass's part of the window.
public sealed partial class UICompleteWindow
{
    public Task AutoShowWordPass() => RunStep(WordPassFeature.Key);
}
