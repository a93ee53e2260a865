/*
 * Measures a grid on each axis, then places the children on both axes together in the vertical
 * layout step. CalculateInput reports the room needed for padding, cells and gaps; SetLayout works
 * out columns and rows again from the rectangle's size and positions each item. A flexible grid
 * derives its row count from the current width, so the horizontal layout must be done before the
 * vertical measuring.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Lays children out in cells of one size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; LayoutSettingChanged(); } }
    private Vector2 _cellSize = new(100, 100);
    public Vector2 Spacing { get => _spacing; set { _spacing = value; LayoutSettingChanged(); } }
    private Vector2 _spacing;
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; LayoutSettingChanged(); } }
    private GridCorner _startCorner = GridCorner.UpperLeft;
    public RectAxis StartAxis { get => _startAxis; set { _startAxis = value; LayoutSettingChanged(); } }
    private RectAxis _startAxis = RectAxis.Horizontal;
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; LayoutSettingChanged(); } }
    private GridConstraint _constraint = GridConstraint.Flexible;
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = value; LayoutSettingChanged(); } }
    private int _constraintCount = 2;

    protected override void CalculateInput(int axis)
    {
        int count = Items.Count;
        // Raised to at least 1, since the count is used as a divisor below.
        int cc = Math.Max(1, ConstraintCount);
        if (axis == 0)
        {
            int minCols, prefCols;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount: minCols = prefCols = cc; break;
                // Rounds up so a partly filled column counts: 7 items in 3 rows need 3 columns.
                // The small subtraction keeps float error on an exact quotient from adding one
                // more.
                case GridConstraint.FixedRowCount: minCols = prefCols = (int)MathF.Ceiling(count / (float)cc - 0.001f); break;
                // A flexible grid can shrink to one column but prefers a roughly square shape: 10
                // items ask for 4 columns.
                default: minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(count)); break;
            }
            // Each column brings a gap and the last one is taken back: 3 columns of 100 with
            // spacing 10 need 320 plus padding.
            SetInput(0, Padding.Horizontal + (CellSize.X + Spacing.X) * minCols - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * prefCols - Spacing.X, -1);
        }
        else
        {
            int rows;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount: rows = (int)MathF.Ceiling(count / (float)cc - 0.001f); break;
                case GridConstraint.FixedRowCount: rows = cc; break;
                default:
                    int perRow = CellsThatFit(0);
                    rows = (int)MathF.Ceiling(count / (float)perRow);
                    break;
            }
            float min = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
            SetInput(1, min, min, -1);
        }
    }

    private int CellsThatFit(int axis)
    {
        float size = Axis(RectTransform.Size, axis);
        float cell = Axis(CellSize, axis), spacing = Axis(Spacing, axis);
        // Adding one spacing makes up for the last cell having no gap after it: 320 of inner width
        // with cells of 100 and spacing 10 gives 330 / 110 = 3. The result is at least 1, even
        // when no cell fits.
        return Math.Max(1, (int)MathF.Floor((size - PaddingOn(axis) + spacing + 0.001f) / (cell + spacing)));
    }

    protected override void SetLayout(int axis)
    {
        if (axis == 0) return; // both axes are placed together once the width is known
        int count = Items.Count;
        if (count == 0) return;
        int cc = Math.Max(1, ConstraintCount);
        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: cellsX = cc; cellsY = (int)MathF.Ceiling(count / (float)cc - 0.001f); break;
            case GridConstraint.FixedRowCount: cellsY = cc; cellsX = (int)MathF.Ceiling(count / (float)cc - 0.001f); break;
            default: cellsX = CellsThatFit(0); cellsY = CellsThatFit(1); break;
        }
        // The enum's number acts as two flags: odd values mirror the columns, 2 and 3 mirror the
        // rows. Renumbering GridCorner would change the layout.
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == RectAxis.Horizontal)
        {
            perMain = cellsX;
            // Cut down to the cells really used, so alignment and mirroring work on the occupied
            // block: 2 items in a grid 5 wide give 2.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMain));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int x, y;
            // With 3 per row, item 4 lands in column 1 of row 1.
            if (StartAxis == RectAxis.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(Items[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(Items[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
