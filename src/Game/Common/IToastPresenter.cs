
namespace Game.Common;

/// <summary>Shows a short message over the game; the toast page registers itself as this world service.</summary>
public interface IToastPresenter
{
    void Show(string message);
}
