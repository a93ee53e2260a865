using Quillmere.Engine;

namespace Quillmere.Game.Core;

/// <summary>A board cell that a hint reveals: the cell, its row, its letter index, and whether it completes the row.</summary>
public sealed class HintCellData
{
    public Component? cell;
    public int pos;
    public int index;
    public bool last;

    public HintCellData(Component? cell, int pos, int index, bool last)
    {
        this.cell = cell;
        this.pos = pos;
        this.index = index;
        this.last = last;
    }
}
