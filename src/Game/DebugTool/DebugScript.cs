using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Game.DebugTool;

/// <summary>
/// The circle gesture: a few circles drawn one soon after another switch the saved debug mode on.
/// It is made only in runs started with the debug option, so no player can find it; it never
/// switches debug mode off.
/// </summary>
public sealed class DebugScript : Component
{
    public float minPathLength = 600f;
    /// <summary>How close the end must come back to the start, as a share of the path's length.</summary>
    public float closingThreshold = 0.2f;
    /// <summary>How much the distances from the centre may vary, as a share of their mean.</summary>
    public float roundnessTolerance = 0.25f;
    public float maxTimeBetweenCircles = 1.5f;
    public int circlesNeeded = 3;
    public int minPoints = 12;

    private readonly List<Vector2> _path = new();
    private bool _recording;
    private int _circleCount;
    private double _lastCircleTime = double.NegativeInfinity;

    public int CircleCount => _circleCount;

    /// <summary>Makes the gesture's kept-alive object in runs with the debug option; none otherwise.</summary>
    public static DebugScript? AttachIfAllowed(Runtime runtime)
    {
        if (!DebugTools.IsOptionGiven(runtime)) return null;
        var go = new GameObject(runtime, "DebugScript");
        runtime.DontDestroyOnLoad(go);
        return go.AddComponent<DebugScript>();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.PointerWentDown)
        {
            _path.Clear();
            _recording = true;
        }
        if (_recording && input.PointerHeld) _path.Add(input.PointerPosition);
        if (_recording && input.PointerWentUp)
        {
            _recording = false;
            _path.Add(input.PointerPosition);
            if (_path.Count >= minPoints && IsCircle(_path)) OnCircle();
        }
    }

    /// <summary>Long enough, closed (end near start) and round (distances from the centre nearly equal).</summary>
    public bool IsCircle(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) return false;
        float length = 0;
        for (int i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        if (length < minPathLength) return false;
        if (Vector2.Distance(points[0], points[^1]) > closingThreshold * length) return false;
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        float mean = 0;
        foreach (var p in points) mean += Vector2.Distance(p, centre);
        mean /= points.Count;
        if (mean <= 0) return false;
        float variance = 0;
        foreach (var p in points)
        {
            float d = Vector2.Distance(p, centre) - mean;
            variance += d * d;
        }
        return MathF.Sqrt(variance / points.Count) <= roundnessTolerance * mean;
    }

    private void OnCircle()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        _circleCount = now - _lastCircleTime <= maxTimeBetweenCircles ? _circleCount + 1 : 1;
        _lastCircleTime = now;
        if (_circleCount < circlesNeeded) return;
        _circleCount = 0;
        var settings = SettingSystem.Instance;
        if (settings is null || settings.DebugMode) return;
        settings.DebugMode = true;
        Log.Info("Debug mode is on; the debug panel shows from the next start.");
        if (settings.ShowConsole) UIDebugConsole.Create(Runtime);
    }
}
