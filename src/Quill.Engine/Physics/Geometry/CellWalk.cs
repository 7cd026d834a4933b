using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Steps cell by cell along a ray (the classic grid traversal), in double precision. Where the ray
/// passes within a hair of a cell corner both side cells are visited too, so rounding cannot make it
/// slip past a cell the ray grazes.
/// </summary>
internal struct CellWalk
{
    private readonly int _stepX, _stepY;
    private readonly double _deltaX, _deltaY;
    private readonly double _end;
    private readonly double _cornerTolerance;
    private double _nextX, _nextY;
    private int _x, _y;
    private int _sideX;
    private int _pending; // 2: both side cells of a corner still to give, 1: the second, 0: none
    private bool _started;

    public CellWalk(Vector2 origin, Vector2 direction, float start, float end, float cellSize, double inverseCellSize)
    {
        Vector2 first = origin + direction * start;
        _x = CellRange.CellOf(first.X, inverseCellSize);
        _y = CellRange.CellOf(first.Y, inverseCellSize);
        _stepX = Math.Sign(direction.X);
        _stepY = Math.Sign(direction.Y);
        _deltaX = _stepX == 0 ? double.PositiveInfinity : cellSize / Math.Abs((double)direction.X);
        _deltaY = _stepY == 0 ? double.PositiveInfinity : cellSize / Math.Abs((double)direction.Y);
        _nextX = _stepX == 0 ? double.PositiveInfinity : ((_x + (_stepX > 0 ? 1.0 : 0.0)) * cellSize - origin.X) / direction.X;
        _nextY = _stepY == 0 ? double.PositiveInfinity : ((_y + (_stepY > 0 ? 1.0 : 0.0)) * cellSize - origin.Y) / direction.Y;
        _end = end;
        _cornerTolerance = 1e-7 * cellSize;
        _sideX = 0;
        _pending = 0;
        _started = false;
    }

    /// <summary>The next cell the ray touches, as long as it is entered no farther than <paramref name="reach"/>.</summary>
    public bool Next(float reach, out int x, out int y)
    {
        if (!_started)
        {
            _started = true;
            x = _x;
            y = _y;
            return true;
        }
        if (_pending == 2)
        {
            _pending = 1;
            x = _sideX;
            y = _y;
            return true;
        }
        if (_pending == 1)
        {
            _pending = 0;
            x = _x;
            y = _y;
            return true;
        }

        double limit = Math.Min(_end, reach);
        double next = Math.Min(_nextX, _nextY);
        x = y = 0;
        if (next > limit)
            return false;
        if (Math.Abs(_nextX - _nextY) <= _cornerTolerance)
        {
            // Through a corner: give the cell beside it first, then the one above or below, then the diagonal.
            _sideX = _x;
            _x += _stepX;
            _y += _stepY;
            _nextX += _deltaX;
            _nextY += _deltaY;
            _pending = 2;
            x = _x;
            y = _y - _stepY;
            return true;
        }
        if (_nextX < _nextY)
        {
            _x += _stepX;
            _nextX += _deltaX;
        }
        else
        {
            _y += _stepY;
            _nextY += _deltaY;
        }
        x = _x;
        y = _y;
        return true;
    }
}
