namespace Game.Common;

/// <summary>Where the game page's banner is found: the scene root registers itself as this world service.</summary>
public interface IGameBannerHost
{
    /// <summary>The banner of the game page, none while there is no game page.</summary>
    IGameBanner? GameBanner { get; }
}
