namespace Game.Common;

/// <summary>
/// The game page's banner as the coin bar's store trip sees it: hidden while the store is open,
/// back where the game page wants one afterwards. The game page registers itself as this world
/// service; without one the store opens with the banner left alone.
/// </summary>
public interface IGamePageBanner
{
    void ShouldCloseBanner();

    void ShouldShowBanner();
}
