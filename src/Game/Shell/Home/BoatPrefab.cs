/*
 * Draws a boat from flat-coloured quads and triangles and gives it an idle bob and a dash. Build
 * makes a root holding the UIBoat and its canvas group, and a child "Body" holding the mesh and
 * the animator. Shape coordinates are fractions of half the given size, measured from the middle,
 * so the drawing scales with it.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Shell;

/// <summary>The boat drawn as a mesh (hull, mast, sails, flag) with its bobbing and dashing states.</summary>
public static class BoatPrefab
{
    private static readonly Color Hull = Color.FromHex("#8B5A3C");
    private static readonly Color HullStripe = Color.FromHex("#E8885F");
    private static readonly Color Sail = Color.FromHex("#FFF8EE");
    private static readonly Color SailShade = Color.FromHex("#F0DCC4");
    private static readonly Color Mast = Color.FromHex("#5B3A24");
    private static readonly Color Flag = Color.FromHex("#E04848");

    /// <summary>
    /// The bob rises 8 units, sinks 8 and ends at 0 where it began, so the loop has no jump. The
    /// dash pulls back 30, shoots to 90 and returns to 0 by 1.2 seconds; exit time 1 lets it play
    /// to the end before idling.
    /// </summary>
    public static AnimatorController Controller() => new AnimatorController()
        .AddState(UIBoat.IdleState, new AnimationClip("boat_idle", 2.4f, ClipWrapMode.Loop)
            .AddCurve("Body", UiClipProperties.AnchoredY, AnimationCurve.Through(new(0, 0), new(0.6f, 8), new(1.2f, 0), new(1.8f, -8), new(2.4f, 0))), loop: true)
        .AddState(UIBoat.DashState, new AnimationClip("boat_dash", 1.2f)
            .AddCurve("Body", UiClipProperties.AnchoredX, AnimationCurve.Through(new(0, 0), new(0.4f, -30), new(0.8f, 90), new(1.2f, 0))))
        .AddBool("run")
        .AddTransition(UIBoat.DashState, UIBoat.IdleState, exitTime: 1f);

    public static UIBoat Build(GameObject parent, Vector2 position, Vector2 size)
    {
        var root = Ui.Create("Boat", parent, position, size);
        var boat = root.AddComponent<UIBoat>();
        boat.cg = root.AddComponent<CanvasGroup>();
        boat.cg.BlocksRaycasts = false;
        var body = Ui.Create("Body", root, Vector2.Zero, size);
        var mesh = body.AddComponent<MeshGraphic>();
        mesh.RaycastTarget = false;
        // Half extents, captured once by the lambda below; resizing the body later does not change
        // the shapes. A size of 200 by 100 gives 100 and 50, putting the deck at -17.5 and the
        // keel at -50.
        float w = size.X / 2, h = size.Y / 2;
        mesh.Populate = m =>
        {
            // Hull: a trapezoid wider at the deck, with a stripe.
            m.AddQuad(new(-w, -h * 0.35f), new(w, -h * 0.35f), new(w * 0.72f, -h), new(-w * 0.72f, -h), Hull);
            // Follows the hull's slant just inside its edge: at -0.48h the hull is about 0.94w
            // wide to each side and the stripe 0.93w. It is added after the hull so that it shows
            // on top.
            m.AddQuad(new(-w * 0.93f, -h * 0.48f), new(w * 0.93f, -h * 0.48f), new(w * 0.88f, -h * 0.6f), new(-w * 0.88f, -h * 0.6f), HullStripe);
            m.AddQuad(new(-w * 0.04f, h * 0.95f), new(w * 0.04f, h * 0.95f), new(w * 0.04f, -h * 0.35f), new(-w * 0.04f, -h * 0.35f), Mast);
            // Both sails start at 0.07w while the mast ends at 0.04w, leaving a thin gap on each
            // side.
            Triangle(m, new(w * 0.07f, h * 0.85f), new(w * 0.07f, -h * 0.25f), new(w * 0.8f, -h * 0.25f), Sail);
            Triangle(m, new(-w * 0.07f, h * 0.7f), new(-w * 0.07f, -h * 0.25f), new(-w * 0.62f, -h * 0.25f), SailShade);
            Triangle(m, new(w * 0.04f, h), new(w * 0.04f, h * 0.8f), new(w * 0.3f, h * 0.9f), Flag);
        };
        var animator = body.AddComponent<Animator>();
        animator.Controller = Controller();
        boat.animator = animator;
        return boat;
    }

    private static void Triangle(MeshBuilder m, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Each triangle gets three vertices of its own in one colour, so no colour blends in from
        // a neighbouring shape.
        int i = m.AddVertex(a, color), j = m.AddVertex(b, color), k = m.AddVertex(c, color);
        m.AddTriangle(i, j, k);
    }
}
