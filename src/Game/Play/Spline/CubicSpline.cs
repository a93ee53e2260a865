/*
 * Fits a smooth curve through knots and evaluates its value or slope. Fit sets up one equation per
 * knot with the slopes as unknowns, has TriDiagonalMatrixF solve them, and reduces the slopes to
 * two coefficients per segment. Eval and EvalSlope then walk the segments from left to right,
 * which is why their input must be sorted. FitParametric handles curves that may turn back in x by
 * fitting x and y separately against the distance travelled.
 */
namespace Quillmere.Game.Play.Spline;

/// <summary>
/// Natural (or slope-clamped) cubic interpolation in slope form; a NaN slope leaves that end free.
/// The selection line smooths its points with <see cref="FitParametric"/>.
/// </summary>
public sealed class CubicSpline
{
    /// <summary>
    /// One entry per segment, so one fewer than the knots; a[j] and b[j] bend the straight line
    /// between knots j and j + 1.
    /// </summary>
    private float[]? a;
    private float[]? b;
    private float[]? xOrig;
    private float[]? yOrig;
    /// <summary>
    /// The segment the last look-up ended in. Evaluation resets and advances it, so one instance
    /// must not be evaluated from two threads at once.
    /// </summary>
    private int _lastIndex;

    public CubicSpline() { }

    public CubicSpline(float[] x, float[] y, float startSlope = float.NaN, float endSlope = float.NaN, bool debug = false) =>
        Fit(x, y, startSlope, endSlope, debug);

    public float[] FitAndEval(float[] x, float[] y, float[] xs, float startSlope = float.NaN, float endSlope = float.NaN, bool debug = false)
    {
        Fit(x, y, startSlope, endSlope, debug);
        return Eval(xs, debug);
    }

    /// <summary>Fits the spline to knots <paramref name="x"/> (strictly increasing, at least two) and values <paramref name="y"/>.</summary>
    public void Fit(float[] x, float[] y, float startSlope = float.NaN, float endSlope = float.NaN, bool debug = false)
    {
        if (float.IsInfinity(startSlope) || float.IsInfinity(endSlope))
            throw new ArgumentException("startSlope and endSlope cannot be infinity.");
        // The arrays are kept by reference and read again on evaluation, so the caller must not
        // change them after the fit.
        xOrig = x;
        yOrig = y;
        int n = x.Length;
        var r = new float[n];
        var m = new TriDiagonalMatrixF(n);
        float dx1, dy1;
        if (float.IsNaN(startSlope))
        {
            // A free end has zero second derivative, which gives 2·k0 + k1 = 3·dy/dx, here divided
            // by dx.
            dx1 = x[1] - x[0];
            m.C[0] = 1f / dx1;
            m.B[0] = 2f * m.C[0];
            r[0] = 3 * (y[1] - y[0]) / (dx1 * dx1);
        }
        else
        {
            // With C[0] left at 0 the row reads k0 = startSlope, which fixes the slope directly.
            m.B[0] = 1;
            r[0] = startSlope;
        }
        // Each inner row makes the second derivatives of the two neighbouring segments equal at
        // their shared knot. For x = 0, 1, 2 and y = 0, 1, 0 the middle row is 1, 4, 1 with right
        // side 3·(1 − 1) = 0.
        for (int i = 1; i < n - 1; i++)
        {
            dx1 = x[i] - x[i - 1];
            float dx2 = x[i + 1] - x[i];
            m.A[i] = 1f / dx1;
            m.C[i] = 1f / dx2;
            m.B[i] = 2f * (m.A[i] + m.C[i]);
            dy1 = y[i] - y[i - 1];
            float dy2 = y[i + 1] - y[i];
            r[i] = 3 * (dy1 / (dx1 * dx1) + dy2 / (dx2 * dx2));
        }
        if (float.IsNaN(endSlope))
        {
            dx1 = x[n - 1] - x[n - 2];
            dy1 = y[n - 1] - y[n - 2];
            m.A[n - 1] = 1f / dx1;
            m.B[n - 1] = 2f * m.A[n - 1];
            r[n - 1] = 3 * (dy1 / (dx1 * dx1));
        }
        else
        {
            m.B[n - 1] = 1;
            r[n - 1] = endSlope;
        }
        // For that example with free ends the slopes are 1.5, 0 and −1.5, so the first segment
        // gets a = 1.5 − 1 = 0.5 and b = 0 + 1 = 1.
        var k = m.Solve(r);
        a = new float[n - 1];
        b = new float[n - 1];
        for (int i = 1; i < n; i++)
        {
            dx1 = x[i] - x[i - 1];
            dy1 = y[i] - y[i - 1];
            a[i - 1] = k[i - 1] * dx1 - dy1;
            b[i - 1] = -k[i] * dx1 + dy1;
        }
    }

