using System.Numerics;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.Game.Shell;

/// <summary>
/// The level background behind every page: the picture of the reward range the player's level is
/// in (in the cycle levels, the player's current one). Its chapter art and changes come with the
/// home page.
/// </summary>
public sealed class UIBackgroundPage : PageBase
{
    public const string Address = "Background/UI/UIBackgroundPage";
    public const string DefaultBackground = "bg_01";

    public Image? bgImage;
    private string _shown = "";

    public bool IsInit { get; private set; }

    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
    }

    protected override void OnPageCreate(Arguments args) => UpdateImage(false).Forget();

    public Sprite? GetCurBgSprite() => bgImage?.Sprite;

    public Vector2 GetCurBgSize() => (bgImage?.Transform as RectTransform)?.Size ?? Vector2.Zero;

    public Vector3 GetCurBgWorldPos() => bgImage?.Transform.Position ?? Vector3.Zero;

    /// <summary>The background name for the player's level.</summary>
    public static string BackgroundFor(int level)
    {
        var player = PlayerSystem.Instance;
        if (player is not null && player.IsInCycleLevel())
        {
            var name = player.GetCurBgName();
            if (name.Length > 0) return name;
        }
        foreach (var row in Nimbo.GetCfg<RewardCfg>()?.EntryList ?? Array.Empty<RewardCfgEntry>())
            if (row.startLevel <= level && level <= row.targetLevel) return row.background;
        return DefaultBackground;
    }

    /// <summary>Shows the background of the player's level; a missing picture keeps the one shown.</summary>
    public async Task UpdateImage(bool animate)
    {
        var name = BackgroundFor(PlayerSystem.Instance?.Level.Value ?? 1);
        if (name != _shown)
        {
            var sprite = await Nimbo.LoadAsync<Sprite>(Utils.AssetsUtil.BackgroundFolder + name);
            if (sprite is null) Log.Error($"The background '{name}' did not load; the one shown stays.");
            else if (bgImage is not null)
            {
                bgImage.Sprite = sprite;
                bgImage.Color = Color.White;
                _shown = name;
            }
        }
        IsInit = true;
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIBackgroundPage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIBackgroundPage>();
        page._uiLayer = EPageLayer.Background;
        page._isEscape = false;
        var image = Ui.CreateStretched("Bg", root).AddComponent<Image>();
        image.Color = Color.FromHex("#F6E7D2");
        image.RaycastTarget = false;
        page.bgImage = image;
        return root;
    }
}
