/*
 * Tells GridLayoutGroup whether ConstraintCount fixes its columns, its rows or neither.
 */
namespace Quillmere.Engine.UI;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
