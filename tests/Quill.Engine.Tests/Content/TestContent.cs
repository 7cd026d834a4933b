namespace Quill.Engine.Tests;

/// <summary>The game's content folder as copied next to the tests, and small palettes and atlases for fixtures.</summary>
internal static class TestContent
{
    public static string Folder(string name) => Path.Combine(AppContext.BaseDirectory, "content", name);

    /// <summary>Sixteen colours, A to P; A is black, B white, C red, D green, E blue, the rest greys.</summary>
    public const string PaletteText = """
        A 000000
        B ffffff
        C ff0000
        D 00ff00
        E 0000ff
        F 111111
        G 222222
        H 333333
        I 444444
        J 555555
        K 666666
        L 777777
        M 888888
        N 999999
        O aaaaaa
        P bbbbbb80
        """;

    public static Palette Palette { get; } = PaletteParser.Parse("palette.txt", PaletteText);

    public static IReadOnlyList<SpriteDefinition> Parse(string text, string file = "test.txt") =>
        SpriteSheetParser.Parse(file, text, Palette);

    public static TextureAtlas Atlas(string spriteText) => SpriteLibraryLoader.Build(Parse(spriteText), "test");
}
