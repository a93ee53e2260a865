using System.Numerics;
using System.Text;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.UI;

/// <summary>
/// Text in a rectangle: font and size, colour, nine-way alignment, wrapping, overflow, best fit,
/// line spacing, an outline and rich-text tags. Layout is redone only when the text, a setting or
/// the rectangle changed; drawing a settled label allocates nothing. A layout that fails (a font
/// the rasteriser cannot read) leaves the label empty until its text or size changes, and each
/// cause of failure is logged once, not every frame.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 40;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _bestFit;
    private float _minSize = 10, _maxSize = 40;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bold;
    private TextDirection _direction;

    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private readonly StringBuilder _plainBuilder = new();
    private readonly List<TextRun> _runs = new();
    private string _plain = "";
    private int _revision = 1, _parsedRevision, _laidOutRevision, _measuredRevision;
    private Rect _laidOutRect;
    private float _measuredWidth = float.NaN, _preferredHeight, _preferredWidth;
    private bool _rtl;
    private string? _lastFailure;

    public string Text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; Dirty(); } }
    /// <summary>The font; null uses the registry's body font.</summary>
    public Font? Font { get => _font; set { if (_font == value) return; _font = value; Dirty(); } }
    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; Dirty(); } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Dirty(); } }
    /// <summary>Breaks lines at word boundaries to fit the width.</summary>
    public bool Wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; Dirty(); } }
    public TextOverflow Overflow { get => _overflow; set { if (_overflow == value) return; _overflow = value; Dirty(); } }
    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; Dirty(); } }
    public float MinSize { get => _minSize; set { _minSize = value; Dirty(); } }
    public float MaxSize { get => _maxSize; set { _maxSize = value; Dirty(); } }
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Dirty(); } }
    public bool RichText { get => _richText; set { if (_richText == value) return; _richText = value; Dirty(); } }
    public bool Bold { get => _bold; set { if (_bold == value) return; _bold = value; Dirty(); } }
    public TextDirection Direction { get => _direction; set { if (_direction == value) return; _direction = value; Dirty(); } }
    /// <summary>Outline drawn around the glyphs when its alpha is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float ResolvedFontSize { get { EnsureLayout(); return _resolvedSize; } }
    private float _resolvedSize;

    /// <summary>The text without its tags.</summary>
    public string PlainText { get { Parse(); return _plain; } }

    /// <summary>Width and height of the laid-out text (after the last layout).</summary>
    public Vector2 TextSize { get { EnsureLayout(); return new Vector2(_layout.Width, _layout.Height); } }
    public int LineCount { get { EnsureLayout(); return _layout.LineCount; } }
    public bool IsRightToLeft { get { Parse(); return _rtl; } }

    /// <summary>Glyph quads in this object's space, for tests and effects.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs { get { EnsureLayout(); return _layout.Glyphs; } }

    private void Dirty()
    {
        _revision++;
        Owner?.Runtime.NoteLayoutChange();
    }

    /// <summary>X (own space) of a caret before plain-text character <paramref name="charIndex"/> of the first line.</summary>
    public float CaretX(int charIndex)
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        float lineWidth = _layout.Width;
        // The switch binds tighter than %: the column is worked out first.
        float start = ((int)_alignment % 3) switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - lineWidth / 2,
            _ => rect.XMax - lineWidth,
        };
        return start + _layout.CaretX(charIndex);
    }

    private Font ResolveFont() => _font ??= Runtime.Fonts.Default;

    private void Parse()
    {
        if (_parsedRevision == _revision) return;
        _plainBuilder.Clear();
        _runs.Clear();
        if (_richText) Quillmere.Engine.Text.RichText.Parse(_text, _plainBuilder, _runs);
        else
        {
            _plainBuilder.Append(_text);
            if (_text.Length > 0) _runs.Add(new TextRun(0, _text.Length, null, 0, false));
        }
        _plain = _plainBuilder.ToString();
        if (ArabicShaper.NeedsShaping(_plain)) ShapeRuns();
        _rtl = _direction == TextDirection.RightToLeft || (_direction == TextDirection.Auto && Quillmere.Engine.Text.RichText.IsRightToLeft(_plain));
        _parsedRevision = _revision;
    }

    // Arabic letters take their joined forms run by run (a ligature shortens a run, so starts move).
    private void ShapeRuns()
    {
        _plainBuilder.Clear();
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            var shaped = ArabicShaper.Shape(_plain.Substring(r.Start, r.Length));
            _runs[i] = r with { Start = _plainBuilder.Length, Length = shaped.Length };
            _plainBuilder.Append(shaped);
        }
        _plain = _plainBuilder.ToString();
    }

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        if (_laidOutRevision == _revision && rect == _laidOutRect) return;
        try { Layout(rect); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _layout.Clear();
            ReportFailure(e);
        }
        _laidOutRevision = _revision;
        _laidOutRect = rect;
    }

    private void Layout(Rect rect)
    {
        Parse();
        var font = ResolveFont();
        var atlas = Runtime.Fonts.Atlas;
        float maxWidth = _wrap ? rect.Width : -1;
        float size = _fontSize;
        if (_bestFit)
        {
            // Largest whole size that fits, by bisection.
            int lo = (int)MathF.Ceiling(_minSize), hi = (int)MathF.Floor(_maxSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                _layout.Measure(atlas, font, _plain, _runs, mid, _bold, _lineSpacing, maxWidth);
                if (_layout.Height <= rect.Height + 0.5f && (_wrap || _layout.Width <= rect.Width + 0.5f)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        _layout.Measure(atlas, font, _plain, _runs, size, _bold, _lineSpacing, maxWidth);
        _layout.Arrange(rect, _alignment, _rtl, _overflow == TextOverflow.Truncate);
        _resolvedSize = size;
    }

    private void ReportFailure(Exception e)
    {
        string cause = $"{e.GetType().Name}: {e.Message}";
        if (cause == _lastFailure) return;
        _lastFailure = cause;
        Log.Error($"Label '{Owner?.Name}' cannot lay out its text in font '{_font?.Name ?? FontRegistry.Text}'; it shows nothing ({cause}).");
    }

    protected internal override void Draw(DrawList list, float alpha)
    {
        if (_text.Length == 0) return;
        EnsureLayout();
        var baseColor = FinalColor(alpha);
        var tint = Tint;
        var m = Transform.LocalToWorld;
        var glyphs = _layout.Glyphs;
        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            var oc = OutlineColor * tint;
            oc = oc with { A = oc.A * Color.A * alpha };
            float w = OutlineWidth, d = w * 0.7071f;
            Span<Vector2> offsets = [new(-w, 0), new(w, 0), new(0, -w), new(0, w), new(-d, -d), new(d, d), new(-d, d), new(d, -d)];
            for (int o = 0; o < offsets.Length; o++)
                for (int i = 0; i < glyphs.Count; i++)
                {
                    var g = glyphs[i];
                    var r = g.Local;
                    AddQuad(list, m, r with { X = r.X + offsets[o].X, Y = r.Y + offsets[o].Y }, g.Texture, g.Source, oc);
                }
        }
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var c = baseColor;
            if (g.Color is Color run)
            {
                c = run * tint;
                c = c with { A = c.A * Color.A * alpha };
            }
            AddQuad(list, m, g.Local, g.Texture, g.Source, c);
        }
    }

    // A label faded out to nothing stays in the tree while it waits to come back; it must not catch taps meant for what lies under it.
    public override bool HitTest(Vector2 world) => Color.A > 0 && base.HitTest(world);

    // ---- layout element: preferred width is the unwrapped text, preferred height the text wrapped at the current width ----

    private void EnsureMeasured()
    {
        float width = RectTransform.Rect.Width;
        if (_measuredRevision == _revision && width == _measuredWidth) return;
        try { Measure(width); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _measure.Clear();
            _preferredWidth = _preferredHeight = 0;
            ReportFailure(e);
        }
        _measuredRevision = _revision;
        _measuredWidth = width;
    }

    private void Measure(float width)
    {
        Parse();
        var font = ResolveFont();
        var atlas = Runtime.Fonts.Atlas;
        _measure.Measure(atlas, font, _plain, _runs, _fontSize, _bold, _lineSpacing, -1);
        _preferredWidth = MathF.Ceiling(_measure.Width);
        _measure.Measure(atlas, font, _plain, _runs, _fontSize, _bold, _lineSpacing, _wrap ? width : -1);
        _preferredHeight = MathF.Ceiling(_measure.Height);
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth { get { EnsureMeasured(); return _preferredWidth; } }
    public float PreferredHeight { get { EnsureMeasured(); return _preferredHeight; } }
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
