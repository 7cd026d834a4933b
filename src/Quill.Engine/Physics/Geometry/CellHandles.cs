using System.Runtime.CompilerServices;

namespace Quill.Engine;

/// <summary>Room for the handles of a thinly filled cell inside the cell's own slot of the table.</summary>
[InlineArray(CellTable.InlineHandles)]
internal struct CellHandles
{
    private int _first;
}
