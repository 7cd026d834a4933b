/*
 * Turns each engine draw command into one or more textured quads on a shared sprite batch. A
 * caller makes a View from the camera, calls Begin, then Draw for each command, then End. Draw
 * picks nine-slice pieces or a single quad, and a single quad that is not turned gets whole-pixel
 * edges. World Y points up while screen and atlas Y point down, so corners, pivots and angles are
 * converted on the way.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quill.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quill.Desktop;

/// <summary>
/// Draws engine draw commands with one sprite batch over the atlas: world units to pixels through the camera's
/// view, nearest-neighbour sampling, flips, tints and nine-slice stretching.
/// </summary>
public sealed class SpriteDrawer
{
    private readonly SpriteBatch _batch;
    private readonly Texture2D _texture;

    public SpriteDrawer(SpriteBatch batch, Texture2D texture)
    {
        _batch = batch;
        _texture = texture;
    }

    /// <summary>Screen pixels per world unit and the world point at the screen's top-left corner.</summary>
    public readonly record struct View(float PixelsPerUnit, Vector2 TopLeft)
    {
        public static View Of(Camera camera, int screenHeight)
        {
            (Vector2 min, Vector2 max) = camera.View;
            // The orthographic size is half the visible height: a 720-pixel screen at size 5 gives
            // 720 / 10 = 72 pixels per unit.
            return new View(screenHeight / (2f * camera.OrthographicSize), new Vector2(min.X, max.Y));
        }

        public XnaVector2 ToScreen(Vector2 world) =>
            new((world.X - TopLeft.X) * PixelsPerUnit, (TopLeft.Y - world.Y) * PixelsPerUnit);
    }

    /// <summary>
    /// Deferred sorting keeps call order and there is no depth test, so later commands cover
    /// earlier ones.
    /// </summary>
    public void Begin() => _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);

    public void End() => _batch.End();

    public void Draw(in DrawCommand command, in View view)
    {
        XnaColor tint = new(command.Color.X, command.Color.Y, command.Color.Z, command.Color.W);
        // A sliced command whose sprite has no border has nothing to keep unstretched and is drawn
        // as a simple one.
        if (command.Mode == SpriteDrawMode.Sliced && !command.Sprite.Border.IsNone) DrawSliced(command, view, tint);
        else DrawSimple(command, view, tint);
    }

    private void DrawSimple(in DrawCommand c, in View view, XnaColor tint)
    {
        if (c.RotationRadians == 0f)
        {
            DrawUnrotated(c, view, tint);
            return;
        }
        Sprite sprite = c.Sprite;
        PixelRect r = sprite.Rect;
        // The batch wants the origin in source pixels from the top-left, while the pivot is a
        // fraction from the bottom-left.
        var origin = new XnaVector2(sprite.Pivot.X * r.Width, (1f - sprite.Pivot.Y) * r.Height);
        // The flip effect mirrors the picture but not the origin, so the origin is mirrored here:
        // 4 of 16 pixels becomes 12.
        if (c.FlipX) origin.X = r.Width - origin.X;
        if (c.FlipY) origin.Y = r.Height - origin.Y;
        float toPixels = view.PixelsPerUnit / sprite.PixelsPerUnit;
        var scale = new XnaVector2(MathF.Abs(c.Scale.X) * toPixels, MathF.Abs(c.Scale.Y) * toPixels);
        SpriteEffects effects = Effects(c.FlipX ^ (c.Scale.X < 0), c.FlipY ^ (c.Scale.Y < 0));
        _batch.Draw(_texture, view.ToScreen(c.Position), new XnaRectangle(r.X, r.Y, r.Width, r.Height), tint,
            -c.RotationRadians, origin, scale, effects, 0f);
    }

    /// <summary>
    /// An unturned sprite goes to a rectangle whose edges are rounded to whole pixels, so neighbouring tiles meet
    /// without seams whatever the zoom.
    /// </summary>
    private void DrawUnrotated(in DrawCommand c, in View view, XnaColor tint)
    {
        Sprite sprite = c.Sprite;
        PixelRect r = sprite.Rect;
        // A negative scale counts as a flip, so together with a set flip flag it cancels out; the
        // size below uses the absolute scale.
        bool flipX = c.FlipX ^ (c.Scale.X < 0), flipY = c.FlipY ^ (c.Scale.Y < 0);
        Vector2 size = sprite.Size * new Vector2(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));
        // Mirroring the pivot with the picture keeps the pivot point on the command's position.
        float pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        float pivotY = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var min = new Vector2(c.Position.X - pivotX * size.X, c.Position.Y - pivotY * size.Y);
        XnaVector2 topLeft = view.ToScreen(new Vector2(min.X, min.Y + size.Y));
        XnaVector2 bottomRight = view.ToScreen(new Vector2(min.X + size.X, min.Y));
        // Rounding edges, not position and size, lets neighbours share a border: one tile ending
        // at 20.6 and the next starting there both use 21.
        int x0 = (int)MathF.Round(topLeft.X), y0 = (int)MathF.Round(topLeft.Y);
        int x1 = (int)MathF.Round(bottomRight.X), y1 = (int)MathF.Round(bottomRight.Y);
        // A sprite whose opposite edges round to the same pixel, such as 10.2 and 10.4, is not
        // drawn.
        if (x1 <= x0 || y1 <= y0) return;
        _batch.Draw(_texture, new XnaRectangle(x0, y0, x1 - x0, y1 - y0), new XnaRectangle(r.X, r.Y, r.Width, r.Height), tint,
            0f, XnaVector2.Zero, Effects(flipX, flipY), 0f);
    }

    private void DrawSliced(in DrawCommand c, in View view, XnaColor tint)
    {
        Sprite sprite = c.Sprite;
        PixelRect r = sprite.Rect;
        SpriteBorder b = sprite.Border;
        float unitsPerPixel = 1f / sprite.PixelsPerUnit;
        Vector2 size = c.SlicedSize * new Vector2(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));

        // Column and row edges in source pixels and in the stretched local space (units from the bottom-left).
        Span<int> srcX = [0, b.Left, r.Width - b.Right, r.Width];
        Span<int> srcY = [0, b.Bottom, r.Height - b.Top, r.Height];
        // Borders keep their natural size until they would overlap, then each is held to half:
        // 0.75-unit borders in a 1-unit width become 0.5 each and the middle column vanishes.
        float left = MathF.Min(b.Left * unitsPerPixel, size.X / 2f), right = MathF.Min(b.Right * unitsPerPixel, size.X / 2f);
        float bottom = MathF.Min(b.Bottom * unitsPerPixel, size.Y / 2f), top = MathF.Min(b.Top * unitsPerPixel, size.Y / 2f);
        Span<float> dstX = [0f, left, size.X - right, size.X];
        Span<float> dstY = [0f, bottom, size.Y - top, size.Y];

        Vector2 pivotOffset = sprite.Pivot * size;
        (float sin, float cos) = MathF.SinCos(c.RotationRadians);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                int sw = srcX[col + 1] - srcX[col], sh = srcY[row + 1] - srcY[row];
                float dw = dstX[col + 1] - dstX[col], dh = dstY[row + 1] - dstY[row];
                if (sw <= 0 || sh <= 0 || dw <= 0f || dh <= 0f) continue;
                // A flip takes the piece from the opposite column or row, and the flip effect then
                // mirrors its content; the destination grid stays as it is.
                int sourceCol = c.FlipX ? 2 - col : col;
                int sourceRow = c.FlipY ? 2 - row : row;
                int sx = srcX[sourceCol], sy = srcY[sourceRow];
                int tw = srcX[sourceCol + 1] - sx, th = srcY[sourceRow + 1] - sy;
                // The piece's top-left corner in local units relative to the pivot, then turned and placed.
                var local = new Vector2(dstX[col] - pivotOffset.X, dstY[row + 1] - pivotOffset.Y);
                // The corner is turned about the pivot by hand because each piece is drawn with a
                // zero origin, so the batch turns it only about its own corner.
                var world = c.Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                // Source rows are counted from the sprite's bottom, atlas rows from the top: in a
                // 16-pixel sprite a 4-pixel top border has sy 12 and lands at offset 0.
                var source = new XnaRectangle(r.X + sx, r.Y + r.Height - sy - th, tw, th);
                var scale = new XnaVector2(dw * view.PixelsPerUnit / tw, dh * view.PixelsPerUnit / th);
                // The angle is negated because a counter-clockwise turn in the world would run
                // clockwise with Y pointing down.
                _batch.Draw(_texture, view.ToScreen(world), source, tint, -c.RotationRadians, XnaVector2.Zero, scale,
                    Effects(c.FlipX, c.FlipY), 0f);
            }
        }
    }

    private static SpriteEffects Effects(bool flipX, bool flipY) =>
        (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
}
