using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>
/// A game world with a recorder that records: sprite entities are made in code, the tracked x is a settable field
/// and the segment boundaries a list, so a test can steer the run frame by frame and read the actions back.
/// </summary>
internal sealed class RecorderRig : IDisposable
{
    public RecorderRig(float[]? boundaries = null, string? outputPath = null, int tileset = 1)
    {
        World = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(World);
        Boundaries = boundaries ?? [10f, 20f, 30f];
        Recorder.Configure(World, new RecordingSettings
        {
            OutputPath = outputPath,
            TrackedX = () => TrackedX,
            SegmentForPosition = SegmentFor,
            Tileset = () => tileset,
            Finished = r => Finished = r,
        });
        Recorder = World.CreateEntity("Recorder").AddComponent<Recorder>();
    }

    public World World { get; }

    public Recorder Recorder { get; }

    public float[] Boundaries { get; }

    public float TrackedX { get; set; }

    public Recording? Finished { get; private set; }

    public List<FrameAction> Actions => Recorder.actions;

    public SpriteRenderer AddSprite(string name, Vector3 position = default, Entity? parent = null)
    {
        Entity entity = World.CreateEntity(name);
        if (parent is not null) entity.Transform.SetParent(parent.Transform, worldPositionStays: false);
        entity.Transform.LocalPosition = position;
        SpriteRenderer renderer = entity.AddComponent<SpriteRenderer>();
        renderer.Sprite = TestSprites.Goomba;
        return renderer;
    }

    public List<T> Of<T>() where T : FrameAction => Actions.OfType<T>().ToList();

    /// <summary>The actions recorded for one entity, by recording ID.</summary>
    public List<FrameAction> For(int id) => Actions.Where(a => IdOf(a) == id).ToList();

    public static int? IdOf(FrameAction action) => action switch
    {
        FrameActionCreate a => a.id,
        FrameActionDestroy a => a.id,
        FrameActionMove a => a.id,
        FrameActionRotate a => a.id,
        FrameActionScale a => a.id,
        FrameActionFlip a => a.id,
        FrameActionSpriteChange a => a.id,
        FrameActionSpriteSorting a => a.id,
        FrameActionSpriteTint a => a.id,
        FrameActionSpriteVisibility a => a.id,
        _ => null,
    };

    public static int IdOf(Entity entity) => entity.GetComponent<RecorderComponent>()!.ID;

    /// <summary>The index of the frame that holds the action.</summary>
    public int FrameOf(FrameAction action) =>
        Recorder.Recording.frames!.FindIndex(f => f.actions?.Contains(action) ?? false);

    public Recording Finish()
    {
        Recorder.Finish();
        return Finished ?? throw new InvalidOperationException("The recorder did not report its recording.");
    }

    private int SegmentFor(float x)
    {
        int i = 0;
        while (i < Boundaries.Length && x > Boundaries[i]) i++;
        return i;
    }

    public void Dispose() => World.Dispose();
}
