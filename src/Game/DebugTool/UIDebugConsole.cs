using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Game.DebugTool;

/// <summary>
/// The in-game debug console: the last lines of the log over the bottom of the screen, kept alive
/// across scenes. It starts folded to its last line at the foot of the screen, so it keeps off
/// the wheel; a tap unfolds it and folds it again. Lines may be logged on any thread; they
/// are queued and shown on the frame loop.
/// </summary>
public sealed class UIDebugConsole : Component, IPointerClickHandler
{
    public const int ShownLines = 14;
    public const int CanvasOrder = 5000;

    private readonly Queue<string> _lines = new();
    private readonly object _gate = new();
    private bool _dirty;
    private bool _folded = true;

    public Label? text;
    public RectTransform? panel;

    /// <summary>The world's console, if one was created.</summary>
    public static UIDebugConsole? Of(Runtime runtime) => runtime.GetService<UIDebugConsole>() is { IsDestroyed: false } c ? c : null;

    /// <summary>Creates the console once per world.</summary>
    public static UIDebugConsole Create(Runtime runtime)
    {
        if (Of(runtime) is { } existing) return existing;
        var canvas = Ui.CreateCanvas(runtime, "DebugConsole", CanvasOrder);
        runtime.DontDestroyOnLoad(canvas.GameObject);
        using (runtime.BeginConstruction())
        {
            var panel = Ui.Create("Panel", canvas.GameObject, new Vector2(0, 30), new Vector2(1080, 60), new Vector2(0.5f, 0));
            panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
            var console = panel.AddComponent<UIDebugConsole>();
            console.panel = panel.Rect();
            var label = Ui.CreateStretched("Text", panel).AddComponent<Label>();
            label.Font = runtime.Fonts.Get("Text");
            label.FontSize = 26;
            label.Color = Color.White;
            label.RichText = false;
            label.Wrap = true;
            label.Alignment = TextAnchor.LowerLeft;
            label.RaycastTarget = false;
            console.text = label;
            runtime.SetService(console);
            return console;
        }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    protected override void Awake() => Log.Logged += OnLogged;

    protected override void OnDestroy() => Log.Logged -= OnLogged;

    private void OnLogged(LogEntry entry)
    {
        lock (_gate)
        {
            _lines.Enqueue($"[{entry.Level}] {entry.Message}");
            while (_lines.Count > ShownLines) _lines.Dequeue();
            _dirty = true;
        }
    }

    protected override void Update()
    {
        string shown;
        lock (_gate)
        {
            if (!_dirty) return;
            _dirty = false;
            shown = _folded ? _lines.LastOrDefault() ?? "" : string.Join("\n", _lines);
        }
        if (text is not null) text.Text = shown;
    }

    public void OnPointerClick(PointerEventData e)
    {
        _folded = !_folded;
        if (panel is not null) panel.SizeDelta = new Vector2(1080, _folded ? 60 : 520);
        if (panel is not null) panel.AnchoredPosition = new Vector2(0, _folded ? 30 : 260);
        lock (_gate) _dirty = true;
    }
}
