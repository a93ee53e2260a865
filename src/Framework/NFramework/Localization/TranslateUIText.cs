using Quillmere.Engine.UI;

namespace NFramework.Localization;

/// <summary>Translates the labels it is given; a key without a translation shows as the key (the label's own text).</summary>
public sealed class TranslateUIText : LocalizedText
{
    public Label?[] textParts = Array.Empty<Label?>();

    public List<string> keys = new();

    public List<string> prokeys = new();

    protected override void CollectKeys() => keys = KeysOf(textParts);

    protected override void RunTextStep()
    {
        for (int i = 0; i < textParts.Length && i < keys.Count; i++)
            Show(textParts[i], I18n.__(keys[i]));
    }
}
