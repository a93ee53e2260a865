/*
 * Stores a tridiagonal matrix as three arrays and solves linear systems with it in time
 * proportional to its size. CubicSpline fills the arrays directly and calls Solve to get its knot
 * slopes.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Game.Play.Spline;

/// <summary>An n × n tridiagonal matrix: <see cref="A"/> below the main diagonal, <see cref="B"/> on it, <see cref="C"/> above.</summary>
public sealed class TriDiagonalMatrixF
{
    /// <summary>
    /// All three arrays are indexed by row and have length n, so A[0] and C[n − 1] lie outside the
    /// matrix and do not affect the solution.
    /// </summary>
    public float[] A;
    public float[] B;
    public float[] C;

    public TriDiagonalMatrixF(int n)
    {
        A = new float[n];
        B = new float[n];
        C = new float[n];
    }

    public int N => A.Length;

    /// <summary>An element; zero off the three diagonals (writes there are ignored).</summary>
    public float this[int row, int col]
    {
        get
        {
            // Row 2, column 1 gives 1 and so reads A[2].
            int di = row - col;
            if (di == 0) return B[row];
            if (di == -1) return C[row];
            if (di == 1) return A[row];
            return 0;
        }
        set
        {
            int di = row - col;
            if (di == 0) B[row] = value;
            else if (di == -1) C[row] = value;
            else if (di == 1) A[row] = value;
        }
    }

    /// <summary>x with M·x = d, by forward elimination and back substitution.</summary>
    public float[] Solve(float[] d)
    {
        int n = N;
        if (d.Length != n) throw new ArgumentException("The input d is not the same size as this matrix.");
        var cPrime = new float[n];
        var dPrime = new float[n];
        var x = new float[n];
        if (n == 0) return x;
        cPrime[0] = C[0] / B[0];
        dPrime[0] = d[0] / B[0];
        for (int i = 1; i < n; i++)
        {
            // Rows are not swapped, so this pivot must not be 0. The spline's rows ensure that for
            // increasing knots, since B exceeds A + C in each.
            float m = B[i] - cPrime[i - 1] * A[i];
            cPrime[i] = C[i] / m;
            dPrime[i] = (d[i] - dPrime[i - 1] * A[i]) / m;
        }
        x[n - 1] = dPrime[n - 1];
        // Runs upwards because each unknown needs the one below it. The matrix and d are left
        // unchanged.
        for (int i = n - 2; i >= 0; i--) x[i] = dPrime[i] - cPrime[i] * x[i + 1];
        return x;
    }

    public string ToDisplayString(string fmt = "", string prefix = "")
    {
        var s = new StringBuilder();
        for (int r = 0; r < N; r++)
        {
            s.Append(prefix);
            for (int c = 0; c < N; c++)
            {
                // The invariant culture keeps the decimal point distinct from the comma between
                // columns.
                s.Append(this[r, c].ToString(fmt, CultureInfo.InvariantCulture));
                if (c < N - 1) s.Append(", ");
            }
            s.AppendLine();
        }
        return s.ToString();
    }
}
