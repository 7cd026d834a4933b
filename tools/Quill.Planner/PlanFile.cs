/*
 * Turns plan text into a list of steps, or throws PlanException at the first line it cannot read.
 * Load reads the file and passes its text to Parse, which strips comments, splits each line into
 * words and has Step build one PlanStep from them. Step checks the word count with Arity before
 * touching any operand, then converts operands with Number and Count. Only the form is checked
 * here, not whether an id exists or the player can carry the step out.
 */
using System.Globalization;

namespace Quill.Planner;

/// <summary>
/// Reads a plan: one step a line, '#' starting a comment. Steps: run-to X, run-left-to X, jump-at X [FRAMES],
/// hold-jump FRAMES, wait-until-grounded, wait FRAMES, wait-for-platform ID Y, release, down, until-level-end.
/// </summary>
public static class PlanFile
{
    /// <summary>How long the jump key is held by a jump-at that does not say: a full jump.</summary>
    public const int DefaultJumpFrames = 20;

    public static IReadOnlyList<PlanStep> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing or unreadable files become a PlanException too, so a caller can handle them
            // like a syntax error.
            throw new PlanException($"cannot read the plan {path}: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>
    /// The returned list holds at least one step, in file order, and until-level-end can only be
    /// its last.
    /// </summary>
    public static IReadOnlyList<PlanStep> Parse(string text, string source)
    {
        var steps = new List<PlanStep>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also removes the carriage return
            // that splitting on '\n' leaves in files with Windows line endings.
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Checked when a further step turns up, so blank lines and comments may still follow
            // until-level-end.
            if (steps.Count > 0 && steps[^1].Kind == PlanStepKind.UntilLevelEnd)
            {
                throw new PlanException($"{source}, line {i + 1}: nothing can follow until-level-end");
            }
            steps.Add(Step(words, i + 1, string.Join(' ', words), source));
        }
        if (steps.Count == 0) throw new PlanException($"{source}: the plan has no steps");
        return steps;
    }

    private static PlanStep Step(string[] words, int line, string text, string source)
    {
        string where = $"{source}, line {line}";
        // Operands a step does not use keep their defaults: 0 for x and frames, null for the id.
        PlanStep Make(PlanStepKind kind, float x = 0f, int frames = 0, string? id = null) => new(kind, x, frames, id, line, text);
        switch (words[0])
        {
            case "run-to":
                Arity(words, 2, 2, where, "run-to X");
                return Make(PlanStepKind.RunTo, x: Number(words[1], where, "run-to X"));
            case "run-left-to":
                Arity(words, 2, 2, where, "run-left-to X");
                return Make(PlanStepKind.RunLeftTo, x: Number(words[1], where, "run-left-to X"));
            case "jump-at":
                Arity(words, 2, 3, where, "jump-at X [FRAMES]");
                return Make(PlanStepKind.JumpAt, x: Number(words[1], where, "jump-at X [FRAMES]"),
                    frames: words.Length == 3 ? Count(words[2], where, "jump-at X [FRAMES]") : DefaultJumpFrames);
            case "hold-jump":
                Arity(words, 2, 2, where, "hold-jump FRAMES");
                return Make(PlanStepKind.HoldJump, frames: Count(words[1], where, "hold-jump FRAMES"));
            case "wait":
                Arity(words, 2, 2, where, "wait FRAMES");
                return Make(PlanStepKind.Wait, frames: Count(words[1], where, "wait FRAMES"));
            case "wait-for-platform":
                Arity(words, 3, 3, where, "wait-for-platform ID Y");
                // The height to wait for travels in the step's x: "wait-for-platform sinker 0"
                // gives id "sinker" and x 0.
                return Make(PlanStepKind.WaitForPlatform, x: Number(words[2], where, "wait-for-platform ID Y"), id: words[1]);
            case "wait-until-grounded":
                Arity(words, 1, 1, where, "wait-until-grounded");
                return Make(PlanStepKind.WaitUntilGrounded);
            case "release":
                Arity(words, 1, 1, where, "release");
                return Make(PlanStepKind.Release);
            case "down":
                Arity(words, 1, 1, where, "down");
                return Make(PlanStepKind.Down);
            case "until-level-end":
                Arity(words, 1, 1, where, "until-level-end");
                return Make(PlanStepKind.UntilLevelEnd);
            default:
                throw new PlanException($"{where}: unknown step '{words[0]}' (run-to, run-left-to, jump-at, hold-jump, wait-until-grounded, wait, wait-for-platform, release, down, until-level-end)");
        }
    }

    /// <summary>
    /// The limits count the step's own name, so jump-at allows 2 to 3 words and "jump-at 3 4 5",
    /// with 4, is refused.
    /// </summary>
    private static void Arity(string[] words, int min, int max, string where, string form)
    {
        if (words.Length < min || words.Length > max) throw new PlanException($"{where}: write it as '{form}'");
    }

    private static float Number(string word, string where, string form)
    {
        // The invariant culture reads "11.4" alike on every machine. The finite check refuses
        // "NaN" and "Infinity", which TryParse accepts.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw new PlanException($"{where}: '{word}' is not a number in world units ('{form}')");
        }
        return value;
    }

    private static int Count(string word, string where, string form)
    {
        // NumberStyles.None allows digits only, so signs and decimal points are refused, as are
        // values too large for an int. "0" parses but fails the minimum of 1.
        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1)
        {
            throw new PlanException($"{where}: '{word}' is not a whole number of frames of at least 1 ('{form}')");
        }
        return value;
    }
}
