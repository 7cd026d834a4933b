/*
 * Pairs the engine's atlas with a GPU copy of its pixels, uploaded once in the constructor, so
 * sprite rectangles of the one address the other directly; disposing releases the texture.
 */
using Microsoft.Xna.Framework.Graphics;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>The game's one texture atlas uploaded to the GPU.</summary>
public sealed class AtlasTexture : IDisposable
{
    public AtlasTexture(GraphicsDevice device, TextureAtlas atlas)
    {
        Atlas = atlas;
        Texture = new Texture2D(device, atlas.Width, atlas.Height, false, SurfaceFormat.Color);
        Texture.SetData(atlas.Pixels);
    }

    public TextureAtlas Atlas { get; }

    public Texture2D Texture { get; }

    public void Dispose() => Texture.Dispose();
}
