namespace Quillmere.Game.Core;

/// <summary>
/// What a countdown's text shows, as one number (equal numbers, equal texts), so the text is made
/// again only when that changes: a ticker asking every second then allocates once a minute.
/// </summary>
public struct ShownCountdown
{
    private long _shown;
    private bool _made;

    /// <summary>True (and remembered) when <paramref name="shown"/> differs from what the text shows now.</summary>
    public bool Changes(long shown)
    {
        if (_made && shown == _shown) return false;
        _shown = shown;
        _made = true;
        return true;
    }
}
