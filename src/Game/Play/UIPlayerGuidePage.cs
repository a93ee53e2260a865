using Quillmere.Game.Core;

namespace Quillmere.Game.Play;

/// <summary>
/// The first-play tutorial's two guided swipes. Each step completes once the player has swiped
/// exactly its word on the wheel; any other swipe leaves it waiting. The hand that shows the
/// path over the letters comes with the tutorial pages.
/// </summary>
public static class UIPlayerGuidePage
{
    public const string Address = "Common/UI/UIPlayerGuidePage";

    public static Task StartStep1(UIRowContainer row, WordWheel wheel, string word) => WaitForSwipe(wheel, word);

    public static Task StartStep2(UIRowContainer row, WordWheel wheel, string word) => WaitForSwipe(wheel, word);

    private static Task WaitForSwipe(WordWheel wheel, string word)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnWord(string w)
        {
            if (!string.Equals(w, word, StringComparison.Ordinal)) return;
            wheel.OnWordSelected -= OnWord;
            done.TrySetResult();
        }
        wheel.OnWordSelected += OnWord;
        return done.Task;
    }
}
