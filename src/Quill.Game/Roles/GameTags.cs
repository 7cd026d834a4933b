namespace Quill;

/// <summary>
/// The tags the game's code tests, spelled exactly as the level data spells them (tests are exact and
/// case-sensitive). The layers the code names are in <see cref="GameLayers"/>; the sorting layers it sets are the
/// engine's <see cref="Quill.Engine.SortingLayers"/>.
/// </summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string MainCamera = "MainCamera";
    public const string Box = "Box";
    public const string Brick = "Brick";
    public const string BrickPart = "BrickPart";
    public const string Block = "Block";
    public const string Ground = "Ground";
    public const string FallingGround = "FallingGround";
    public const string OneWayGround = "OneWayGround";
    public const string Platform = "Platform";
    public const string BreakingPlatform = "BreakingPlatform";
    public const string GreenPlatform = "GreenPlatform";
    public const string Bridge = "Bridge";
    public const string Coin = "Coin";
    public const string GreenQuestionmark = "GreenQuestionmark";
    public const string OnOffBox = "OnOffBox";
    public const string WhiteNoteBlock = "WhiteNoteBlock";
    public const string NoteBlock = "NoteBlock";
    public const string DialogBlock = "DialogBlock";
    public const string PSwitch = "PSwitch";
    public const string Trampooline = "Trampooline";
    public const string BigCatBlock = "BigCatBlock";
    public const string BouncyGround = "BouncyGround";
    public const string FlagPole = "FlagPole";
    public const string EnemyFlagpole = "EnemyFlagpole";
    public const string Spikes = "Spikes";
    public const string Lava = "Lava";
    public const string FireBall = "FireBall";
    public const string Laser = "Laser";
    public const string Piano = "Piano";
    public const string Rooster = "Rooster";
    public const string Bomb = "Bomb";
    public const string Wreckingball = "Wreckingball";
    public const string BigGoomba = "BigGoomba";
    public const string Rocket = "Rocket";
    public const string RocketGoomba = "RocketGoomba";
    public const string Grabby = "Grabby";
    public const string Balerina = "Balerina";
    public const string BossCat = "BossCat";
    public const string FireFlower = "FireFlower";
    public const string Bow = "Bow";
    public const string RopeSegment = "RopeSegment";

    /// <summary>An entity name, not a tag: a rocket so named grants a free hint when it hits the player.</summary>
    public const string RocketEndLevelName = "RocketEndLevel";
}
