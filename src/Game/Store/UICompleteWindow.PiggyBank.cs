using Quillmere.Engine;
using Quillmere.Game.Features;
using Quillmere.Game.Store;

namespace Quillmere.Game.Play;

// The piggy bank's part of the window: the coins a won level drops into it and its popup.
public sealed partial class UICompleteWindow
{
    public void CollectPiggyBankCoin(int wordCount)
    {
        if (WithWords(wordCount) is { } c) PiggyBankOffer.CollectPiggyBankCoin(Runtime, c);
    }

    public Task DoCollectPiggyBankCoin(int wordCount) =>
        WithWords(wordCount) is { } c ? PiggyBankOffer.DoCollectPiggyBankCoin(Runtime, c) : Task.CompletedTask;

    public Task<bool> AutoShowPiggyBank(int wordCount) =>
        WithWords(wordCount) is { } c ? PiggyBankOffer.AutoShowPiggyBank(Runtime, c) : Task.FromResult(false);

    private CompleteStepContext? WithWords(int wordCount) => _context is { } c ? c with { Words = wordCount } : null;
}
