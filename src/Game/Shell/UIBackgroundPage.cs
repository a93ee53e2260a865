using System.Numerics;
using Game.Common;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Utils;

namespace Quillmere.Game.Shell;

/// <summary>
/// The full-screen picture behind every page: the background of the reward range the player's
/// level is in, or, beyond every range, the one the player record picked for the cycle levels.
/// A change of range after a won level swaps the picture with a zoom-and-slide.
/// </summary>
public sealed class UIBackgroundPage : PageBase
{
    public const string Address = "Background/UI/UIBackgroundPage";
    public const float ZoomScale = 0.7f;
    public const float ZoomSeconds = 0.5f;
    public const float SlideSeconds = 1f;

    public RectTransform? containerRt;
    public RectTransform? curRt;
    public RectTransform? nextRt;
    public Image? curBackground;
    public Image? nextBackground;
    public Image? effect;

    private RewardCfg? _cfg;
    private int _id;
    private Vector3 _containerOriginPos;
    private float _offsetX;

    /// <summary>The reward row whose background is shown; 0 before the first picture.</summary>
    public int BgId => _id;

    public bool IsInit { get; private set; }

    public static void Register(Runtime runtime) => BackgroundPagePrefab.Register(runtime);

    protected override void OnPageAwake()
    {
        _cfg = Nimbo.GetCfg<RewardCfg>();
        First().Forget();
    }

    private async Task First()
    {
        try { await UpdateImage(false); }
        catch (Exception e) { Log.Error($"The first background could not be shown: {e}"); }
        // The scene root waits for this; a picture that failed must not hold up the game.
        IsInit = true;
    }

    protected override void OnPageCreate(Arguments args)
    {
        if (containerRt is not null) _containerOriginPos = containerRt.Position;
        if (curRt is not null && nextRt is not null) _offsetX = MathF.Abs(curRt.Position.X - nextRt.Position.X);
    }

    /// <summary>The reward row id and background name of <paramref name="level"/>: the first row whose range holds it, else the cycle background.</summary>
    public (int Id, string Name) BackgroundOf(int level)
    {
        foreach (var row in _cfg?.EntryList ?? Array.Empty<RewardCfgEntry>())
            if (row.startLevel <= level && level <= row.targetLevel) return (row.Id, row.background);
        var player = PlayerSystem.Instance;
        return player is null ? (0, string.Empty) : (player.GetCurBgId(), player.GetCurBgName());
    }

    /// <summary>Shows the background of the player's level; with <paramref name="anim"/> a change swaps in with the zoom-and-slide.</summary>
    public async Task UpdateImage(bool anim)
    {
        var (id, name) = BackgroundOf(PlayerSystem.Instance?.Level.Value ?? 1);
        if (id == _id) return;
        _id = id;
        var sprite = AssetsUtil.TryGetBgSpriteByName(name) ?? await Nimbo.LoadAsync<Sprite>(AssetsUtil.BackgroundFolder + name);
        if (sprite is null)
        {
            Log.Error($"The background '{name}' of reward row {id} is missing; the picture shown stays.");
            return;
        }
        if (!anim)
        {
            curRt?.GameObject.SetActive(true);
            nextRt?.GameObject.SetActive(false);
            Show(curBackground, sprite);
            return;
        }
        await Swap(sprite);
    }

    private async Task Swap(Sprite sprite)
    {
        curRt?.GameObject.SetActive(true);
        nextRt?.GameObject.SetActive(true);
        Show(nextBackground, sprite);
        var s = Runtime.Tweens.Sequence();
        foreach (var frame in new[] { curRt, nextRt })
            if (frame is not null) s.Insert(0, frame.DoScale(ZoomScale, ZoomSeconds));
        if (containerRt is not null) s.Insert(ZoomSeconds, containerRt.DoMoveX(_containerOriginPos.X - _offsetX, SlideSeconds));
        foreach (var frame in new[] { curRt, nextRt })
            if (frame is not null) s.Insert(ZoomSeconds + SlideSeconds, frame.DoScale(Vector3.One, ZoomSeconds));
        await s.AwaitCompletion();
        Show(curBackground, sprite);
        if (containerRt is not null) containerRt.Position = _containerOriginPos;
        curRt?.GameObject.SetActive(true);
        nextRt?.GameObject.SetActive(false);
    }

    private static void Show(Image? image, Sprite sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
        image.Color = Color.White;
    }

    public Sprite? GetCurBgSprite() => curBackground?.Sprite;

    public Vector2 GetCurBgSize() => curBackground?.RectTransform.Rect.Size ?? Vector2.Zero;

    public Vector3 GetCurBgWorldPos() => curBackground?.Transform.Position ?? Vector3.Zero;

    public void OnEnterCompleteProcess() { if (effect is not null) effect.Enabled = true; }

    public void OnExitCompleteProcess() { if (effect is not null) effect.Enabled = false; }
}
