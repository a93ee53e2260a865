using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Shell;

/// <summary>The boat of the boat atlas with its bobbing state and its dash, which runs the eight run frames.</summary>
public static class BoatPrefab
{
    public const string Atlas = "Common/Atlas/Boat";
    public const string RestSprite = "boat";
    public const int RunFrameCount = 8;
    private const float RunFramesPerSecond = 12f;
    private const float DashSeconds = 1.2f;

    public static string RunSprite(int frame) => "boat_run_" + frame;

    /// <summary>The frame the body shows: below 0 the boat at rest, else the run frame of that count, looping.</summary>
    public static readonly ClipProperty Frame = new("BoatFrames.frame", (g, v) => g.GetComponent<BoatFrames>()?.Show(v));

    public static AnimatorController Controller() => new AnimatorController()
        .AddState(UIBoat.IdleState, new AnimationClip("boat_idle", 2.4f, ClipWrapMode.Loop)
            .AddCurve("Body", UiClipProperties.AnchoredY, AnimationCurve.Through(new(0, 0), new(0.6f, 8), new(1.2f, 0), new(1.8f, -8), new(2.4f, 0)))
            .AddCurve("Body", Frame, AnimationCurve.Constant(0, 2.4f, -1)), loop: true)
        .AddState(UIBoat.DashState, new AnimationClip("boat_dash", DashSeconds)
            .AddCurve("Body", UiClipProperties.AnchoredX, AnimationCurve.Through(new(0, 0), new(0.4f, -30), new(0.8f, 90), new(DashSeconds, 0)))
            .AddCurve("Body", Frame, AnimationCurve.Linear(0, 0, DashSeconds, DashSeconds * RunFramesPerSecond)))
        .AddBool("run")
        .AddTransition(UIBoat.DashState, UIBoat.IdleState, exitTime: 1f);

    public const string LakeSprite = "lake";

    /// <summary>
    /// The boat, bobbing at <paramref name="position"/>; with <paramref name="lake"/> it floats on a
    /// stretch of water of its own (for a background with no water where it is), which stays still.
    /// </summary>
    public static UIBoat Build(GameObject parent, Vector2 position, Vector2 size, bool lake = false)
    {
        var root = Ui.Create("Boat", parent, position, size);
        var boat = root.AddComponent<UIBoat>();
        boat.cg = root.AddComponent<CanvasGroup>();
        boat.cg.BlocksRaycasts = false;
        // The hull's waterline lies 0.3 of the boat's height below its middle.
        if (lake) global::Game.Common.ShellArt.Picture(root, "Lake", new Vector2(0, -size.Y * 0.3f), new Vector2(size.X * 1.9f, size.X * 0.38f), Atlas, LakeSprite);
        var body = Ui.Create("Body", root, Vector2.Zero, size);
        var image = body.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        body.AddComponent<BoatFrames>();
        // On the root: the clips move and swap the child "Body".
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        boat.animator = animator;
        return boat;
    }
}

/// <summary>
/// The boat's pictures, loaded from its atlas: the boat at rest and its run frames. The image stays
/// off until they have loaded, so no blank square shows meanwhile.
/// </summary>
public sealed class BoatFrames : Component
{
    private Sprite? _rest;
    private readonly Sprite?[] _run = new Sprite?[BoatPrefab.RunFrameCount];
    private float _frame = -1;

    public bool Loaded { get; private set; }

    /// <summary>The sprite shown now (none until the atlas has loaded).</summary>
    public Sprite? Current => GetComponent<Image>()?.Sprite;

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image) image.Enabled = false;
        Runtime.Addressables.LoadAssetAsync<SpriteAtlas>(BoatPrefab.Atlas).Completed += h =>
        {
            if (IsDestroyed) return;
            if (h.Result is not SpriteAtlas atlas)
            {
                Log.Warning($"The boat's atlas '{BoatPrefab.Atlas}' did not load.");
                return;
            }
            _rest = Find(atlas, BoatPrefab.RestSprite);
            for (int i = 0; i < _run.Length; i++) _run[i] = Find(atlas, BoatPrefab.RunSprite(i)) ?? _rest;
            Loaded = true;
            Show(_frame);
            if (GetComponent<Image>() is { } shown) shown.Enabled = true;
        };
    }

    public void Show(float frame)
    {
        _frame = frame;
        if (!Loaded || GetComponent<Image>() is not { } image) return;
        var sprite = frame < 0 ? _rest : _run[(int)frame % _run.Length];
        if (sprite is not null && !ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
    }

    private static Sprite? Find(SpriteAtlas atlas, string name)
    {
        var sprite = atlas.GetSprite(name);
        if (sprite is null) Log.Warning($"The sprite '{name}' is not in the atlas '{BoatPrefab.Atlas}'.");
        return sprite;
    }
}
