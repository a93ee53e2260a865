using Quillmere.Engine.UI;

namespace NFramework.Localization;

/// <summary>
/// Translates every label on its object and below it. Labels without a translation keep their
/// text; with <see cref="formatKey"/> set, every label shows that one translation.
/// </summary>
public sealed class SettingUIText : LocalizedText
{
    private List<string> _keys = new();
    private Label[] _textList = Array.Empty<Label>();

    public string formatKey = "";

    public IReadOnlyList<string> Keys => _keys;

    protected override void CollectKeys()
    {
        _textList = GetComponentsInChildren<Label>(includeInactive: true);
        _keys = KeysOf(_textList);
    }

    protected override void RunTextStep()
    {
        for (int i = 0; i < _textList.Length && i < _keys.Count; i++)
        {
            if (!string.IsNullOrEmpty(formatKey)) Show(_textList[i], I18n.__(formatKey));
            else if (_keys[i].Length > 0 && I18n.ContainKey(_keys[i])) Show(_textList[i], I18n.__(_keys[i]));
        }
    }
}
