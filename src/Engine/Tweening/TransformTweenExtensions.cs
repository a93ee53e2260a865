/*
 * Builds tweens for a transform's position, scale and rotation, and controls them by target. The
 * plain shortcuts hand the tween manager a getter, a setter and an end value; punches, shakes,
 * paths and jumps go through ShapedTweens, which replaces straight interpolation with a shape. The
 * private On helper then records the transform as the target, the same key that the kill,
 * complete, pause and play calls at the end pass to the manager.
 */
using System.Numerics;

namespace Quillmere.Engine.Tweening;

/// <summary>Tween shortcuts for a <see cref="Transform"/>; each targets the transform, so kill-by-target finds it.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Creation and control both come through here, so a transform's tweens are looked up in the
    /// manager that made them.
    /// </summary>
    private static TweenManager Tweens(Transform t) => t.Runtime.Tweens;

    /// <summary>
    /// Sets the fields on the tween itself and returns it, keeping the value type for further
    /// chaining. A shortcut that skipped this step would leave a tween the by-target calls cannot
    /// match to the transform.
    /// </summary>
    private static Tweener<TValue> On<TValue>(this Tweener<TValue> tween, Transform target, bool snapping)
    {
        tween.Target = target;
        tween.Snapping = snapping;
        return tween;
    }

    // ---- move ----

    public static Tweener<Vector3> DoMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, end, duration).On(t, snapping);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces X alone. Tweens of X, Y and
    /// Z can therefore overlap, and other code may move the remaining axes meanwhile; a full DoMove
    /// writes all three and would overrule them.
    /// </summary>
    public static Tweener<float> DoMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration).On(t, snapping);

    public static Tweener<float> DoMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration).On(t, snapping);

    public static Tweener<float> DoMoveZ(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration).On(t, snapping);

    /// <summary>
    /// The end value is a LocalPosition, so under a moved parent the same numbers lead to a
    /// different place than with DoMove.
    /// </summary>
    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).On(t, snapping);

    /// <summary>
    /// Works like DoMoveX but reads and writes LocalPosition, leaving local Y and Z as they are at
    /// each write.
    /// </summary>
    public static Tweener<float> DoLocalMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration).On(t, snapping);

    public static Tweener<float> DoLocalMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration).On(t, snapping);

    public static Tweener<float> DoLocalMoveZ(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration).On(t, snapping);

    // ---- scale ----

    public static Tweener<Vector3> DoScale(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).On(t, false);

    /// <summary>
    /// Applies the one factor to all three axes: 2 becomes (2, 2, 2), so Z is scaled as well.
    /// </summary>
    public static Tweener<Vector3> DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    /// <summary>
    /// Replaces one component of the current scale on each write, so it can run beside tweens of
    /// the other two axes.
    /// </summary>
    public static Tweener<float> DoScaleX(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration).On(t, false);

    public static Tweener<float> DoScaleY(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration).On(t, false);

    public static Tweener<float> DoScaleZ(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration).On(t, false);

    // ---- rotate (degrees about the view axis) ----

    public static Tweener<float> DoRotate(this Transform t, float endDegrees, float duration) =>
        Tweens(t).To(() => t.Rotation, v => t.Rotation = v, endDegrees, duration).On(t, false);

    public static Tweener<float> DoLocalRotate(this Transform t, float endDegrees, float duration) =>
        Tweens(t).To(() => t.LocalRotation, v => t.LocalRotation = v, endDegrees, duration).On(t, false);

    /// <summary>
    /// Picked over the single-angle overload when the end value is a Vector3; it writes all three
    /// local Euler angles, so it overrules another tween turning the same transform.
    /// </summary>
    public static Tweener<Vector3> DoLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Tweens(t).To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration).On(t, false);

    // ---- punch and shake (they end where they started) ----

    public static Tweener<Vector3> DoPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tweens(t).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).On(t, snapping);

    /// <summary>
    /// The punch is added to the starting scale, not multiplied by it: at scale 1, a punch of 0.2
    /// swings out towards 1.2 and comes back to 1.
    /// </summary>
    public static Tweener<Vector3> DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).On(t, false);

    /// <summary>
    /// The angle goes into Z of the local Euler angles, with X and Y offsets of 0, so the swing is
    /// a turn about the view axis.
    /// </summary>
    public static Tweener<Vector3> DoPunchRotation(this Transform t, float punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, new Vector3(0, 0, punchDegrees), duration, vibrato, elasticity).On(t, false);

    /// <summary>
    /// Spreads the one strength over X and Y with Z 0, so 1 becomes (1, 1, 0). ShapedTweens.Shake
    /// takes a zero Z strength as a request for a flat shake.
    /// </summary>
    public static Tweener<Vector3> DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.DoShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Pass a strength with a non-zero Z to get a shake that is not flat. Offsets are added to the
    /// local position read at the start, so moving the transform by other means during the shake is
    /// overwritten.
    /// </summary>
    public static Tweener<Vector3> DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens(t).Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).On(t, snapping);

    /// <summary>
    /// Shakes X and Y with a Z strength of 0; the offsets are added to the starting scale, so the
    /// same strength shows more on a small object.
    /// </summary>
    public static Tweener<Vector3> DoShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(t).Shake(() => t.LocalScale, v => t.LocalScale = v, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut).On(t, false);

    /// <summary>
    /// Carries the single angle in X of a vector, because Shake works on Vector3: a rotation of 30
    /// travels as (30, 0, 0). The setter reads X back and drops the other two components.
    /// </summary>
    public static Tweener<Vector3> DoShakeRotation(this Transform t, float duration, float strengthDegrees = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(t).Shake(() => new Vector3(t.LocalRotation, 0, 0), v => t.LocalRotation = v.X, duration, new Vector3(strengthDegrees, 0, 0), vibrato, randomness, fadeOut).On(t, false);

    // ---- paths and jumps ----

    /// <summary>Moves the world position from where it is through <paramref name="waypoints"/>.</summary>
    public static Tweener<Vector3> DoPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Tweens(t).Path(() => t.Position, v => t.Position = v, waypoints, duration, type, resolution).On(t, false);

    /// <summary>
    /// Waypoints are local positions, as are the values read and written, so the path follows the
    /// parent when it moves.
    /// </summary>
    public static Tweener<Vector3> DoLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Tweens(t).Path(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, type, resolution).On(t, false);

    /// <summary>
    /// Height is added in Y to the straight line towards the end, as power * 4f(1 - f), where f is
    /// the progress within one hop. With 2 jumps, a quarter of the way gives f = 0.5 and the full
    /// power; halfway gives f = 0, a landing. At the end f is forced to 0 so the move finishes
    /// exactly on the end value.
    /// </summary>
    public static Tweener<Vector3> DoJump(this Transform t, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        Tweens(t).Jump(() => t.Position, v => t.Position = v, end, power, jumps, duration).On(t, snapping);

    /// <summary>
    /// Hops along Y of the local position, so a rotated parent tilts the arc.
    /// </summary>
    public static Tweener<Vector3> DoLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        Tweens(t).Jump(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration).On(t, snapping);

    // ---- control by target ----

    /// <summary>Kills every tween targeting this transform; returns how many.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    /// <summary>
    /// Tween.Complete itself does nothing on an endless loop, which has no end, or on a tween
    /// inside a sequence.
    /// </summary>
    public static int DoComplete(this Transform t) => Tweens(t).Complete(t);
    /// <summary>
    /// Tween.Pause stores the elapsed time, which a later Play uses to carry on from the same
    /// point.
    /// </summary>
    public static int DoPause(this Transform t) => Tweens(t).Pause(t);
    /// <summary>
    /// Tween.Play leaves a completed tween alone; running one again takes Restart, with auto-kill
    /// off so that it is still alive.
    /// </summary>
    public static int DoPlay(this Transform t) => Tweens(t).Play(t);
}
