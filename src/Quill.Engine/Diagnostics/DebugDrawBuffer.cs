using System.Globalization;
using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// The shapes of one frame of the debug overlay: lines, boxes and texts, in world or screen coordinates, kept in
/// arrays that are cleared each frame and only grow. Once grown to a scene's size, filling it allocates nothing:
/// texts are written into the buffer's own character store, numbers formatted in place.
/// </summary>
public sealed class DebugDrawBuffer
{
    private DebugLine[] _lines = new DebugLine[256];
    private DebugRect[] _rects = new DebugRect[256];
    private DebugText[] _texts = new DebugText[64];
    private char[] _chars = new char[1024];
    private int _lineCount, _rectCount, _textCount, _charCount;
    private int _openStart = -1;
    private DebugText _open;

    public ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, _lineCount);

    public ReadOnlySpan<DebugRect> Rects => _rects.AsSpan(0, _rectCount);

    public ReadOnlySpan<DebugText> Texts => _texts.AsSpan(0, _textCount);

    /// <summary>The characters of a text of this buffer, valid until the next <see cref="Clear"/>.</summary>
    public ReadOnlySpan<char> TextOf(in DebugText text) => _chars.AsSpan(text.Start, text.Length);

    /// <summary>Forgets every shape; the storage is kept for the next frame.</summary>
    public void Clear()
    {
        _lineCount = _rectCount = _textCount = _charCount = 0;
        _openStart = -1;
    }

    public void Line(Vector2 from, Vector2 to, Color32 colour, DebugStyle style = DebugStyle.Solid)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new DebugLine(from, to, colour, style);
    }

    public void Rect(in Aabb box, Color32 colour, DebugStyle style = DebugStyle.Solid)
    {
        if (_rectCount == _rects.Length) Array.Resize(ref _rects, _rects.Length * 2);
        _rects[_rectCount++] = new DebugRect(box, colour, style);
    }

    /// <summary>A whole text at once.</summary>
    public void Text(Vector2 at, bool onScreen, Color32 colour, ReadOnlySpan<char> text) =>
        BeginText(at, onScreen, colour).Append(text).EndText();

    /// <summary>Starts a text put together by <see cref="Append(ReadOnlySpan{char})"/> calls and ended by <see cref="EndText"/>.</summary>
    public DebugDrawBuffer BeginText(Vector2 at, bool onScreen, Color32 colour)
    {
        if (_openStart >= 0) throw new InvalidOperationException("A debug text is already being written; end it first.");
        _openStart = _charCount;
        _open = new DebugText(at, onScreen, colour, _charCount, 0);
        return this;
    }

    public DebugDrawBuffer Append(ReadOnlySpan<char> text)
    {
        RequireOpen();
        EnsureChars(text.Length);
        text.CopyTo(_chars.AsSpan(_charCount));
        _charCount += text.Length;
        return this;
    }

    /// <summary>Appends a number (or any value that formats itself into a span) in the invariant culture.</summary>
    public DebugDrawBuffer Append<T>(T value, ReadOnlySpan<char> format = default) where T : ISpanFormattable
    {
        RequireOpen();
        int written;
        while (!value.TryFormat(_chars.AsSpan(_charCount), out written, format, CultureInfo.InvariantCulture))
            EnsureChars(_chars.Length - _charCount + 1);
        _charCount += written;
        return this;
    }

    public void EndText()
    {
        RequireOpen();
        if (_textCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
        _texts[_textCount++] = _open with { Length = _charCount - _openStart };
        _openStart = -1;
    }

    private void RequireOpen()
    {
        if (_openStart < 0) throw new InvalidOperationException("No debug text is being written; begin one first.");
    }

    private void EnsureChars(int more)
    {
        int needed = _charCount + more;
        if (needed <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(needed, _chars.Length * 2));
    }
}
