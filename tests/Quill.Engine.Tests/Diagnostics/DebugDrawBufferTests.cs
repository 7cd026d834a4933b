/*
 * Checks what a debug draw buffer gives back after being filled: shapes and texts unchanged
 * through growth, numbers formatted independently of the culture, nothing left after Clear, and
 * text calls accepted only in order. A text is opened with BeginText, extended with Append and
 * closed with EndText, or added whole with Text. The characters of all texts lie in one shared
 * store, and each DebugText records where its own begin and how many there are.
 */
using System.Globalization;
using System.Numerics;

namespace Quill.Engine.Tests.Diagnostics;

public class DebugDrawBufferTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);

    [Fact]
    public void Texts_put_together_from_pieces_and_numbers_read_back_in_the_invariant_culture_whatever_the_thread_culture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // The invariant culture itself is read-only, so a clone gets the decimal comma.
        var commaCulture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaCulture.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = commaCulture;
        try
        {
            var buffer = new DebugDrawBuffer();
            buffer.BeginText(new Vector2(1, 2), true, Red).Append("frame ").Append(16.66, "F1").Append(" ms, ").Append(-1234L).EndText();
            buffer.Text(new Vector2(3, 4), false, Color32.White, "segment 2");

            Assert.Equal(["frame 16.7 ms, -1234", "segment 2"], AllTexts(buffer));
            // The first text, "frame 16.7 ms, -1234", takes 20 characters, so the second starts at
            // 20 and is 9 long.
            Assert.Equal(new DebugText(new Vector2(3, 4), false, Color32.White, 20, 9), buffer.Texts[1]);
        }
        finally
        {
            // Put back even when an assertion fails, or the decimal comma would leak into whatever
            // runs next in this context.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Every_shape_survives_the_buffer_growing_past_its_first_storage_and_clear_forgets_them_all()
    {
        var buffer = new DebugDrawBuffer();
        for (int i = 0; i < 1000; i++)
        {
            buffer.Line(new Vector2(i, 0), new Vector2(i, 1), Red, DebugStyle.Dashed);
            buffer.Rect(new Aabb(new Vector2(i), new Vector2(i + 1)), Red, DebugStyle.Filled);
            buffer.BeginText(Vector2.Zero, true, Red).Append("text number ").Append(i).EndText();
        }

        // Lines, rectangles and texts are added in turn, yet each kind is counted and indexed on
        // its own.
        Assert.Equal((1000, 1000, 1000), (buffer.Lines.Length, buffer.Rects.Length, buffer.Texts.Length));
        Assert.Equal(new DebugLine(new Vector2(999, 0), new Vector2(999, 1), Red, DebugStyle.Dashed), buffer.Lines[999]);
        Assert.Equal(new Aabb(new Vector2(999), new Vector2(1000)), buffer.Rects[999].Box);
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => $"text number {i}"), AllTexts(buffer));

        buffer.Clear();

        Assert.Equal((0, 0, 0), (buffer.Lines.Length, buffer.Rects.Length, buffer.Texts.Length));
        // A text written after Clear must read back alone, with no characters of the thousand
        // earlier ones.
        buffer.Text(Vector2.Zero, true, Red, "after");
        Assert.Equal(["after"], AllTexts(buffer));
    }

    [Fact]
    public void A_long_number_grows_the_character_store_instead_of_being_cut()
    {
        var buffer = new DebugDrawBuffer();
        // 1020 letters and nine digits make 1029 characters; a number cut short would fail both
        // the ending and the length.
        buffer.BeginText(Vector2.Zero, true, Red).Append(new string('x', 1020)).Append(123456789L).EndText();

        Assert.EndsWith("x123456789", AllTexts(buffer)[0]);
        Assert.Equal(1029, buffer.Texts[0].Length);
    }

    [Fact]
    public void Writing_a_text_out_of_turn_is_refused()
    {
        var buffer = new DebugDrawBuffer();
        // Append and EndText need an open text, and BeginText needs that none is open. The refused
        // calls must also leave the buffer usable, since the same one then opens a text normally.
        Assert.Throws<InvalidOperationException>(() => buffer.Append("loose"));
        Assert.Throws<InvalidOperationException>(() => buffer.EndText());
        buffer.BeginText(Vector2.Zero, true, Red);
        Assert.Throws<InvalidOperationException>(() => buffer.BeginText(Vector2.Zero, true, Red));
    }

    /// <summary>
    /// Reads each text through the buffer, since a DebugText holds only the place of its characters
    /// and not the characters themselves.
    /// </summary>
    private static List<string> AllTexts(DebugDrawBuffer buffer)
    {
        var texts = new List<string>();
        foreach (DebugText text in buffer.Texts) texts.Add(buffer.TextOf(text).ToString());
        return texts;
    }
}
