using System.Globalization;
using System.Numerics;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>
/// The home page: the game's title, the player's level and the Play button that enters it. Its
/// feature entrances and self-opening popups come with the shell's home page.
/// </summary>
public sealed class UIHomePage : PageBase
{
    public const string Address = "Home/UI/UIHomePage";

    public CanvasGroup? contentCg;
    public Label? levelText;
    public Button? playButton;

    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
    }

    protected override void OnPageAwake() => playButton?.AddButtonClick(OnBtnPlay, this);

    private void OnBtnPlay() => Play.Quillmere.Instance?.PlayFromHome().Forget();

    /// <summary>Fades the content in over <paramref name="duration"/> seconds with the player's level written on Play.</summary>
    public async Task ShowContent(float duration, bool gameStart)
    {
        if (levelText is not null)
            levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", PlayerSystem.Instance?.Level.Value ?? 1);
        if (contentCg is null) return;
        if (duration <= 0) { contentCg.Alpha = 1; return; }
        contentCg.Alpha = 0;
        await contentCg.DoFade(1, duration).AwaitCompletion();
    }

    /// <summary>The daily-challenge window; the feature is closed in this build, so it opens nothing.</summary>
    public Task OnOpenDailyChallenge(bool fromHome) => Task.CompletedTask;

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIHomePage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIHomePage>();
        page._uiLayer = EPageLayer.Default;
        page._isEscape = false;
        var content = Ui.CreateStretched("Content", root);
        page.contentCg = content.AddComponent<CanvasGroup>();
        var title = PlayUi.Text(content, "Title", new Vector2(0, 480), new Vector2(1000, 220), "Quillmere", 150);
        title.OutlineColor = PlayUi.Accent;
        title.OutlineWidth = 6;
        page.playButton = PlayUi.Button(content, "BtnPlay", new Vector2(0, -520), new Vector2(520, 170), "btn_primary");
        page.levelText = PlayUi.Text(page.playButton.GameObject, "Level", Vector2.Zero, new Vector2(500, 150), "LEVEL 1", 72);
        return root;
    }
}
