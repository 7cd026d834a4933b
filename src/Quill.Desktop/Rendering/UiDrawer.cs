/*
 * Draws a UI command list in order, opening a new sprite batch whenever the clip rectangle
 * changes. Draw computes each command's clip within the viewport, then passes the command to the
 * sliced or the plain path. It begins and ends the shared batch itself, so the caller must not
 * have that batch open.
 */
using Microsoft.Xna.Framework.Graphics;
using Quill.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quill.Desktop;

/// <summary>Draws the UI's screen-space commands on top of the world: plain, filled and sliced images and glyphs, clipped by masks.</summary>
public sealed class UiDrawer
{
    /// <summary>
    /// The scissor test makes the device's scissor rectangle cut the quads, which is how masks take
    /// effect.
    /// </summary>
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly SpriteBatch _batch;
    private readonly Texture2D _texture;

    public UiDrawer(SpriteBatch batch, Texture2D texture)
    {
        _batch = batch;
        _texture = texture;
    }

    public void Draw(UiDrawList list, GraphicsDevice device)
    {
        if (list.Count == 0) return;
        XnaRectangle screen = device.Viewport.Bounds;
        XnaRectangle? clip = null;
        bool open = false;
        foreach (ref readonly UiDrawCommand command in list.Commands)
        {
            XnaRectangle wanted = Rectangle(command.Clip, screen);
            // Deferred quads reach the device at End, under the scissor rectangle set by then. The
            // old batch must therefore end before the rectangle changes, while commands in a row
            // with an equal clip share one batch.
            if (!open || wanted != clip)
            {
                if (open) _batch.End();
                device.ScissorRectangle = wanted;
                _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, Clipped);
                clip = wanted;
                open = true;
            }
            var tint = new XnaColor(command.Tint.X, command.Tint.Y, command.Tint.Z, command.Tint.W);
            if (command.Sliced && !command.Sprite.Border.IsNone) DrawSliced(command, tint);
            else DrawPlain(command, tint);
        }
        if (open) _batch.End();
    }

    private void DrawPlain(in UiDrawCommand c, XnaColor tint)
    {
        PixelRect r = c.Sprite.Rect;
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        // At least one source column is kept, so a tiny positive fill never asks for an empty
        // source.
        int sourceWidth = Math.Max(1, (int)MathF.Round(r.Width * fill));
        if (fill <= 0f) return;
        // Fill cuts source and destination alike from the left, so the picture is cropped, not
        // squeezed: 0.5 of a 40-pixel width draws 20 pixels.
        var destination = new XnaRectangle((int)MathF.Round(c.X), (int)MathF.Round(c.Y), (int)MathF.Round(c.Width * fill), (int)MathF.Round(c.Height));
        _batch.Draw(_texture, destination, new XnaRectangle(r.X, r.Y, fill < 1f ? sourceWidth : r.Width, r.Height), tint);
    }

    private void DrawSliced(in UiDrawCommand c, XnaColor tint)
    {
        PixelRect r = c.Sprite.Rect;
        SpriteBorder b = c.Sprite.Border;
        float scale = c.SliceScale;
        // Opposite borders are each held to half the width, so they meet instead of crossing when
        // the image is small.
        float left = MathF.Min(b.Left * scale, c.Width / 2f), right = MathF.Min(b.Right * scale, c.Width / 2f);
        float top = MathF.Min(b.Top * scale, c.Height / 2f), bottom = MathF.Min(b.Bottom * scale, c.Height / 2f);
        Span<int> srcX = [0, b.Left, r.Width - b.Right, r.Width];
        // UI Y points down like the atlas, so the top border comes first and no row needs turning
        // over.
        Span<int> srcY = [0, b.Top, r.Height - b.Bottom, r.Height];
        Span<float> dstX = [c.X, c.X + left, c.X + c.Width - right, c.X + c.Width];
        Span<float> dstY = [c.Y, c.Y + top, c.Y + c.Height - bottom, c.Y + c.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                int sw = srcX[col + 1] - srcX[col], sh = srcY[row + 1] - srcY[row];
                // Adjacent pieces round the same edge value, so they meet without a gap or
                // overlap.
                int x0 = (int)MathF.Round(dstX[col]), x1 = (int)MathF.Round(dstX[col + 1]);
                int y0 = (int)MathF.Round(dstY[row]), y1 = (int)MathF.Round(dstY[row + 1]);
                // Pieces without source pixels, or rounded away on screen, are skipped.
                if (sw <= 0 || sh <= 0 || x1 <= x0 || y1 <= y0) continue;
                _batch.Draw(_texture, new XnaRectangle(x0, y0, x1 - x0, y1 - y0), new XnaRectangle(r.X + srcX[col], r.Y + srcY[row], sw, sh), tint);
            }
        }
    }

    private static XnaRectangle Rectangle(UiRect clip, XnaRectangle screen)
    {
        var wanted = new XnaRectangle((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        // A clip wholly outside the viewport becomes an empty rectangle, so its commands show
        // nothing.
        return XnaRectangle.Intersect(wanted, screen);
    }
}
