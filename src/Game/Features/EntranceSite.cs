using Game.Common;
using NFramework.Page;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Features;

/// <summary>
/// The slot a page gives a feature's entrance while the page's layout is built: the slot's parent
/// object and the page's own way of drawing an entrance button, so every entrance on one page
/// looks alike. Objects are named after the feature's key ("SpinWheelEntrance").
/// </summary>
public sealed class EntranceSite
{
    private readonly Func<string, string, string, Button> _button;
    private readonly Action<UIEntrance> _dress;

    public EntranceSite(PageBase page, GameObject parent, string key, bool onHomePage,
        Func<string, string, string, Button> button, Action<UIEntrance> dress)
    {
        Page = page;
        Parent = parent;
        Key = key;
        OnHomePage = onHomePage;
        _button = button;
        _dress = dress;
    }

    /// <summary>The page being built.</summary>
    public PageBase Page { get; }

    /// <summary>The object the entrance is built under, placed in the entrance's slot.</summary>
    public GameObject Parent { get; }

    /// <summary>The feature's key in the order table.</summary>
    public string Key { get; }

    /// <summary>True on the home page, false on the complete window.</summary>
    public bool OnHomePage { get; }

    /// <summary>The page's entrance button in the slot: <paramref name="icon"/> of the entrance atlas on the entrance plate, <paramref name="caption"/> under it.</summary>
    public Button Button(string icon, string caption) => _button(Key + "Entrance", icon, caption);

    /// <summary>
    /// The page's standard entrance: the button with the feature's entrance component, its count
    /// and its red point; hidden until the feature's system shows it.
    /// </summary>
    public T Entrance<T>(string icon, string caption) where T : UIEntrance, new()
    {
        var button = Button(icon, caption);
        var entrance = button.GameObject.AddComponent<T>();
        entrance.button = button;
        _dress(entrance);
        // Closed features stay hidden until their systems open them.
        button.GameObject.SetActive(false);
        return entrance;
    }
}
