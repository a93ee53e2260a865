using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Game.Features.ButterflyScapes;

namespace Quillmere.Game.Play;

// The butterfly collection's part of the play controller: the cocoons hidden in a new level.
public sealed partial class GameController
{
    public const string ButterflyPlayGuideAddress = "ButterflyScapes/UI/UIButterflyScapesPlayGuidePopup";

    /// <summary>
    /// Hides the cocoons of a new main level under their letters while the butterfly collection
    /// collects them; the first time ever the collection's guide follows.
    /// </summary>
    public async Task ShowButterflyCocoons()
    {
        var butterflies = ButterflyScapesSystem.Of(Runtime);
        if (butterflies?.CanCollect != true || CurrentActiveLevel is not { isDc: false } level) return;
        level.CreateRandomCocoonWordPoses();
        foreach (int p in level.levelSaveData.cocoonLetterPoses)
            wordBoardList?.GetWordCell(p)?.SetText("", false, false, false, false, true, p);
        if (butterflies.PlayGuideShow) return;
        butterflies.PlayGuideShow = true;
        var coins = UICoinPage.Of(Runtime);
        coins?.SetupCoinBarInteractable(false, false);
        var guide = await Nimbo.OpenPageAsync<PageBase>(ButterflyPlayGuideAddress);
        if (guide is not null) await guide.WaitForClose();
        coins?.SetupCoinBarInteractable(true, false);
        coins?.SetupButterflyBarInteractable(false);
        coins?.SetupButterflyBarHidden(true);
    }
}