    /// <summary>The spline at each of <paramref name="x"/>, which must be sorted.</summary>
    public float[] Eval(float[] x, bool debug = false)
    {
        CheckAlreadyFitted();
        var y = new float[x.Length];
        _lastIndex = 0;
        for (int i = 0; i < x.Length; i++)
        {
            int j = GetNextXIndex(x[i]);
            float t = (x[i] - xOrig![j]) / (xOrig[j + 1] - xOrig[j]);
            y[i] = EvalSpline(t, j);
        }
        return y;
    }

    /// <summary>The slope dy/dx at each of <paramref name="x"/>, which must be sorted.</summary>
    public float[] EvalSlope(float[] x, bool debug = false)
    {
        CheckAlreadyFitted();
        var qPrime = new float[x.Length];
        _lastIndex = 0;
        for (int i = 0; i < x.Length; i++)
        {
            int j = GetNextXIndex(x[i]);
            float dx = xOrig![j + 1] - xOrig[j];
            float dy = yOrig![j + 1] - yOrig[j];
            float t = (x[i] - xOrig[j]) / dx;
            // The derivative of EvalSpline by t, divided by dx to make it a slope in x. At t = 0
            // it reduces to (dy + a) / dx, the slope solved for that knot.
            qPrime[i] = dy / dx + (1 - 2 * t) * (a![j] * (1 - t) + b![j] * t) / dx + t * (1 - t) * (b![j] - a![j]) / dx;
        }
        return qPrime;
    }

    public static float[] Compute(float[] x, float[] y, float[] xs, float startSlope = float.NaN, float endSlope = float.NaN, bool debug = false) =>
        new CubicSpline().FitAndEval(x, y, xs, startSlope, endSlope, debug);

    /// <summary>
    /// Smooths the curve through (x, y) into <paramref name="nOutputPoints"/> points evenly spaced by chord
    /// length; NaN end directions leave the ends free.
    /// </summary>
    public static void FitParametric(float[] x, float[] y, int nOutputPoints, out float[] xs, out float[] ys,
        float firstDx = float.NaN, float firstDy = float.NaN, float lastDx = float.NaN, float lastDy = float.NaN)
    {
        // Cumulative chord length serves as the knots, so neighbouring points must differ or Fit
        // divides by zero. Points (0,0), (3,4), (3,10) give knots 0, 5, 11, and 12 output points
        // then lie 1 apart.
        int n = x.Length;
        var dists = new float[n];
        float totalDist = 0;
        for (int i = 1; i < n; i++)
        {
            float dx = x[i] - x[i - 1], dy = y[i] - y[i - 1];
            totalDist += MathF.Sqrt(dx * dx + dy * dy);
            dists[i] = totalDist;
        }
        float dt = totalDist / (nOutputPoints - 1);
        var times = new float[nOutputPoints];
        for (int i = 1; i < nOutputPoints; i++) times[i] = times[i - 1] + dt;
        NormalizeVector(ref firstDx, ref firstDy);
        NormalizeVector(ref lastDx, ref lastDy);
        var xSpline = new CubicSpline();
        // NaN survives the division by dt, so an end without a direction stays free in both
        // splines.
        xs = xSpline.FitAndEval(dists, x, times, firstDx / dt, lastDx / dt);
        var ySpline = new CubicSpline();
        ys = ySpline.FitAndEval(dists, y, times, firstDy / dt, lastDy / dt);
    }

    private static void NormalizeVector(ref float dx, ref float dy)
    {
        // One NaN component frees the whole end, so x and y are never clamped separately.
        // Otherwise (3, 4) becomes (0.6, 0.8), and a zero vector throws.
        if (float.IsNaN(dx) || float.IsNaN(dy))
        {
            dx = dy = float.NaN;
            return;
        }
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d <= float.Epsilon) throw new ArgumentException("The input vector is too small to be normalized.");
        dx /= d;
        dy /= d;
    }

    private void CheckAlreadyFitted()
    {
        if (a is null) throw new InvalidOperationException("Fit must be called before you can evaluate.");
    }

    private int GetNextXIndex(float x)
    {
        // Only a value left of the current segment is caught; this includes one before the first
        // knot, while disorder within a segment passes. Values past the last knot stay in the last
        // segment and are extrapolated, which also absorbs rounding in the summed times of
        // FitParametric.
        if (x < xOrig![_lastIndex]) throw new ArgumentException("The X values to evaluate must be sorted.");
        while (_lastIndex < xOrig.Length - 2 && x > xOrig[_lastIndex + 1]) _lastIndex++;
        return _lastIndex;
    }

    private float EvalSpline(float t, int j)
    {
        float y1 = yOrig![j], y2 = yOrig[j + 1];
        // The last term is 0 at t = 0 and t = 1, so the curve passes through the knots. With y
        // from 0 to 1, a = 0.5 and b = 1, t = 0.5 gives 0.5 + 0.25 · 0.75 = 0.6875.
        return (1 - t) * y1 + t * y2 + t * (1 - t) * (a![j] * (1 - t) + b![j] * t);
    }
}
