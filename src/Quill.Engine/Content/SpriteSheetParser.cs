/*
 * Turns the text of a sprite file into finished sprite definitions in one pass, top to bottom.
 * Parse sorts lines into keyword lines and pixel rows and keeps one open SpriteDraft, to which the
 * lines after a "sprite" line belong until the next "sprite" line or the end of the text. The Read
 * helpers check the count, form and range of a keyword's values before they reach the draft or the
 * file's defaults. The first mistake found here ends the parse with a ContentException carrying
 * the file and line number, so a caller gets the whole list or none of it.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Reads a sprite file: sprites and animations drawn as rows of palette characters. The format is
/// described at the top of content/Sprites/palette.txt.
/// </summary>
public static class SpriteSheetParser
{
    /// <summary>
    /// Upper bound, itself allowed, for width, height and each border side; width and height start
    /// at 1, border sides at 0.
    /// </summary>
    public const int MaxSide = 1024;
    public const float MaxFramesPerSecond = 60;

    /// <summary>
    /// The list keeps the order of the "sprite" lines, and text without one gives an empty list.
    /// </summary>
    public static IReadOnlyList<SpriteDefinition> Parse(string file, string text, Palette palette)
    {
        var sprites = new List<SpriteDefinition>();
        // These defaults can change only while no draft exists. Once the first sprite opens, draft
        // is never null again, so each sprite of the file starts from the same defaults.
        Vector2? defaultPivot = null;
        float defaultFps = SpriteDefinition.DefaultFramesPerSecond;
        bool defaultLoop = true;
        var defaultsGiven = new HashSet<string>(StringComparer.Ordinal);
        SpriteDraft? draft = null;

        foreach (ContentLine line in ContentLine.Read(text))
        {
            string word = line.First;
            if (!IsKeyword(word))
            {
                // The null check comes first because a pixel row may be the file's very first
                // line, before there is a draft to ask.
                if (draft is null || !draft.InFrame)
                    throw new ContentException(file, line.Number, "pixel rows belong after a \"frame\" line");
                if (line.Words.Length != 1)
                    throw new ContentException(file, line.Number, "a pixel row is one word of palette characters, without blanks");
                draft.AddRow(line, palette);
                continue;
            }

            // Any keyword line closes the open frame, including another "frame" line, and this
            // happens before the keyword itself is looked at.
            draft?.EndFrame();
            switch (word)
            {
                case "sprite":
                    // A sprite has no closing line, so the next "sprite" line finishes the one
                    // before it.
                    if (draft is not null) sprites.Add(draft.Finish());
                    draft = new SpriteDraft(file, ReadName(file, line), line.Number, defaultPivot, defaultFps, defaultLoop);
                    break;
                case "frame":
                    ExpectValues(file, line, 0);
                    RequireSprite(file, line, draft).BeginFrame(line.Number);
                    break;
                case "size":
                    (int width, int height) = ReadSize(file, line);
                    // The values were read first, so a malformed size before any sprite is
                    // reported as a bad size, not as a misplaced line.
                    SpriteDraft sized = RequireSprite(file, line, draft);
                    sized.Claim(word, line.Number);
                    sized.SetSize(width, height, line.Number);
                    break;
                case "border":
                    SpriteBorder border = ReadBorder(file, line);
                    SpriteDraft bordered = RequireSprite(file, line, draft);
                    bordered.Claim(word, line.Number);
                    bordered.SetBorder(border, line.Number);
                    break;
                case "pivot" or "fps" or "loop":
                    // The same three keywords serve two scopes: with no sprite open they set file
                    // defaults, afterwards they set the open sprite's own value. An "fps 12" above
                    // the first sprite reaches all sprites, one below it just that sprite.
                    if (draft is null)
                    {
                        // Before the first sprite these set the file's defaults.
                        if (!defaultsGiven.Add(word)) throw new ContentException(file, line.Number, $"the file's default {word} is already given");
                        if (word == "pivot") defaultPivot = ReadPivot(file, line);
                        else if (word == "fps") defaultFps = ReadFps(file, line);
                        else defaultLoop = ReadLoop(file, line);
                        break;
                    }
                    draft.Claim(word, line.Number);
                    if (word == "pivot") draft.Pivot = ReadPivot(file, line);
                    else if (word == "fps") draft.FramesPerSecond = ReadFps(file, line);
                    else draft.Loop = ReadLoop(file, line);
                    break;
                default:
                    throw new ContentException(file, line.Number, $"unknown keyword \"{word}\"; a sprite file knows sprite, size, pivot, border, fps, loop and frame");
            }
        }
        // The last sprite has no "sprite" line after it, so it is finished here; without this it
        // would be lost.
        if (draft is not null) sprites.Add(draft.Finish());
        return sprites;
    }

    /// <summary>Keywords are small letters only, which no palette character is.</summary>
    private static bool IsKeyword(string word)
    {
        // One character other than a to z makes the word a pixel row: "frame" is a keyword,
        // "Frame" and "fr.me" are rows. A misspelt lower-case keyword still counts as one and ends
        // in the unknown keyword error.
        foreach (char c in word)
        {
            if (!char.IsAsciiLetterLower(c)) return false;
        }
        return true;
    }

    private static SpriteDraft RequireSprite(string file, ContentLine line, SpriteDraft? draft) =>
        draft ?? throw new ContentException(file, line.Number, $"\"{line.First}\" comes before any \"sprite\" line");

    private static string ReadName(string file, ContentLine line)
    {
        ExpectValues(file, line, 1, "a name");
        string name = line.Words[1];
        // The test is limited to ASCII, so accented letters are refused along with blanks and
        // hyphens.
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                throw new ContentException(file, line.Number, $"sprite name \"{name}\" may hold only letters, digits and '_'");
        }
        return name;
    }

    private static Vector2 ReadPivot(string file, ContentLine line)
    {
        ExpectValues(file, line, 2, "two numbers, x and y, from 0 to 1");
        float x = (float)ReadNumber(file, line, 1, 0, 1);
        float y = (float)ReadNumber(file, line, 2, 0, 1);
        return new Vector2(x, y);
    }

    private static (int Width, int Height) ReadSize(string file, ContentLine line)
    {
        // Words[0] is the keyword, so the values sit at indexes 1 and 2.
        ExpectValues(file, line, 2, "two whole numbers, width and height");
        return (ReadWhole(file, line, 1, 1, MaxSide), ReadWhole(file, line, 2, 1, MaxSide));
    }

    private static SpriteBorder ReadBorder(string file, ContentLine line)
    {
        ExpectValues(file, line, 4, "four whole numbers of pixels: left, bottom, right, top");
        return new SpriteBorder(
            ReadWhole(file, line, 1, 0, MaxSide),
            ReadWhole(file, line, 2, 0, MaxSide),
            ReadWhole(file, line, 3, 0, MaxSide),
            ReadWhole(file, line, 4, 0, MaxSide));
    }

    private static float ReadFps(string file, ContentLine line)
    {
        ExpectValues(file, line, 1, "frames per second");
        double fps = ReadNumber(file, line, 1, 0, MaxFramesPerSecond);
        // ReadNumber's range includes both ends, so 0 gets through it and has to be refused here;
        // 60 is allowed.
        if (fps <= 0) throw new ContentException(file, line.Number, "fps must be more than 0");
        return (float)fps;
    }

    private static bool ReadLoop(string file, ContentLine line)
    {
        ExpectValues(file, line, 1, "yes or no");
        // The match is case-sensitive: "yes" is accepted, "Yes" is an error.
        return line.Words[1] switch
        {
            "yes" or "true" => true,
            "no" or "false" => false,
            string other => throw new ContentException(file, line.Number, $"loop is yes or no, not \"{other}\""),
        };
    }

    private static void ExpectValues(string file, ContentLine line, int count, string what = "")
    {
        // The keyword is not counted as a value. "size 16" gives 1 against 2 and reports "1
        // missing"; "size 16 16 4" gives 3 and reports "1 too many".
        int given = line.Words.Length - 1;
        if (given == count) return;
        if (count == 0) throw new ContentException(file, line.Number, $"\"{line.First}\" takes no values");
        string missing = given < count ? $"{count - given} missing" : $"{given - count} too many";
        throw new ContentException(file, line.Number, $"{line.First} takes {what} ({missing})");
    }

    /// <summary>
    /// Index must already be covered by ExpectValues, since the word is fetched without a length
    /// check. Both min and max are allowed values.
    /// </summary>
    private static double ReadNumber(string file, ContentLine line, int index, double min, double max)
    {
        string word = line.Words[index];
        if (!ContentLine.TryParseNumber(word, out double value))
            throw new ContentException(file, line.Number, $"{line.First}: \"{word}\" is not a number");
        if (value < min || value > max)
            throw new ContentException(file, line.Number, $"{line.First}: {word} is outside {min} to {max}");
        return value;
    }

    private static int ReadWhole(string file, ContentLine line, int index, int min, int max)
    {
        string word = line.Words[index];
        if (!ContentLine.TryParseWhole(word, out int value))
            throw new ContentException(file, line.Number, $"{line.First}: \"{word}\" is not a whole number");
        if (value < min || value > max)
            throw new ContentException(file, line.Number, $"{line.First}: {word} is outside {min} to {max}");
        return value;
    }
}
