using Quill.Engine;

namespace Quill;

/// <summary>
/// What a tag promises. The player's contact handling dispatches on the tag of what it touches and then calls the
/// component the tag implies, without checking that it is there: a template with the tag and not the component is
/// silently inert, or worse. Each row names that component; a piece that brings a tag the player dispatches on
/// adds its row here, and the content test holds every template and level to the table.
/// </summary>
public static class TagRequirements
{
    /// <param name="OnEntityOrAbove">The component may sit on the tagged entity or on any entity above it.</param>
    public sealed record Requirement(string Tag, Type Component, bool OnEntityOrAbove = false);

    public static IReadOnlyList<Requirement> All { get; } =
    [
        new(GameTags.Enemy, typeof(Enemy)),
        // A brick's crush area may be a part of the brick; its controller is found upwards from it.
        new(GameTags.Brick, typeof(BrickController), OnEntityOrAbove: true),
        new(GameTags.RocketGoomba, typeof(Enemy)),
        new(GameTags.BreakingPlatform, typeof(BreakingPlatformController)),
        new(GameTags.FallingGround, typeof(GroundController)),
        new(GameTags.GreenPlatform, typeof(GreenPlatformController)),
        // The pole's collider may be a part of the pole; its controller is found upwards from it.
        new(GameTags.FlagPole, typeof(FlagPoleController), OnEntityOrAbove: true),
        // The player finds the camera that follows it by this tag.
        new(GameTags.MainCamera, typeof(FollowTarget)),
        // A wrecking ball kills by the speed of the body its trigger is attached to.
        new(GameTags.Box, typeof(BoxController)),
        new(GameTags.Coin, typeof(FloatingCointController)),
        new(GameTags.Wreckingball, typeof(Rigidbody2D), OnEntityOrAbove: true),
        new(GameTags.OnOffBox, typeof(OnOffBlock)),
        new(GameTags.Grabby, typeof(Grabby)),
        new(GameTags.Balerina, typeof(Ballerina)),
        // The fake pole's top is a part of the pole; its controller is found upwards from it.
        new(GameTags.EnemyFlagpole, typeof(EnemyFlagpoleController), OnEntityOrAbove: true),
        new(GameTags.Rooster, typeof(Rooster), OnEntityOrAbove: true),
        new(GameTags.BossCat, typeof(BossCat)),
        // A touched bomb bursts at once; its trigger area may be a part of the bomb.
        new(GameTags.Bomb, typeof(BombController), OnEntityOrAbove: true),
        new(GameTags.Block, typeof(BlockController)),
        new(GameTags.NoteBlock, typeof(NoteBlockController)),
        new(GameTags.WhiteNoteBlock, typeof(WhiteNoteBlock)),
        new(GameTags.Trampooline, typeof(Trampooline)),
        new(GameTags.GreenQuestionmark, typeof(GreenQuestionmarkController)),
        new(GameTags.DialogBlock, typeof(DialogBlockController)),
        // A pressed switch loses its controller with its collider, so nothing touches it any more.
        new(GameTags.PSwitch, typeof(PSwitchController)),
    ];
}
