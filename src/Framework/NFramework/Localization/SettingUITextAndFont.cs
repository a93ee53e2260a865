using Quillmere.Engine.UI;

namespace NFramework.Localization;

/// <summary>
/// As <see cref="SettingUIText"/> without a format key, and every label below takes the current
/// language's font; the subtree is laid out again at once so layout groups fit in the same frame.
/// </summary>
public sealed class SettingUITextAndFont : LocalizedText
{
    public List<string> keys = new();

    public Label[] textList = Array.Empty<Label>();

    protected override void CollectKeys()
    {
        textList = GetComponentsInChildren<Label>(includeInactive: true);
        keys = KeysOf(textList);
    }

    protected override void RunTextStep()
    {
        for (int i = 0; i < textList.Length && i < keys.Count; i++)
        {
            if (keys[i].Length > 0 && I18n.ContainKey(keys[i])) Show(textList[i], I18n.__(keys[i]));
            if (I18n.CurFont is { } font) textList[i].Font = font;
        }
        if (Transform is RectTransform rect) Runtime.Ui.Layout.ForceRebuildLayoutImmediate(rect);
    }
}
