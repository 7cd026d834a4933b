namespace Quill;

/// <summary>The renderer was shown or hidden.</summary>
public sealed class FrameActionSpriteVisibility : FrameAction
{
    public const string Name = "SpriteVisibility";

    public FrameActionSpriteVisibility() : base(Name) { }

    public int id;

    public bool visible;

    public override bool DoAction()
    {
        if (ReplayScene.Renderer(id) is { } renderer) renderer.Enabled = visible;
        return true;
    }
}
