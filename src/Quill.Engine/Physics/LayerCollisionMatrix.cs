namespace Quill.Engine;

/// <summary>
/// Which pairs of the 32 layers touch: bodies are pushed out of, report contacts with, and trigger against only
/// colliders whose layers touch theirs. Every pair touches until told otherwise; the matrix is symmetric.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _rows = new int[LayerTable.Count];

    public LayerCollisionMatrix() => Reset();

    public bool Collides(int layerA, int layerB) => (_rows[Check(layerA)] & (1 << Check(layerB))) != 0;

    public void Set(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            _rows[layerA] |= 1 << layerB;
            _rows[layerB] |= 1 << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1 << layerB);
            _rows[layerB] &= ~(1 << layerA);
        }
    }

    /// <summary>The mask of the layers that touch <paramref name="layer"/>.</summary>
    public int MaskOf(int layer) => _rows[Check(layer)];

    /// <summary>Every pair touches again.</summary>
    public void Reset() => Array.Fill(_rows, ~0);

    private static int Check(int layer) =>
        (uint)layer < LayerTable.Count
            ? layer
            : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer index runs from 0 to 31.");
}
