using System.Numerics;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The bonus words the player found in the level, in a popup closed by its button or the back key.
/// The reward claim and the video double come with the bonus-words reward feature.
/// </summary>
public sealed class UIBonusWordsPopup : PageBase
{
    public const string Address = "Game/UI/UIBonusWordsPopup";
    public const string EmptyText = "No bonus words found yet.";

    public Label? wordsText;
    public Label? countText;
    public Button? closeButton;
    public RectTransform? coinRt;
    public RectTransform? maskRt;

    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
    }

    protected override void OnPageAwake() => closeButton?.AddButtonClick(CloseAsyncForget, this);

    public void Setup(ActiveLevel level)
    {
        var words = level.levelSaveData.foundBonusWords;
        if (wordsText is not null) wordsText.Text = words.Count == 0 ? EmptyText : string.Join("  ", words);
        if (countText is not null)
            countText.Text = $"{(PlayerSystem.Instance?.BonusWordCount.CurrentValue ?? 0) % GameConsts.BONUS_WORD_MAX_COUNT}/{GameConsts.BONUS_WORD_MAX_COUNT}";
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIBonusWordsPopup", new RectTransform());
        root.Rect().Stretch();
        root.AddComponent<Image>().Color = Color.FromHex("#140F1E8C");
        var page = root.AddComponent<UIBonusWordsPopup>();
        page._isPopup = true;
        var frame = Ui.Create("Frame", root, Vector2.Zero, new Vector2(860, 620));
        UISpriteRef.Add(frame, PlayUi.UiAtlas, "popup_frame", Color.FromHex("#FFF8EE"));
        PlayUi.Text(frame, "Title", new Vector2(0, 230), new Vector2(700, 90), "BONUS WORDS", 64, PlayUi.Accent);
        page.countText = PlayUi.Text(frame, "Count", new Vector2(0, 150), new Vector2(700, 60), "", 44, PlayUi.Ink);
        var words = PlayUi.Text(frame, "Words", new Vector2(0, -10), new Vector2(740, 240), "", 46, PlayUi.Ink, display: false);
        words.Wrap = true;
        page.wordsText = words;
        page.closeButton = PlayUi.Button(frame, "BtnClose", new Vector2(0, -220), new Vector2(320, 110), "btn_primary");
        PlayUi.Text(page.closeButton.GameObject, "Text", Vector2.Zero, new Vector2(300, 100), "OK", 54);
        page.coinRt = Ui.Create("Coin", frame, new Vector2(0, 150), new Vector2(80, 80)).Rect();
        return root;
    }
}
