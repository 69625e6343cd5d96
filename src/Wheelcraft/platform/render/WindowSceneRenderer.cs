/*
 * Each frame runs from Draw: it clears the window, sets the viewport, projection and render
 * states, paints the backdrop, then has SceneDrawing fill the shape list. DrawList converts that
 * list into the reused arrays and joins neighbouring items into runs, and Flush sends each run to
 * the device, asking TextureOf for its texture. The scale that Sharp reads is set in Draw, so Draw
 * has to come first. Textures made here live on the sprites, and the renderer remembers those
 * sprites so that Dispose can take the textures back.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wheelcraft.Platform;

/// <summary>
/// Draws the scene's <see cref="DrawList"/> with MonoGame inside the main camera's letterboxed
/// viewport (black bars outside). Sprites are uploaded to textures with premultiplied alpha on
/// first use and kept in <see cref="Sprite.Texture"/>; consecutive shapes with the same texture go
/// out in one call. Vertex and index arrays are reused, so a steady frame allocates nothing. Art drawn
/// larger than it was rasterised is swapped for a sharper copy (<see cref="Art.Sharper"/>).
/// </summary>
internal sealed class WindowSceneRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    /// <summary>
    /// One white pixel: untextured shapes sample it, so their vertex colour comes through unchanged
    /// in the same effect.
    /// </summary>
    readonly Texture2D white;
    readonly DrawList list = new();
    /// <summary>
    /// Sprites given a texture here; a sprite uploaded again is listed twice, and Dispose then
    /// finds its texture already null on the second visit.
    /// </summary>
    readonly List<Sprite> uploaded = new();
    VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    int[] indices = new int[8192];
    /// <summary>
    /// Scratch for premultiplied pixels; it only grows, so it may be longer than the sprite being
    /// uploaded.
    /// </summary>
    byte[] upload = Array.Empty<byte>();
    readonly VertexPositionColorTexture[] backdrop = new VertexPositionColorTexture[4];
    static readonly int[] BackdropIndices = { 0, 1, 2, 0, 2, 3 };
    /// <summary>
    /// Screen pixels per world unit of the current frame: a view 10 high in a 720-pixel viewport
    /// gives 72.
    /// </summary>
    float pixelsPerMetre = 1;

    public WindowSceneRenderer(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>The shapes of the last frame drawn.</summary>
    public DrawList List => list;

    public void Draw(Camera? camera, int screenWidth, int screenHeight)
    {
        var full = new Viewport(0, 0, Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        device.Viewport = full;
        device.Clear(Microsoft.Xna.Framework.Color.Black);
        // Emptying the list keeps List from reporting shapes of an earlier frame.
        if (camera is null) { list.Clear(); return; }

        var r = camera.ViewportFor(screenWidth, screenHeight);
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        // The size is the difference of rounded edges, so the far edge lands on its own nearest
        // pixel. With x 10.4 and width 100.3 the edges are 10 and 111, giving 101; rounding the
        // width alone would give 100.
        int w = Math.Max(1, (int)MathF.Round(r.x + r.width) - x), h = Math.Max(1, (int)MathF.Round(r.y + r.height) - y);
        device.Viewport = new Viewport(x, y, w, h);
        var view = camera.WorldBounds;
        pixelsPerMetre = view.height > 0 ? h / view.height : 1;
        // World and View are identity, so vertices are in world units, and YMin at the bottom
        // makes y point up.
        effect.Projection = Matrix.CreateOrthographicOffCenter(view.XMin, view.XMax, view.YMin, view.YMax, -1, 1);
        // AlphaBlend expects premultiplied colours. Without depth testing, later shapes cover
        // earlier ones, so list order decides; without culling, mirrored shapes with reversed
        // winding still show.
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        DrawBackdrop(view, camera.backgroundColor);

        SceneDrawing.Collect(list, camera);
        if (list.Count > 0) DrawList();
        device.Viewport = full;
    }

    /// <summary>The camera's colour over its view only (a clear would ignore the viewport and colour the bars too).</summary>
    void DrawBackdrop(Rect view, Color colour)
    {
        var c = Premultiplied(colour.WithAlpha(1));
        backdrop[0] = new VertexPositionColorTexture(new Vector3(view.XMin, view.YMin, 0), c, Vector2.Zero);
        backdrop[1] = new VertexPositionColorTexture(new Vector3(view.XMax, view.YMin, 0), c, Vector2.Zero);
        backdrop[2] = new VertexPositionColorTexture(new Vector3(view.XMax, view.YMax, 0), c, Vector2.Zero);
        backdrop[3] = new VertexPositionColorTexture(new Vector3(view.XMin, view.YMax, 0), c, Vector2.Zero);
        effect.Texture = white;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, backdrop, 0, 4, BackdropIndices, 0, 2);
    }

    void DrawList()
    {
        var src = list.Vertices;
        // Growth at least doubles: from 4096, a need of 5000 gives 8192.
        if (vertices.Length < src.Length) Array.Resize(ref vertices, Math.Max(src.Length, vertices.Length * 2));
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var v = ref src[i];
            vertices[i] = new VertexPositionColorTexture(new Vector3(v.Position.X, v.Position.Y, 0), Premultiplied(v.Color), new Vector2(v.Uv.X, v.Uv.Y));
        }
        var all = list.Indices;
        if (indices.Length < all.Length) Array.Resize(ref indices, Math.Max(all.Length, indices.Length * 2));

        var items = list.Items;
        // The indices from batchStart up to filled are copied but not yet drawn. Only neighbours
        // are joined, which keeps the back-to-front order.
        int batchStart = 0, filled = 0;
        Sprite? batchTexture = null;
        bool batchTiled = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The swap comes before the comparison because a sharper copy is a different texture
            // and must break the run. Sharp reads two indices, hence the count check.
            var texture = item.Texture is null || item.IndexCount < 2 ? item.Texture : Sharp(item, item.Texture, src, all);
            if (filled > batchStart && (texture != batchTexture || item.Tiled != batchTiled))
            {
                Flush(batchTexture, batchTiled, batchStart, filled - batchStart, src.Length);
                batchStart = filled;
            }
            batchTexture = texture;
            batchTiled = item.Tiled;
            // Indices already refer to the whole vertex array, so they are copied without an
            // offset.
            all.Slice(item.FirstIndex, item.IndexCount).CopyTo(indices.AsSpan(filled));
            filled += item.IndexCount;
        }
        // The last run has no following item to trigger its flush.
        if (filled > batchStart) Flush(batchTexture, batchTiled, batchStart, filled - batchStart, src.Length);
    }

    /// <summary>
    /// Judges the drawn scale from the item's first two vertices, comparing their distance in
    /// position with that in texture coordinates.
    /// </summary>
    Sprite Sharp(in DrawList.Item item, Sprite sprite, ReadOnlySpan<DrawList.Vertex> v, ReadOnlySpan<int> index)
    {
        ref readonly var a = ref v[index[item.FirstIndex]];
        ref readonly var b = ref v[index[item.FirstIndex + 1]];
        return Art.Sharper(sprite, Art.ScreenPixelsPerTexel(sprite, a.Position, b.Position, a.Uv, b.Uv, pixelsPerMetre));
    }

    void Flush(Sprite? texture, bool tiled, int firstIndex, int indexCount, int vertexCount)
    {
        effect.Texture = texture is null ? white : TextureOf(texture);
        device.SamplerStates[0] = tiled ? SamplerState.LinearWrap : SamplerState.LinearClamp;
        effect.CurrentTechnique.Passes[0].Apply();  // BasicEffect has one pass
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, firstIndex, indexCount / 3);
    }

    Texture2D TextureOf(Sprite sprite)
    {
        // A texture that was disposed, or belongs to another device, is not reused; the pixels are
        // uploaded anew.
        if (sprite.Texture is Texture2D t && !t.IsDisposed && t.GraphicsDevice == device) return t;
        int n = sprite.Width * sprite.Height * 4;
        if (upload.Length < n) upload = new byte[n];
        var px = sprite.Pixels;
        for (int i = 0; i < n; i += 4)
        {
            int a = px[i + 3];
            // Adding 127 rounds to nearest: 201 at alpha 128 gives 25855 / 255 = 101, where plain
            // division would give 100.
            upload[i] = (byte)((px[i] * a + 127) / 255);
            upload[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            upload[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
            upload[i + 3] = (byte)a;
        }
        var texture = new Texture2D(device, sprite.Width, sprite.Height, false, SurfaceFormat.Color);
        // The explicit length leaves out leftovers of a larger sprite in the scratch array.
        texture.SetData(upload, 0, n);
        sprite.Texture = texture;
        uploaded.Add(sprite);
        return texture;
    }

    /// <summary>
    /// Clamps first, then scales by alpha: (1, 0.5, 0) at alpha 0.5 becomes (0.5, 0.25, 0, 0.5).
    /// </summary>
    static Microsoft.Xna.Framework.Color Premultiplied(Color c)
    {
        float a = Mathf.Clamp01(c.a);
        return new Microsoft.Xna.Framework.Color(Mathf.Clamp01(c.r) * a, Mathf.Clamp01(c.g) * a, Mathf.Clamp01(c.b) * a, a);
    }

    /// <summary>
    /// Clearing each sprite's texture lets a later renderer upload it again. The device came from
    /// the caller and is left open.
    /// </summary>
    public void Dispose()
    {
        foreach (var s in uploaded)
        {
            if (s.Texture is Texture2D t) t.Dispose();
            s.Texture = null;
        }
        uploaded.Clear();
        white.Dispose();
        effect.Dispose();
    }
}
