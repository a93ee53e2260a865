namespace NFramework.Page;

/// <summary>The layers pages live on, drawn in this order (the background behind everything).</summary>
public enum EPageLayer
{
    Background = 0,
    Default = 1,
    Window = 2,
    Popup = 3,
    Top = 4,
    Hidden = 5,
    Debug = 6,
}
