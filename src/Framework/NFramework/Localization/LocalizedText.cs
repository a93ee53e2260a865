using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using R3;

namespace NFramework.Localization;

/// <summary>
/// What the three localised-text components share: keys taken from the labels' own texts when
/// the component starts, and a text step run then and on every language announcement.
/// </summary>
public abstract class LocalizedText : Component
{
    protected override void Start()
    {
        CollectKeys();
        Runtime.Reactive.Messages.Receive<SystemLanguage>().Subscribe(_ => RunTextStep()).AddTo(this);
        RunTextStep();
    }

    protected abstract void CollectKeys();

    protected abstract void RunTextStep();

    /// <summary>The labels' texts with surrounding white space removed, in label order.</summary>
    protected static List<string> KeysOf(IEnumerable<Label?> labels) =>
        labels.Select(l => (l?.Text ?? "").Trim()).ToList();

    /// <summary>
    /// Puts a translation on a label. Arabic letters are turned into their joined forms here;
    /// the label lays right-to-left text out from the right itself.
    /// </summary>
    protected static void Show(Label? label, string text)
    {
        if (label is null || label.IsDestroyed) return;
        label.Text = ArabicShaper.Shape(text);
    }
}
