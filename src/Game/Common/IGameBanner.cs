namespace Game.Common;

/// <summary>The game page's banner, which a page opened over the game hides while it is open.</summary>
public interface IGameBanner
{
    void ShouldCloseBanner();

    void ShouldShowBanner();
}
