namespace Native;

/// <summary>Answers the screen notch height in pixels where the platform can tell; the host registers one on the world.</summary>
public interface INotchHeightProvider
{
    int GetNotchHeight();
}
