using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Game.Common;

/// <summary>
/// Frames of one drawn animation in a shipped atlas, shown on the image of its object by number:
/// a clip steps <see cref="FrameProperty"/> through them. Until the atlas has loaded the image
/// keeps the sprite it has.
/// </summary>
public sealed class SpriteFrames : Component
{
    public string atlas = "";
    public List<string> frames = new();

    private SpriteAtlas? _loaded;
    private int _frame = -1;
    // The image's own sprite, shown again before the first frame.
    private Sprite? _rest;

    /// <summary>The frame a clip sets (the value is rounded down and held within the frames).</summary>
    public static readonly ClipProperty FrameProperty = new("SpriteFrames.frame", (g, v) => g.GetComponent<SpriteFrames>()?.Show((int)MathF.Floor(v)));

    public int Frame => _frame;

    /// <summary>
    /// A clip stepping the frames of the <see cref="SpriteFrames"/> at <paramref name="path"/> through
    /// <paramref name="count"/> pictures at <paramref name="rate"/> a second, holding the last.
    /// </summary>
    public static AnimationClip StepClip(string name, string path, int count, float rate)
    {
        float length = count / rate;
        var steps = new List<Vector2> { new(0, 0) };
        for (int i = 1; i < count; i++) steps.Add(new Vector2(i / rate, i));
        steps.Add(new Vector2(length, count - 1));
        return new AnimationClip(name, length).AddCurve(path, FrameProperty, AnimationCurve.Polyline([.. steps]));
    }

    protected override void Awake()
    {
        if (atlas.Length == 0) return;
        Runtime.Addressables.LoadAssetAsync<SpriteAtlas>(atlas).Completed += h =>
        {
            if (IsDestroyed) return;
            _loaded = h.Result as SpriteAtlas;
            if (_loaded is null) Log.Warning($"The frames' atlas '{atlas}' did not load.");
            if (_frame >= 0) Apply();
        };
    }

    /// <summary>Shows frame <paramref name="index"/>; -1 and below show the image's own sprite again.</summary>
    public void Show(int index)
    {
        int next = frames.Count == 0 ? -1 : Math.Min(index, frames.Count - 1);
        if (next == _frame) return;
        _frame = next;
        Apply();
    }

    private void Apply()
    {
        if (GetComponent<Image>() is not { } image) return;
        if (_frame < 0)
        {
            if (_rest is not null) image.Sprite = _rest;
            return;
        }
        _rest ??= image.Sprite;
        if (_loaded?.GetSprite(frames[_frame]) is { } sprite) image.Sprite = sprite;
    }
}
