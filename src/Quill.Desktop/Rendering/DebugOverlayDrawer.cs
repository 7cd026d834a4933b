using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quill.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quill.Desktop;

/// <summary>
/// The debug overlay in the window (F3): collects the overlay's shapes from the world and draws them with the sprite
/// batch over the atlas, lines and boxes from its one white pixel, texts in the pixel font on a dark panel so they
/// read on sky and ground alike. Hidden at start unless <see cref="EnvironmentVariable"/> is "1".
/// </summary>
public sealed class DebugOverlayDrawer
{
    /// <summary>Set to "1" to show the overlay from the first frame (screenshots, recordings).</summary>
    public const string EnvironmentVariable = "FICKLELAND_DEBUG_OVERLAY";

    public const string PixelSpriteName = "pixel";

    private const float Thickness = 2f;
    private const int TextScale = 2;
    private const float DashPixels = 8f;
    private const float GapPixels = 5f;
    private const int PanelPadding = 3;
    private static readonly XnaColor Shadow = new(0, 0, 0, 200);
    private static readonly XnaColor Panel = new(0, 0, 0, 140);

    private readonly SpriteBatch _batch;
    private readonly Texture2D _texture;
    private readonly PixelFont _font;
    private readonly XnaRectangle _pixel;

    public DebugOverlayDrawer(SpriteBatch batch, AtlasTexture atlas, PixelFont font, Func<string, string?>? environment = null)
    {
        _batch = batch;
        _texture = atlas.Texture;
        _font = font;
        PixelRect r = atlas.Atlas.GetSprite(PixelSpriteName).Rect;
        _pixel = new XnaRectangle(r.X, r.Y, r.Width, r.Height);
        Visible = ForcedOn(environment ?? Environment.GetEnvironmentVariable);
    }

    public bool Visible { get; private set; }

    public DebugOverlay Overlay { get; } = new();

    /// <summary>Whether the environment asks for the overlay from the start.</summary>
    public static bool ForcedOn(Func<string, string?> environment) => environment(EnvironmentVariable) == "1";

    public void Toggle()
    {
        Visible = !Visible;
        // The first frame after showing again must not count the hidden frames as one long frame.
        if (Visible) Overlay.Meter.Restart();
    }

    /// <summary>When shown: collects the world's shapes and draws them over what is on screen.</summary>
    public void Draw(World world, int screenHeight)
    {
        if (!Visible) return;
        Overlay.Collect(world);
        Camera? camera = world.Rendering.MainCamera;
        SpriteDrawer.View view = camera is null ? default : SpriteDrawer.View.Of(camera, screenHeight);
        DebugDrawBuffer shapes = Overlay.Shapes;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (camera is not null)
        {
            foreach (ref readonly DebugRect rect in shapes.Rects) DrawRect(rect, view);
            foreach (ref readonly DebugLine line in shapes.Lines) DrawLine(view.ToScreen(line.From), view.ToScreen(line.To), Colour(line.Colour), line.Style == DebugStyle.Dashed);
        }
        foreach (ref readonly DebugText text in shapes.Texts)
        {
            if (!text.OnScreen && camera is null) continue;
            XnaVector2 at = text.OnScreen ? new XnaVector2(text.At.X, text.At.Y) : view.ToScreen(text.At);
            DrawText(shapes.TextOf(text), new XnaVector2(MathF.Round(at.X), MathF.Round(at.Y)), Colour(text.Colour));
        }
        _batch.End();
    }

    private void DrawRect(in DebugRect rect, in SpriteDrawer.View view)
    {
        XnaVector2 topLeft = view.ToScreen(new Vector2(rect.Box.Min.X, rect.Box.Max.Y));
        XnaVector2 bottomRight = view.ToScreen(new Vector2(rect.Box.Max.X, rect.Box.Min.Y));
        XnaColor colour = Colour(rect.Colour);
        if (rect.Style == DebugStyle.Filled)
        {
            int x0 = (int)MathF.Round(topLeft.X), y0 = (int)MathF.Round(topLeft.Y);
            int x1 = (int)MathF.Round(bottomRight.X), y1 = (int)MathF.Round(bottomRight.Y);
            _batch.Draw(_texture, new XnaRectangle(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0)), _pixel, colour);
            return;
        }
        bool dashed = rect.Style == DebugStyle.Dashed;
        var topRight = new XnaVector2(bottomRight.X, topLeft.Y);
        var bottomLeft = new XnaVector2(topLeft.X, bottomRight.Y);
        DrawLine(topLeft, topRight, colour, dashed);
        DrawLine(topRight, bottomRight, colour, dashed);
        DrawLine(bottomRight, bottomLeft, colour, dashed);
        DrawLine(bottomLeft, topLeft, colour, dashed);
    }

    private void DrawLine(XnaVector2 from, XnaVector2 to, XnaColor colour, bool dashed)
    {
        XnaVector2 along = to - from;
        float length = along.Length();
        if (!(length > 0f)) return;
        if (!dashed)
        {
            DrawSegment(from, along / length, length, colour);
            return;
        }
        XnaVector2 unit = along / length;
        for (float start = 0f; start < length; start += DashPixels + GapPixels)
            DrawSegment(from + unit * start, unit, MathF.Min(DashPixels, length - start), colour);
    }

    /// <summary>The white pixel stretched along the segment and centred across it.</summary>
    private void DrawSegment(XnaVector2 from, XnaVector2 unit, float length, XnaColor colour)
    {
        float angle = MathF.Atan2(unit.Y, unit.X);
        _batch.Draw(_texture, from, _pixel, colour, angle, new XnaVector2(0f, 0.5f), new XnaVector2(length, Thickness), SpriteEffects.None, 0f);
    }

    /// <summary>On a dark panel, with a shadow, so any colour reads on sky, ground and sprites alike.</summary>
    private void DrawText(ReadOnlySpan<char> text, XnaVector2 at, XnaColor colour)
    {
        int width = _font.MeasureWidth(text) * TextScale, height = _font.LineHeight * TextScale;
        _batch.Draw(_texture, new XnaRectangle((int)at.X - PanelPadding, (int)at.Y - PanelPadding, width + 2 * PanelPadding + TextScale,
            height + 2 * PanelPadding + TextScale), _pixel, Panel);
        DrawGlyphs(text, at + new XnaVector2(TextScale, TextScale), Shadow);
        DrawGlyphs(text, at, colour);
    }

    private void DrawGlyphs(ReadOnlySpan<char> text, XnaVector2 at, XnaColor colour)
    {
        float x = at.X;
        foreach (char c in text)
        {
            if (c != ' ')
            {
                PixelRect r = _font.GetGlyph(c).Rect;
                _batch.Draw(_texture, new XnaRectangle((int)x, (int)at.Y, r.Width * TextScale, r.Height * TextScale),
                    new XnaRectangle(r.X, r.Y, r.Width, r.Height), colour);
            }
            x += _font.Advance(c) * TextScale;
        }
    }

    private static XnaColor Colour(Color32 c) => new(c.R, c.G, c.B, c.A);
}
