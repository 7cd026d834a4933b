/*
 * Turns a recording into text for comparison in tests. Of goes from the totals through the frames
 * to the actions, reads the public fields of an action by reflection, and passes each value to
 * Value, which sends floats on to Bits.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>
/// A recording written out field by field (floats as their bits, sprites by name, absent lists as "none"), so two
/// graphs are equal exactly when their descriptions are, and a difference shows where it is.
/// </summary>
internal static class RecordingDescription
{
    public static string Of(Recording recording)
    {
        var text = new StringBuilder();
        text.Append("frameCount ").Append(recording.frameCount).Append('\n');
        text.Append("segments ").Append(recording.segments is null ? "none" : string.Join(" ", recording.segments)).Append('\n');
        if (recording.frames is null)
        {
            text.Append("frames none\n");
            return text.ToString();
        }
        for (int f = 0; f < recording.frames.Count; f++)
        {
            List<FrameAction>? actions = recording.frames[f].actions;
            // A null list and an empty one read differently here, "none" against 0, so a reader
            // that swaps them is caught.
            text.Append("frame ").Append(f).Append(actions is null ? " none" : $" {actions.Count}").Append('\n');
            foreach (FrameAction action in actions ?? [])
            {
                text.Append("  ").Append(action.GetType().Name).Append(" \"").Append(action.name).Append('"');
                // Reflection picks up a newly added field without a change here.
                foreach (FieldInfo field in action.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    text.Append(' ').Append(field.Name).Append('=').Append(Value(field.GetValue(action)));
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    private static string Value(object? value) => value switch
    {
        null => "none",
        Sprite s => s.Name,
        float f => Bits(f),
        Vector2 v => $"({Bits(v.X)} {Bits(v.Y)})",
        Vector3 v => $"({Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)})",
        Vector4 v => $"({Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)} {Bits(v.W)})",
        Quaternion q => $"({Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)})",
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Comparing bits is stricter than ==: 0 and -0 become 00000000 and 80000000, while a NaN
    /// equals itself if its bits match.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8");
}
