/*
 * Collects one sprite's properties and frames and turns them into a SpriteDefinition. A frame
 * starts with BeginFrame and takes one AddRow per pixel row; the next BeginFrame or Finish closes
 * it. Properties can be set up to Finish, except the size, which must come before the first frame.
 * Without a size, the first row fixes the width and the first frame the height, and later ones
 * must match.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>A sprite being read from a sprite file, line by line, checked as it grows.</summary>
internal sealed class SpriteDraft
{
    private readonly string _file;
    private readonly string _name;
    private readonly int _line;
    private readonly List<Color32[]> _frames = new();
    private readonly HashSet<string> _given = new(StringComparer.Ordinal);
    /// <summary>
    /// The open frame's pixels, row after row in one flat list that is reused for the next frame.
    /// </summary>
    private readonly List<Color32> _rows = new();
    /// <summary>
    /// Null when no size was given; the error messages use this to say whether the expected measure
    /// was declared or learned from the pixels.
    /// </summary>
    private (int Width, int Height)? _size;
    private int _width;
    private int _height;
    private int _rowCount;
    /// <summary>
    /// Also the open-frame flag: 0 means none is open, which works because line numbers start at 1.
    /// </summary>
    private int _frameLine;
    private int _borderLine;

    public SpriteDraft(string file, string name, int line, Vector2? pivot, float framesPerSecond, bool loop)
    {
        _file = file;
        _name = name;
        _line = line;
        Pivot = pivot;
        FramesPerSecond = framesPerSecond;
        Loop = loop;
    }

    public bool InFrame => _frameLine > 0;

    public Vector2? Pivot { get; set; }

    public SpriteBorder Border { get; set; }

    public float FramesPerSecond { get; set; }

    public bool Loop { get; set; }

    /// <summary>Each property may be given once per sprite.</summary>
    public void Claim(string keyword, int line)
    {
        if (!_given.Add(keyword)) throw Fault(line, $"sprite \"{_name}\" already has a {keyword}");
    }

    public void SetSize(int width, int height, int line)
    {
        if (_frames.Count > 0 || InFrame) throw Fault(line, $"the size of \"{_name}\" must come before its frames");
        _size = (width, height);
        _width = width;
        _height = height;
    }

    public void SetBorder(SpriteBorder border, int line)
    {
        Border = border;
        _borderLine = line;
    }

    public void BeginFrame(int line)
    {
        EndFrame();
        _frameLine = line;
        _rowCount = 0;
        _rows.Clear();
    }

    public void AddRow(ContentLine line, Palette palette)
    {
        string row = line.Text;
        // Zero means the width is not known yet, so this row sets it for the whole sprite.
        if (_width == 0) _width = row.Length;
        else if (row.Length != _width)
        {
            string expected = _size is null ? $"its rows are {_width} wide" : $"its size says {_width}";
            throw Fault(line.Number, $"this row of \"{_name}\" is {row.Length} pixels wide; {expected}");
        }
        for (int column = 0; column < row.Length; column++)
        {
            if (!palette.TryGet(row[column], out Color32 color))
                throw Fault(line.Number, $"'{row[column]}' (column {column + 1}) is not a palette character");
            _rows.Add(color);
        }
        _rowCount++;
    }

    /// <summary>Closes the open frame, if any, checking it is as tall as the sprite.</summary>
    public void EndFrame()
    {
        if (!InFrame) return;
        int frameNumber = _frames.Count + 1;
        if (_rowCount == 0) throw Fault(_frameLine, $"frame {frameNumber} of \"{_name}\" has no pixel rows");
        // Without a size, a first frame of 3 rows sets the height to 3, and a second frame of 4
        // rows is refused at its own "frame" line.
        if (_height == 0) _height = _rowCount;
        else if (_rowCount != _height)
        {
            string expected = _size is null ? $"its first frame is {_height}" : $"its size says {_height}";
            throw Fault(_frameLine, $"frame {frameNumber} of \"{_name}\" is {_rowCount} rows tall; {expected}");
        }
        // The copy is needed because BeginFrame clears the list.
        _frames.Add(_rows.ToArray());
        _frameLine = 0;
    }

    public SpriteDefinition Finish()
    {
        EndFrame();
        if (_frames.Count == 0) throw Fault(_line, $"sprite \"{_name}\" has no frames; add a \"frame\" line and its pixel rows");
        if (Pivot is null) throw Fault(_line, $"sprite \"{_name}\" has no pivot; add \"pivot X Y\" (0 to 1 each)");
        // The border can be checked only here, as the size may not be known until a frame has
        // closed.
        if (!Border.FitsInside(_width, _height))
            throw Fault(_borderLine, $"the border of \"{_name}\" ({Border}) does not fit its {_width}x{_height} pixels");
        return new SpriteDefinition(_name, _file, _line, _width, _height, _frames.ToArray(), Pivot.Value, Border, FramesPerSecond, Loop);
    }

    private ContentException Fault(int line, string reason) => new(_file, line, reason);
}
