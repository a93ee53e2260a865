using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Shell;

/// <summary>
/// Images a player would see as plain rectangles where a picture belongs: shown (active, on, not
/// clear), with no sprite, though a picture source on their object names one.
/// </summary>
public static class ShownPictures
{
    public static string[] Blank(Runtime runtime) =>
        runtime.Scenes.FindObjectsByType<Image>()
            .Where(i => i.GameObject.ActiveInHierarchy && i.Enabled && i.Color.A > 0 && i.Sprite is null && NamedPicture(i.GameObject) is not null)
            .Select(i => $"{PathOf(i.GameObject)} ({NamedPicture(i.GameObject)})")
            .Order().ToArray();

    private static string? NamedPicture(GameObject go) =>
        go.GetComponent<AtlasImage>() is { sprite.Length: > 0 } a ? $"{a.atlas}[{a.sprite}]"
        : go.GetComponent<UISpriteRef>() is { sprite.Length: > 0 } r ? $"{r.atlas}[{r.sprite}]"
        : null;

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
