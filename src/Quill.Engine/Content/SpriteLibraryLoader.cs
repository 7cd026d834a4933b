/*
 * Turns a sprite folder into one atlas of sprites and animations. Load parses the palette first,
 * since the characters in sprite files are looked up in it, then gathers definitions from the
 * sprite files and the cover pictures and hands them to Build. Build claims the names, packs the
 * frames, and only then adds an animation per definition, made from sprites fetched out of the
 * packed atlas. Content faults surface as ContentException, with paths shortened by DisplayName.
 */
namespace Quill.Engine;

/// <summary>
/// Loads a sprite folder into one atlas: the palette from palette.txt, then every other *.txt file
/// as a sprite file, in name order so the atlas comes out the same every time, then the pictures the game made
/// of its own levels (Covers/NAME.png, each the sprite "cover_NAME").
/// </summary>
public static class SpriteLibraryLoader
{
    public const string PaletteFileName = "palette.txt";

    /// <summary>The sprite folder's sub-folder of level covers, pictures rendered from the levels.</summary>
    public const string CoversFolder = "Covers";

    /// <summary>The sprite a cover picture becomes: "cover_Level_1_1" for Covers/Level_1_1.png.</summary>
    public static string CoverSpriteName(string levelName) => "cover_" + levelName;

    public static TextureAtlas Load(string folder)
    {
        string paletteFile = Path.Combine(folder, PaletteFileName);
        // Checked before the palette file, so that a missing folder is not reported as a missing
        // palette.
        if (!Directory.Exists(folder)) throw new ContentException(DisplayName(folder, folder), 0, "the sprite folder does not exist");
        if (!File.Exists(paletteFile))
            throw new ContentException(DisplayName(folder, paletteFile), 0, "the sprite folder has no palette file");
        Palette palette = PaletteParser.Parse(DisplayName(folder, paletteFile), File.ReadAllText(paletteFile));

        var definitions = new List<SpriteDefinition>();
        foreach (string path in SpriteFiles(folder))
        {
            definitions.AddRange(SpriteSheetParser.Parse(DisplayName(folder, path), File.ReadAllText(path), palette));
        }
        // Covers come after the sprite files, so when a cover's name clashes with a sprite's, the
        // cover is the one reported.
        definitions.AddRange(CoverPictures(folder));
        TextureAtlas atlas = Build(definitions, DisplayName(folder, folder));
        Log.Info($"Sprites: {atlas.Sprites.Count} sprites in a {atlas.Width}x{atlas.Height} atlas.");
        return atlas;
    }

    /// <summary>Packs definitions into an atlas; a name used twice is an error at its second use.</summary>
    public static TextureAtlas Build(IReadOnlyList<SpriteDefinition> definitions, string source)
    {
        // Definition names and frame names share this one table, and case counts: "Coin" and
        // "coin" are two names.
        var firstUse = new Dictionary<string, SpriteDefinition>(StringComparer.Ordinal);
        var frames = new List<SpriteFrame>();
        foreach (SpriteDefinition definition in definitions)
        {
            Claim(firstUse, definition.Name, definition);
            for (int i = 0; i < definition.Frames.Count; i++)
            {
                // A single frame bears the sprite's own name, already claimed above, so claiming
                // it again would throw. An animation "coin" of two frames claims "coin", "coin_0"
                // and "coin_1", and another sprite called "coin_0" is then refused.
                if (definition.Frames.Count > 1) Claim(firstUse, definition.FrameName(i), definition);
                frames.Add(definition.ToFrame(i));
            }
        }

        TextureAtlas atlas;
        try
        {
            atlas = AtlasPacker.Pack(frames);
        }
        catch (InvalidOperationException tooLarge)
        {
            // The packer knows nothing of files, so its failure is reported against the source as
            // a whole, with the first exception kept as the inner one.
            throw new ContentException(source, 0, tooLarge.Message, tooLarge);
        }

        // This needs a second pass, because sprites can be looked up only after packing. A
        // single-frame sprite gets an animation too, of one sprite.
        foreach (SpriteDefinition definition in definitions)
        {
            var sprites = new Sprite[definition.Frames.Count];
            for (int i = 0; i < sprites.Length; i++) sprites[i] = atlas.GetSprite(definition.FrameName(i));
            atlas.Add(new SpriteAnimation(definition.Name, sprites, definition.FramesPerSecond, definition.Loop));
        }
        return atlas;
    }

    /// <summary>
    /// The error is placed at the later definition and points back to the earlier one, so both can
    /// be found from the message.
    /// </summary>
    private static void Claim(Dictionary<string, SpriteDefinition> firstUse, string name, SpriteDefinition definition)
    {
        if (firstUse.TryGetValue(name, out SpriteDefinition? earlier))
            throw new ContentException(definition.File, definition.Line, $"the name \"{name}\" is already taken by sprite \"{earlier.Name}\" ({earlier.File}, line {earlier.Line})");
        firstUse.Add(name, definition);
    }

    private static IEnumerable<SpriteDefinition> CoverPictures(string folder)
    {
        string covers = Path.Combine(folder, CoversFolder);
        // The covers folder is optional; without this test ContentPaths.Files would throw for a
        // missing one.
        if (!Directory.Exists(covers)) yield break;
        foreach (string path in ContentPaths.Files(covers, ".png"))
        {
            string file = DisplayName(folder, path);
            (int width, int height, byte[] rgba) = PngReader.ReadFile(path, file);
            var pixels = new Color32[width * height];
            // Four bytes make one pixel, so pixel 2 is read from bytes 8 to 11.
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]);
            yield return new SpriteDefinition(CoverSpriteName(Path.GetFileNameWithoutExtension(path)), file, 0, width, height, [pixels],
                new System.Numerics.Vector2(0.5f, 0.5f), default, SpriteDefinition.DefaultFramesPerSecond, loop: true);
        }
    }

    /// <summary>
    /// The palette is left out by exact, case-sensitive name, as it would not parse as a sprite
    /// file.
    /// </summary>
    private static IEnumerable<string> SpriteFiles(string folder) =>
        ContentPaths.Files(folder, ".txt")
            .Where(path => !string.Equals(Path.GetFileName(path), PaletteFileName, StringComparison.Ordinal));

    private static string DisplayName(string folder, string path) => ContentPaths.DisplayName(folder, path);
}
