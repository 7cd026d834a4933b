namespace Quill;

/// <summary>The sprite's flips changed; both are carried.</summary>
public sealed class FrameActionFlip : FrameAction
{
    public const string Name = "FlipAction";

    public FrameActionFlip() : base(Name) { }

    public bool flipX;

    public bool flipY;

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Renderer(id) is { } renderer)
        {
            renderer.FlipX = flipX;
            renderer.FlipY = flipY;
        }
        return true;
    }
}
