/*
 * Edits one line of text held in _text, with _caret as the insertion index, and mirrors both into
 * a label and a caret image. Assigned text goes through SetText, while typed text and keys go
 * through OnTextInput; both test characters with Accepts and finish with Show. Focus arrives
 * through OnSelect and OnDeselect, which the event system's selection is expected to drive, and
 * keys are ignored without it. Change events are raised after the display is updated, so listeners
 * find the field in its new state.
 */
using System.Numerics;
using System.Text;

namespace Quillmere.Engine.UI;

/// <summary>
/// A single-line text box: click to edit, type (filtered by <see cref="ContentType"/> and
/// <see cref="CharacterValidator"/>, cut at <see cref="CharacterLimit"/>), a blinking caret moved by
/// the arrow keys, Enter or a click elsewhere ends editing.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, ITextInputHandler
{
    private string _text = "";
    /// <summary>
    /// An index from 0 to the text length; Insert and Remove would throw outside it, so code that
    /// shortens the text must also pull it back.
    /// </summary>
    private int _caret;
    /// <summary>
    /// Created by PlaceCaret the first time it runs with focus and a label, then reused.
    /// </summary>
    private Image? _caretImage;

    public Label? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public ContentType ContentType { get; set; }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>An extra filter: return false to refuse a character.</summary>
    public Func<char, bool>? CharacterValidator { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }
    public int CaretPosition { get => _caret; set { _caret = Math.Clamp(value, 0, _text.Length); } }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>
    /// Replaces the whole text. Null counts as empty, and text that filters to the current value
    /// refreshes the display without raising an event.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "", 0);
        if (filtered == _text) { Show(); return; }
        _text = filtered;
        // Must come before Show, which asks the label for the position of this index.
        _caret = Math.Min(_caret, _text.Length);
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    // Keeps the characters the field accepts, up to the limit.
    private string Filter(string input, int existing)
    {
        var sb = new StringBuilder();
        foreach (char c in input)
        {
            if (CharacterLimit > 0 && existing + sb.Length >= CharacterLimit) break;
            if (Accepts(c, existing + sb.Length, sb)) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Judges one character by the position it would take. Control characters go first, so line
    /// breaks in the input are dropped whatever the content type, then the custom validator, then
    /// the content type.
    /// </summary>
    private bool Accepts(char c, int position, StringBuilder soFar)
    {
        if (char.IsControl(c)) return false;
        if (CharacterValidator is { } v && !v(c)) return false;
        return ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0)
                                         || (c == '.' && !_text.Contains('.') && !soFar.ToString().Contains('.')),
            ContentType.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Runtime.Ui.Events.SetSelected(GameObject);
        // Puts the caret at the end wherever the click landed; LateUpdate moves the caret image
        // there while the field has focus.
        _caret = _text.Length;
    }

    public void OnSelect() { IsFocused = true; Show(); }

    public void OnDeselect()
    {
        // Without this guard a second call would raise OnEndEdit again for the same edit.
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    public void OnTextInput(InputEvent e)
    {
        if (!IsFocused || !IsInteractable()) return;
        string before = _text;
        if (e.Kind == InputEventKind.Text && e.Text is { } typed)
        {
            // Free space under the limit: a limit of 10 with 8 characters leaves 2. If the limit
            // was lowered below the current length, this gives 0, not a negative number.
            int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - _text.Length) : int.MaxValue;
            var sb = new StringBuilder();
            foreach (char c in typed)
            {
                if (sb.Length >= room) break;
                if (Accepts(c, _caret + sb.Length, sb) && !(c == '-' && _caret + sb.Length != 0)) sb.Append(c);
            }
            // Inserting "xy" into "ab" at caret 1 gives "axyb" and moves the caret to 3.
            _text = _text.Insert(_caret, sb.ToString());
            _caret += sb.Length;
        }
        else if (e.Kind == InputEventKind.Key)
        {
            switch (e.Key)
            {
                // The guards make Backspace at the start and Delete at the end do nothing, where
                // Remove would throw.
                case InputKey.Backspace when _caret > 0: _text = _text.Remove(_caret - 1, 1); _caret--; break;
                case InputKey.Delete when _caret < _text.Length: _text = _text.Remove(_caret, 1); break;
                case InputKey.Left: _caret = Math.Max(0, _caret - 1); break;
                case InputKey.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
                case InputKey.Home: _caret = 0; break;
                case InputKey.End: _caret = _text.Length; break;
                // Ends editing by clearing the selection; OnEndEdit is raised from OnDeselect, not
                // here.
                case InputKey.Enter: Runtime.Ui.Events.SetSelected(null); return;
            }
        }
        Show();
        // Caret moves leave the text equal to its earlier value, so they raise no event.
        if (_text != before) OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            // Typed tags must appear as plain characters; if the label stripped them, caret
            // indices would no longer match its text.
            TextComponent.RichText = false;
            TextComponent.Text = _text;
        }
        // Focus hides the placeholder even while the text is still empty.
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        PlaceCaret();
    }

    /// <summary>
    /// Shows the caret in the first half of a second and hides it in the second half: 3.2 doubles
    /// and truncates to 6, which is even, and 3.7 to 7, which is odd.
    /// </summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_caretImage is null) return;
        // Blinks twice a second while editing.
        _caretImage.Enabled = IsFocused && (int)(Runtime.Time.RealtimeSinceStartup * 2) % 2 == 0;
        // Repeated while focused so the caret follows a moved index or a resized label.
        if (IsFocused) PlaceCaret();
    }

    private void PlaceCaret()
    {
        if (TextComponent is null || !IsFocused) { if (_caretImage is not null) _caretImage.Enabled = false; return; }
        if (_caretImage is null)
        {
            var go = Ui.Create("Caret", TextComponent.GameObject);
            _caretImage = go.AddComponent<Image>();
            _caretImage.RaycastTarget = false;
        }
        _caretImage.Color = CaretColor;
        var rt = _caretImage.RectTransform;
        var textRect = TextComponent.RectTransform.Rect;
        // A font size of 40 asks for a height of 48, but a label 30 high limits it to 30.
        float h = MathF.Min(textRect.Height, TextComponent.FontSize * 1.2f);
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.SizeDelta = new Vector2(4, h);
        // CaretX is in the label's own space while the anchors sit at its centre, so the centre is
        // subtracted: 30 in a label spanning 0 to 200 gives -70.
        rt.AnchoredPosition = new Vector2(TextComponent.CaretX(_caret) - textRect.Center.X, 0);
    }
}
