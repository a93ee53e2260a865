namespace Quillmere.Game.Shell;

/// <summary>The daily-challenge window's answers, which the home page waits for.</summary>
public interface IDailyChallengeWindow
{
    /// <summary>The player left through the back button or the back key.</summary>
    bool IsBack();

    /// <summary>A level was started from the window.</summary>
    bool IsPlay();
}
