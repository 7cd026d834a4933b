using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// In its first frame stretches its background sprite so that it spans the whole width of the view (never
/// shrinking it), optionally moves it to the bottom edge of the view, then removes itself.
/// </summary>
public sealed class BackgroundScaler : Component
{
    public bool anchorToBottom;

    protected override void Update()
    {
        Camera? camera = Camera.Main;
        SpriteRenderer? renderer = GetComponent<SpriteRenderer>();
        if (camera is not null && renderer?.Sprite is { } sprite)
        {
            float width = sprite.Rect.Width / sprite.PixelsPerUnit;
            float fit = camera.OrthographicSize * camera.Aspect / (width * 0.5f);
            Vector3 scale = Transform.LocalScale;
            Transform.LocalScale = scale with { X = MathF.Max(scale.X, fit) };
            if (anchorToBottom) Transform.LocalPosition = Transform.LocalPosition with { Y = -camera.OrthographicSize };
        }
        Destroy(this);
    }
}
