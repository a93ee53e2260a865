/*
 * Returns its image at once, still transparent, and lets the load's completion handler fill in the
 * sprite later, so callers must not expect a picture straight away.
 */
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.App;

/// <summary>A level background stretched over a canvas, shown once its picture has loaded.</summary>
public static class SceneBackground
{
    public static Image Add(GameObject canvas, string background = "bg_01")
    {
        var image = Ui.CreateStretched("Background", canvas).AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        string key = "Background/IMG/" + background;
        canvas.Runtime.Addressables.LoadAssetAsync<Sprite>(key).Completed += h =>
        {
            // After a failed load the image stays clear and the scene goes on without a
            // background.
            if (h.Result is not Sprite sprite) { Log.Warning($"The background '{key}' did not load ({h.Error?.Message})."); return; }
            image.Sprite = sprite;
            image.Color = Color.White;
        };
        return image;
    }
}
