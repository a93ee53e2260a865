using R3;
using Tundrel;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>
/// The lucky spin wheel as the home page sees it. Closed in this build: <see cref="Open"/> and
/// <see cref="Show"/> stay false, so its entrance stays hidden and it never opens by itself.
/// </summary>
public sealed class SpinWheelSystem : RecordedSystem<SpinWheelSystem, SpinWheelSystem.SpinWheelData>
{
    /// <summary>The wheel's popup, which the home page and the complete window open by themselves.</summary>
    public const string PopupAddress = "Common/UI/UISpinWheelPopup";

    [Serializable]
    public sealed class SpinWheelData : SystemData
    {
        public bool curDayAutoShow;
    }

    /// <summary>The wheel is open; false while the feature is closed.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>Spins are left today; false while the feature is closed.</summary>
    public ReactiveProperty<bool> Show { get; } = new(false);

    /// <summary>The wheel already opened by itself today; the setter saves.</summary>
    public bool CurDayAutoShow { get => Data.curDayAutoShow; set { Data.curDayAutoShow = value; Save(); } }
}
