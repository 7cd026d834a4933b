/*
 * Requires that a debug draw buffer, once filled, can be cleared and refilled for 200 frames
 * without allocating a byte.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Diagnostics;

[Collection(AllocationCollection.Name)]
public class DebugDrawBufferAllocationTests
{
    [Fact]
    public void Refilling_a_warm_buffer_every_frame_allocates_nothing()
    {
        var buffer = new DebugDrawBuffer();
        // Frame 0 makes the buffer grow, so the growth is not measured. Its texts take 16
        // characters each, 1600 in all, while those of frame 200 take 19 each, so the character
        // store must be left with room for 1900.
        Fill(buffer, 0);

        long before = AllocatedBytes.Start();
        for (int frame = 1; frame <= 200; frame++) Fill(buffer, frame);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        // The count of a single frame: had Clear kept anything, the rectangles would have piled up
        // over the frames.
        Assert.Equal(600, buffer.Rects.Length);
    }

    /// <summary>A frame's worth of shapes, more than the buffer first holds, with numbers that change each frame.</summary>
    private static void Fill(DebugDrawBuffer buffer, int frame)
    {
        buffer.Clear();
        for (int i = 0; i < 600; i++)
        {
            buffer.Rect(new Aabb(new Vector2(i), new Vector2(i + 1)), Color32.White);
            buffer.Line(Vector2.Zero, new Vector2(i, frame), Color32.Black, DebugStyle.Dashed);
        }
        for (int i = 0; i < 100; i++)
            buffer.BeginText(new Vector2(0, i), true, Color32.White).Append("frame ").Append(frame).Append(", ").Append(frame / 7.0, "F2").Append(" ms").EndText();
    }
}
