using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Wheel;

/// <summary>A wheel on a canvas of a booted game world, its events recorded, driven by injected pointer input.</summary>
public sealed class WheelWorld : IDisposable, IWordWheelController
{
    public WheelWorld(string letters)
    {
        World = new GameWorld().Boot();
        World.OnMain(() =>
        {
            WordWheelLayout.RegisterLetterTemplate(Runtime);
            using var scope = Runtime.BeginConstruction();
            var canvas = Ui.CreateCanvas(Runtime, "Game").GameObject;
            WordWheelLayout.CreatePools(Runtime, canvas);
            Wheel = WordWheelLayout.CreateWheel(canvas, Vector2.Zero, disc: null);
        });
        World.Host.Step();
        World.OnMain(() =>
        {
            Wheel.Initialize(this);
            Wheel.OnWordSelected += w => Events.Add("word " + w);
            Wheel.OnSelectedLettersUpdated += w => Events.Add("letters " + w);
            Wheel.OnWheelStatusChanged += s => Events.Add("status " + s);
            Setup(letters);
        });
        World.Host.Step();
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public WordWheel Wheel { get; private set; } = null!;
    public List<string> Events { get; } = new();
    public List<int> IndicatorAsks { get; } = new();

    public Sprite? GetWheelIndicatorSprite(int colorId)
    {
        IndicatorAsks.Add(colorId);
        return null;
    }

    public void Setup(string letters) =>
        World.OnMain(() => Wheel.Setup(new ActiveLevel(GameWorld.Level(1, letters, ["X"]), fake: true)));

    /// <summary>The screen point at the centre of letter <paramref name="i"/> (string order).</summary>
    public Vector2 At(int i)
    {
        var p = Wheel.Letters[i].Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point at the wheel's centre.</summary>
    public Vector2 Centre
    {
        get { var p = Wheel.Transform.Position; return new Vector2(p.X, p.Y); }
    }

    /// <summary>Moves the held finger to <paramref name="to"/>.</summary>
    public void MoveTo(Vector2 to)
    {
        Runtime.Input.PointerMove(to);
        World.Host.Step();
    }

    /// <summary>Presses on the first point, moves through the rest in small steps, and releases unless told not to.</summary>
    public void Swipe(IReadOnlyList<Vector2> points, bool release = true)
    {
        var input = Runtime.Input;
        input.PointerMove(points[0]);
        input.PointerDown(points[0]);
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= 6; s++) input.PointerMove(Vector2.Lerp(points[k - 1], points[k], s / 6f));
        if (release) input.PointerUp(points[^1]);
        World.Host.Step();
    }

    public void Swipe(params int[] letters) => Swipe(letters.Select(At).ToList());

    public void Dispose() => World.Dispose();
}
