namespace Quill;

/// <summary>
/// The action kinds a replay file holds: each kind's byte, its class, and the class's reader. The class writes its own
/// fields and reads them back beside it, so a new kind is its class plus one line here.
/// </summary>
internal static class ReplayActions
{
    private static readonly Func<ReplayPayloadReader, FrameAction>?[] s_readers = new Func<ReplayPayloadReader, FrameAction>?[256];
    private static readonly Dictionary<Type, ReplayActionKind> s_kinds = new();

    static ReplayActions()
    {
        Add<FrameActionCreate>(ReplayActionKind.Create, FrameActionCreate.Read);
        Add<FrameActionDestroy>(ReplayActionKind.Destroy, FrameActionDestroy.Read);
        Add<FrameActionMove>(ReplayActionKind.Move, FrameActionMove.Read);
        Add<FrameActionRotate>(ReplayActionKind.Rotate, FrameActionRotate.Read);
        Add<FrameActionScale>(ReplayActionKind.Scale, FrameActionScale.Read);
        Add<FrameActionFlip>(ReplayActionKind.Flip, FrameActionFlip.Read);
        Add<FrameActionSpriteChange>(ReplayActionKind.SpriteChange, FrameActionSpriteChange.Read);
        Add<FrameActionSpriteSorting>(ReplayActionKind.SpriteSorting, FrameActionSpriteSorting.Read);
        Add<FrameActionSpriteTint>(ReplayActionKind.SpriteTint, FrameActionSpriteTint.Read);
        Add<FrameActionSpriteVisibility>(ReplayActionKind.SpriteVisibility, FrameActionSpriteVisibility.Read);
        Add<FrameActionSpawnBrickPart>(ReplayActionKind.SpawnBrickPart, FrameActionSpawnBrickPart.Read);
        Add<FrameActionCameraSetup>(ReplayActionKind.CameraSetup, FrameActionCameraSetup.Read);
        Add<FrameActionCameraBounds>(ReplayActionKind.CameraBounds, FrameActionCameraBounds.Read);
    }

    /// <summary>Every kind a file can hold.</summary>
    public static IEnumerable<ReplayActionKind> Kinds => s_kinds.Values;

    /// <summary>The kind of an action's class; false for a class no replay file holds.</summary>
    public static bool TryKindOf(FrameAction action, out ReplayActionKind kind) => s_kinds.TryGetValue(action.GetType(), out kind);

    /// <summary>The reader of a kind's fields, or none for a byte that names no kind.</summary>
    public static Func<ReplayPayloadReader, FrameAction>? ReaderOf(ReplayActionKind kind) => s_readers[(byte)kind];

    private static void Add<T>(ReplayActionKind kind, Func<ReplayPayloadReader, T> read) where T : FrameAction
    {
        if (s_readers[(byte)kind] is not null) throw new InvalidOperationException($"Two action classes claim replay kind {kind}.");
        s_readers[(byte)kind] = read;
        s_kinds.Add(typeof(T), kind);
    }
}
