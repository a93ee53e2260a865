/*
 * Builds a card of labels and attaches the component that keeps changing the language they are
 * shown in. Build creates the labels, most of them with a localisation key as their text, hands
 * those to TranslateUIText, and refreshes the formatted level label through its own subscription
 * to SystemLanguage messages. LanguageCycler, added to the canvas last, then drives the page: it
 * starts the music once and afterwards writes the next language to the shared I18n store. The
 * cycler holds no reference to the labels, so the two halves meet only through the localisation
 * state.
 */
using System.Numerics;
using NFramework;
using NFramework.Localization;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using R3;

namespace Quillmere.App;

/// <summary>
/// Localised labels switching language: the page starts in the device language and moves on to
/// the next of the shipped languages every two seconds, playing a chime at each switch over the
/// background music.
/// </summary>
public static class I18nScene
{
    public const string Music = "Common/Audios/Music/bgm";
    public const string Chime = "Common/Audios/Sound/word_find";

    private static readonly Color Ink = Color.FromHex("#3B3551");
    private static readonly Color Accent = Color.FromHex("#E8885F");
    private static readonly Color Panel = Color.FromHex("#FFF8EE");

    public static void Build(Runtime runtime)
    {
        Nimbo.Initialize(runtime);
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        // The sprite's border is its radius plus 2, here 22 on each side, which leaves 20 of the
        // 64 pixels as the middle that stretches. The card and the button share it and differ only
        // in tint.
        var rounded = Sprites.RoundedRect(runtime, 64, 20);
        // Held until Build returns. Components wake when construction ends, so TranslateUIText
        // already has its textParts by then.
        using var scope = runtime.BeginConstruction();
        var canvas = Ui.CreateCanvas(runtime, "I18n").GameObject;

        var card = Box(canvas, "Card", new Vector2(0, 120), new Vector2(960, 1280), rounded, Panel);
        var name = Text(card.GameObject, "Language", "languageName", new Vector2(0, 520), new Vector2(880, 130), 88, runtime.Fonts.Get("Display"));
        name.Bold = true;
        name.Color = Accent;
        var play = Box(card.GameObject, "PlayButton", new Vector2(0, 300), new Vector2(520, 160), rounded, Accent);
        var playText = Text(play.GameObject, "Text", "Common.Play", Vector2.Zero, new Vector2(480, 130), 72, runtime.Fonts.Get("Display"));
        playText.Color = Color.White;
        playText.Bold = true;
        var level = Text(card.GameObject, "Level", "", new Vector2(0, 110), new Vector2(880, 100), 60);
        var shuffle = Text(card.GameObject, "Shuffle", "Rearrange.Desc", new Vector2(0, -60), new Vector2(860, 140), 48);
        var title = Text(card.GameObject, "Reminder", "Notification.Title.1", new Vector2(0, -260), new Vector2(860, 120), 52);
        title.Bold = true;
        var content = Text(card.GameObject, "ReminderText", "Notification.Content.1", new Vector2(0, -420), new Vector2(860, 180), 44);

        var translate = card.GameObject.AddComponent<TranslateUIText>();
        // The level label is left out because its text needs an argument; a new label with a plain
        // key has to be added here.
        translate.textParts = new Label?[] { name, playText, shuffle, title, content };
        // A formatted text is not a label key: it is looked up again on every announcement.
        runtime.Reactive.Messages.Receive<SystemLanguage>()
            .Subscribe(_ => level.Text = ArabicShaper.Shape(I18n.__("Common.Level", 12)))
            .AddTo(level);
        // The subscription only acts on a later message, so without this first lookup the label
        // would stay empty until one arrives.
        level.Text = ArabicShaper.Shape(I18n.__("Common.Level", 12));

        canvas.AddComponent<LanguageCycler>();
    }

    private static Image Box(GameObject parent, string name, Vector2 pos, Vector2 size, Sprite? sprite, Color color)
    {
        var img = Ui.Create(name, parent, pos, size).AddComponent<Image>();
        img.Sprite = sprite;
        // Only a sprite with a border is sliced, which keeps its corners unstretched at any box
        // size; a null or borderless sprite is drawn simple.
        img.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        img.Color = color;
        return img;
    }

    private static Label Text(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Font? font = null)
    {
        var l = Ui.Create(name, parent, pos, size).AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Font = font;
        l.Color = Ink;
        l.Alignment = TextAnchor.MiddleCenter;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>Starts the music and moves to the next language every <see cref="Frames"/> frames.</summary>
    private sealed class LanguageCycler : Component
    {
        /// <summary>
        /// Counted in frames, not time: 120 frames last two seconds at 60 frames a second, and four
        /// seconds at 30.
        /// </summary>
        public const int Frames = 120;

        private static readonly SystemLanguage[] Order =
        {
            SystemLanguage.English, SystemLanguage.French, SystemLanguage.German, SystemLanguage.Spanish, SystemLanguage.Arabic,
        };

        private int _frames;
        /// <summary>
        /// Limits the log to the first chime; later chimes still play.
        /// </summary>
        private bool _chimeReported;

        protected override void Start() => StartMusic().Forget();

        protected override void Update()
        {
            // The counter is raised before the test, so the first switch comes on the 120th update
            // and the starting language gets a full interval.
            if (++_frames % Frames != 0) return;
            var store = I18n.Instance;
            if (store is null) return;
            int at = Array.IndexOf(Order, store.currentLanguage.Value);
            // Wraps at the end: Arabic is at index 4, and (4 + 1) % 5 gives 0, English. A device
            // language missing from Order gives -1, which also leads to index 0.
            store.currentLanguage.Value = Order[(at + 1) % Order.Length];
            PlayChime().Forget();
        }

        private async Task StartMusic()
        {
            var audio = Nimbo.AudioMgr;
            if (audio is null) return;
            await audio.PlayMusicAsync(Music);
            // Read after the await, so the line reports the source's state once the call has
            // finished; a missing source counts as not started.
            Log.Info($"Music '{Music}' {(audio.MusicSource?.IsPlaying == true ? "is playing" : "did not start")}{Device()}");
        }

        private async Task PlayChime()
        {
            if (Nimbo.AudioMgr is null) return;
            var source = await Nimbo.PlaySoundAsync(Chime);
            if (_chimeReported) return;
            _chimeReported = true;
            Log.Info($"Sound '{Chime}' {(source?.IsPlaying == true ? "is playing" : "did not start")}{Device()}");
        }

        private string Device() => Runtime.AudioBackend.IsAvailable ? "" : " (silently: no audio device)";
    }
}
