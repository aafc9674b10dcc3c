/*
 * Submits vertex batches to rlgl and keeps the GPU side of the textures they use. A frame runs
 * BeginFrame, then SetClip, ClearClip and DrawTriangles in drawing order, then EndFrame; the
 * viewport set by the first call maps design pixels to the window until the last. DrawTriangles
 * gets its texture id from Upload, which compares the version stored on the Texture with its
 * current one and loads or replaces the pixels when they differ. Disposed textures come back
 * through Release and wait in a list until the next BeginFrame or Dispose frees them.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Corvanthe.Engine;

/// <summary>
/// Draws through raylib into the open window: triangles go to raylib's batched immediate mode,
/// scaled and offset into the letterboxed design area, and everything is clipped to that area.
/// Textures are uploaded the first time they are drawn and again after their pixels change;
/// disposing the renderer (before the window closes) frees all of them.
/// </summary>
public sealed class RaylibRenderer : IRenderer, ITextureUploads
{
    /// <summary>
    /// The names texture0, colDiffuse, fragTexCoord and fragColor are those raylib and its default
    /// vertex shader bind to, so they must stay. The tint is multiplied in before the luminance is
    /// taken: an opaque pure red texel under a white tint becomes grey 0.299 and keeps its alpha.
    /// </summary>
    const string GreyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float grey = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(grey, grey, grey, texel.a);
        }
        """;

    /// <summary>
    /// Takes just the alpha from the texture and the colour from the vertex: with a white
    /// colDiffuse, coverage 0.5 under a vertex alpha of 0.8 gives 0.4.
    /// </summary>
    const string SilhouetteFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float coverage = texture(texture0, fragTexCoord).a;
            finalColor = vec4(fragColor.rgb, coverage * fragColor.a) * colDiffuse;
        }
        """;

    /// <summary>
    /// Holds each texture once, from its first upload by this renderer until it is released, so
    /// that Dispose can find what is left to free.
    /// </summary>
    readonly List<Texture> uploaded = [];
    readonly List<Texture> released = [];
    readonly HashSet<Texture> failed = new(ReferenceEqualityComparer.Instance);
    Shader grey, silhouette;
    bool greyReady, silhouetteReady;
    bool disposed;
    DesignViewport viewport;

    public RaylibRenderer()
    {
        greyReady = TryLoad(GreyFragmentShader, out grey);
        if (!greyReady) Log.Warning("The grey shader could not be compiled; grey pictures draw in colour");
        silhouetteReady = TryLoad(SilhouetteFragmentShader, out silhouette);
        if (!silhouetteReady) Log.Warning("The silhouette shader could not be compiled; outlines are not drawn");
    }

    /// <summary>
    /// The source gets a closing zero because raylib reads a C string, and the null vertex source
    /// selects raylib's default one. When compiling fails raylib hands back its default shader,
    /// which counts as valid, so the id is compared as well.
    /// </summary>
    static unsafe bool TryLoad(string fragmentShader, out Shader shader)
    {
        var source = System.Text.Encoding.UTF8.GetBytes(fragmentShader + "\0");
        fixed (byte* fs = source) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
    }

    public RenderStats LastFrame { get; private set; }
    RenderStats current;

    public void BeginFrame(DesignViewport frameViewport)
    {
        viewport = frameViewport;
        current = default;
        FreeReleased();
        // Draws what was queued before the frame while the old culling state still applies.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        // The transform added last acts first, so a point is scaled and then moved: with scale 2
        // and offset 100, design x 10 lands at 120.
        Rlgl.Translatef(viewport.OffsetX, viewport.OffsetY, 0);
        Rlgl.Scalef(viewport.Scale, viewport.Scale, 1);
        // Needs the new viewport and the reset counters; it goes through SetClip, so each frame's
        // ClipChanges starts at 1.
        ClearClip();
    }

    public void SetClip(RectF designRect)
    {
        current.ClipChanges++;
        // Cutting the request to the design area keeps drawing out of the letterbox bars. The
        // scissor ignores the matrix set in BeginFrame, hence the conversion to window pixels
        // here.
        var area = new RectF(0, 0, DesignViewport.DesignWidth, DesignViewport.DesignHeight).Intersect(designRect);
        var min = viewport.DesignToWindow(area.Min);
        var max = viewport.DesignToWindow(area.Max);
        // Rounds outwards so that partly covered pixels stay visible: edges at 10.4 and 20.2 give
        // x 10 and width 21 - 10 = 11.
        int x = (int)MathF.Floor(min.X), y = (int)MathF.Floor(min.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(max.X) - x), Math.Max(0, (int)MathF.Ceiling(max.Y) - y));
    }

    public void ClearClip() => SetClip(new RectF(0, 0, DesignViewport.DesignWidth, DesignViewport.DesignHeight));

    public void DrawTriangles(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices)
    {
        // Without a texture, raylib's white default one lets the vertex colours show unchanged. An
        // id of 0 means Upload had nothing to draw with.
        uint id = texture == null ? Rlgl.GetTextureIdDefault() : Upload(texture);
        if (id == 0 || vertices.Length < 3) return;
        // without its shader a silhouette would draw the picture itself, offset, in place of an outline
        if (material == DrawMaterial.Silhouette && !silhouetteReady) return;
        current.DrawCalls++;
        current.Vertices += vertices.Length;

        // Grey without its shader falls through to null and draws in colour; Silhouette gets here
        // only with its shader ready.
        Shader? shader = material switch
        {
            DrawMaterial.Grey when greyReady => grey,
            DrawMaterial.Silhouette => silhouette,
            _ => null,
        };
        if (shader is { } active) Raylib.BeginShaderMode(active);
        // Flushes the batch if these vertices would not fit, which has to happen before the
        // triangles begin.
        Rlgl.CheckRenderBatchLimit(vertices.Length);
        // Beginning triangles after quads resets the batch's texture to the default one, so the
        // texture is set before (to start a new draw when it changes) and again after.
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        foreach (ref readonly var v in vertices)
        {
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shader != null) Raylib.EndShaderMode();
    }

    public void EndFrame()
    {
        // Culling, clip and matrix are restored after this flush, because the queued triangles are
        // drawn with the state in force at that moment.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        LastFrame = current;
    }

    /// <summary>
    /// Returns the GPU id to draw with, or 0 for a disposed or failed texture. A failure is
    /// remembered, so a bad picture is not decoded and logged again on each draw.
    /// </summary>
    uint Upload(Texture texture)
    {
        if (texture.IsDisposed) return 0;
        if (texture.UploadedBy == this && texture.GpuVersion == texture.Version) return texture.GpuId;
        if (failed.Contains(texture)) return 0;
        if (texture.UploadedBy != null && texture.UploadedBy != this)
        {
            // held by a renderer of an earlier window, whose GPU context is gone
            texture.UploadedBy = null;
            texture.GpuId = 0;
        }

        var gpu = texture.UploadedBy == this ? Replace(texture) : Load(texture);
        if (gpu.Id == 0)
        {
            failed.Add(texture);
            Log.Error($"{texture} could not be uploaded; it is not drawn");
            return 0;
        }
        // A replaced texture is already in the list; adding it again would make Dispose free it
        // twice.
        if (texture.UploadedBy != this) uploaded.Add(texture);
        texture.UploadedBy = this;
        texture.GpuId = gpu.Id;
        // The uploaded size is kept apart from Width and Height because SetPixels changes those
        // before the next upload, and Replace needs both to compare.
        texture.GpuWidth = gpu.Width;
        texture.GpuHeight = gpu.Height;
        texture.GpuVersion = texture.Version;
        return gpu.Id;
    }

    static unsafe Texture2D Load(Texture texture)
    {
        Texture2D gpu;
        if (texture.Rgba is { } rgba)
        {
            fixed (byte* pixels = rgba)
            {
                // The image borrows the pinned managed array for the length of the upload, so it
                // must not go to UnloadImage, unlike the decoded PNG below.
                var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            var image = Raylib.LoadImageFromMemory(".png", texture.Png!);
            if (!Raylib.IsImageValid(image)) return default;
            try
            {
                // Sprites compute their texture coordinates from the header's size, so a decoded
                // picture of another size is refused.
                if (image.Width != texture.Width || image.Height != texture.Height) return default;
                gpu = Raylib.LoadTextureFromImage(image);
            }
            finally { Raylib.UnloadImage(image); }
        }
        if (gpu.Id == 0) return gpu;
        // Must precede the filter: it updates the mipmap count in gpu, and raylib falls back to
        // bilinear when a texture has no mipmaps.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>New pixels for a texture already on the GPU: updated in place when the size is the same.</summary>
    static unsafe Texture2D Replace(Texture texture)
    {
        var gpu = Handle(texture);
        // After SetPixels turns a 64 x 32 label into 80 x 32, the handle still says 64, so the old
        // texture is freed and a new one loaded.
        if (gpu.Width != texture.Width || gpu.Height != texture.Height || texture.Rgba == null)
        {
            Raylib.UnloadTexture(gpu);
            return Load(texture);
        }
        fixed (byte* pixels = texture.Rgba) Raylib.UpdateTexture(gpu, pixels);
        // UpdateTexture writes the base level alone; without this the smaller levels would keep
        // the old picture.
        Raylib.GenTextureMipmaps(ref gpu);
        return gpu;
    }

    static Texture2D Handle(Texture texture) => new()
    {
        Id = texture.GpuId,
        Width = texture.GpuWidth,
        Height = texture.GpuHeight,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Called from Texture.Dispose. Freeing is put off because triangles already queued in this
    /// frame may still use the texture.
    /// </summary>
    void ITextureUploads.Release(Texture texture) => released.Add(texture);

    void FreeReleased()
    {
        foreach (var texture in released)
        {
            if (texture.GpuId != 0) Raylib.UnloadTexture(new Texture2D { Id = texture.GpuId });
            texture.GpuId = 0;
            uploaded.Remove(texture);
        }
        released.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Has to run before the loop: a disposed texture has lost its UploadedBy, so the loop
        // would skip it and leak its GPU memory.
        FreeReleased();
        foreach (var texture in uploaded)
        {
            if (texture.UploadedBy != this) continue;
            Raylib.UnloadTexture(new Texture2D { Id = texture.GpuId });
            // Clearing the holder makes a later renderer load the texture afresh from its source.
            texture.UploadedBy = null;
            texture.GpuId = 0;
        }
        uploaded.Clear();
        if (greyReady) Raylib.UnloadShader(grey);
        if (silhouetteReady) Raylib.UnloadShader(silhouette);
    }
}
