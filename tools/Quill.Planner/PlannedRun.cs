using System.Numerics;
using Quill.Engine;

namespace Quill.Planner;

/// <summary>What a plan pressed, frame by frame, how long the run went and where it ended.</summary>
public sealed record PlannedRun(IReadOnlyList<(InputEvent Event, string Step)> Events, long Frames, bool LevelEnded, Vector3? PlayerAt)
{
    /// <summary>The keys as an input script, each line saying which step pressed it.</summary>
    public string ToScript(string header)
    {
        var text = new System.Text.StringBuilder();
        foreach (string line in header.Split('\n')) text.Append("# ").Append(line.TrimEnd()).Append('\n');
        text.Append("# frame  what   argument\n");
        foreach ((InputEvent e, string step) in Events)
        {
            string[] words = InputScriptLine.Of(e).Split(' ');
            text.Append(words[0].PadRight(9)).Append(words[1].PadRight(7)).Append(words[2].PadRight(11)).Append("# ").Append(step).Append('\n');
        }
        return text.ToString();
    }
}
