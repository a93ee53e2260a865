/*
 * Reaches through a component to its transform or game object, so layout code can read and write
 * placement without first fetching either. Members that need a rectangle go through AsRectangle:
 * on a plain transform their setters change nothing and their getters answer zero. The other
 * placement members pass straight to the transform, and most setters hand back the same component
 * so that calls can be chained. ForceRebuildImmediate is the one with steps of its own: it gathers
 * the active rectangles with Collect and then lays them out from the bottom up.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Game.Common;

/// <summary>
/// Chainable placement helpers on any component, acting on its transform (or, where it is one,
/// its rectangle transform). Setters return the component. Rotations are degrees about the view
/// axis, as the engine keeps them.
/// </summary>
public static class ComponentExtensions
{
    /// <summary>
    /// Null when the component sits on a plain transform; the rectangle helpers rely on that null
    /// to skip their work.
    /// </summary>
    public static RectTransform? AsRectangle(this Component c) => c.Transform as RectTransform;

    /// <summary>
    /// Returns nothing, unlike the other placement setters, so it can only end a chain.
    /// </summary>
    public static void SetAnchoredPosX(this Component c, float v)
    {
        // The position is a struct, so a copy with the new X is assigned back whole; Y keeps its
        // value.
        if (c.AsRectangle() is { } r) r.AnchoredPosition = r.AnchoredPosition with { X = v };
    }

    public static void SetAnchoredPosY(this Component c, float v)
    {
        if (c.AsRectangle() is { } r) r.AnchoredPosition = r.AnchoredPosition with { Y = v };
    }

    /// <summary>Lays the rectangle out now; with children, every active rectangle below it too, deepest and last first.</summary>
    public static T ForceRebuildImmediate<T>(this T c, bool withChildren = false) where T : Component
    {
        // Without a rectangle there is nothing to lay out, and the chain carries on.
        if (c.AsRectangle() is not { } own) return c;
        var layout = c.Runtime.Ui.Layout;
        if (withChildren)
        {
            // Collect lists parents before their children, so walking the list backwards sizes
            // children before the parent that arranges them. For A holding B and C, with D inside
            // B, the list is A, B, D, C and the layout order C, D, B, A.
            var order = new List<RectTransform>();
            Collect(own, order);
            for (int i = order.Count - 1; i >= 0; i--) layout.ForceRebuildLayoutImmediate(order[i]);
        }
        else layout.ForceRebuildLayoutImmediate(own);
        return c;
    }

    private static void Collect(Transform t, List<RectTransform> into)
    {
        // An inactive object ends the walk for its whole branch. If the starting object is itself
        // inactive in the hierarchy, the list stays empty and nothing is laid out, whereas the
        // call without children does not check this.
        if (!t.GameObject.ActiveInHierarchy) return;
        // A plain transform is not listed, but its children are still visited, so rectangles
        // beneath it are found.
        if (t is RectTransform r) into.Add(r);
        foreach (var child in t.Children) Collect(child, into);
    }

    /// <summary>
    /// The object's own flag, which can be true while an inactive parent keeps it out of the active
    /// hierarchy.
    /// </summary>
    public static bool GetActive(this Component c) => c.GameObject.ActiveSelf;

    /// <summary>Sets the object's own active flag only when it differs; a missing or destroyed component is ignored.</summary>
    public static T? SetActive<T>(this T? c, bool active) where T : Component
    {
        if (c is null || c.IsDestroyed) return c;
        if (c.GameObject.ActiveSelf != active) c.GameObject.SetActive(active);
        return c;
    }

    public static Transform? GetParent(this Component c) => c.Transform.Parent;
    public static T SetParent<T>(this T c, Transform? parent, bool worldPositionStays) where T : Component { c.Transform.SetParent(parent, worldPositionStays); return c; }

    public static Vector3 GetPosition(this Component c) => c.Transform.Position;
    public static T SetPosition<T>(this T c, Vector3 v) where T : Component { c.Transform.Position = v; return c; }
    public static Vector3 GetLocalPosition(this Component c) => c.Transform.LocalPosition;
    public static T SetLocalPosition<T>(this T c, Vector3 v) where T : Component { c.Transform.LocalPosition = v; return c; }

    /// <summary>
    /// Zero also stands for "no rectangle", so a caller that must tell the two apart should test
    /// AsRectangle.
    /// </summary>
    public static Vector2 GetAnchorPosition(this Component c) => c.AsRectangle()?.AnchoredPosition ?? Vector2.Zero;
    public static T SetAnchorPosition<T>(this T c, Vector2 v) where T : Component { if (c.AsRectangle() is { } r) r.AnchoredPosition = v; return c; }

    /// <summary>
    /// A mix of spaces: X and Y are the local angles, while Z is the transform's Rotation rather
    /// than its local angle.
    /// </summary>
    public static Vector3 GetEulerAngles(this Component c) => c.Transform.LocalEulerAngles with { Z = c.Transform.Rotation };
    public static T SetEulerAngles<T>(this T c, Vector3 v) where T : Component
    {
        // X and Y are written as local angles with the local Z left as it was; the next line then
        // sets Z through Rotation, matching what GetEulerAngles reads.
        c.Transform.LocalEulerAngles = v with { Z = c.Transform.LocalEulerAngles.Z };
        c.Transform.Rotation = v.Z;
        return c;
    }

    public static Vector3 GetLocalEulerAngles(this Component c) => c.Transform.LocalEulerAngles;
    public static T SetLocalEulerAngles<T>(this T c, Vector3 v) where T : Component { c.Transform.LocalEulerAngles = v; return c; }

    public static float GetRotation(this Component c) => c.Transform.Rotation;
    public static T SetRotation<T>(this T c, float degrees) where T : Component { c.Transform.Rotation = degrees; return c; }
    public static float GetLocalRotation(this Component c) => c.Transform.LocalRotation;
    public static T SetLocalRotation<T>(this T c, float degrees) where T : Component { c.Transform.LocalRotation = degrees; return c; }

    public static Vector3 GetScale(this Component c) => c.Transform.LocalScale;
    public static T SetScale<T>(this T c, Vector3 v) where T : Component { c.Transform.LocalScale = v; return c; }
    /// <summary>
    /// Sets all three axes, Z included, to the one factor.
    /// </summary>
    public static T SetScale<T>(this T c, float scale) where T : Component { c.Transform.LocalScale = new Vector3(scale, scale, scale); return c; }

    /// <summary>World rotation back to none.</summary>
    public static T Identity<T>(this T c) where T : Component { c.Transform.Rotation = 0f; return c; }

    public static Vector2 GetAnchorMax(this Component c) => c.AsRectangle()?.AnchorMax ?? Vector2.Zero;
    public static T SetAnchorMax<T>(this T c, Vector2 v) where T : Component { if (c.AsRectangle() is { } r) r.AnchorMax = v; return c; }
    public static Vector2 GetAnchorMin(this Component c) => c.AsRectangle()?.AnchorMin ?? Vector2.Zero;
    public static T SetAnchorMin<T>(this T c, Vector2 v) where T : Component { if (c.AsRectangle() is { } r) r.AnchorMin = v; return c; }
    public static Vector2 GetOffsetMin(this Component c) => c.AsRectangle()?.OffsetMin ?? Vector2.Zero;
    public static T SetOffsetMin<T>(this T c, Vector2 v) where T : Component { if (c.AsRectangle() is { } r) r.OffsetMin = v; return c; }
    public static Vector2 GetOffsetMax(this Component c) => c.AsRectangle()?.OffsetMax ?? Vector2.Zero;
    public static T SetOffsetMax<T>(this T c, Vector2 v) where T : Component { if (c.AsRectangle() is { } r) r.OffsetMax = v; return c; }
    public static Vector2 GetPivot(this Component c) => c.AsRectangle()?.Pivot ?? Vector2.Zero;
    public static T SetPivot<T>(this T c, Vector2 v) where T : Component { if (c.AsRectangle() is { } r) r.Pivot = v; return c; }

    public static T SetAsFirstSibling<T>(this T c) where T : Component { c.Transform.SetAsFirstSibling(); return c; }
    public static T SetAsLastSibling<T>(this T c) where T : Component { c.Transform.SetAsLastSibling(); return c; }
}
