using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Draws the engine's render lists with raylib's GL layer. Meshes are uploaded once per
/// <see cref="Mesh.version"/> and kept in <see cref="Mesh.nativeHandle"/>; textures likewise per
/// <see cref="Texture2D.version"/>, their GL id kept in <see cref="Texture2D.nativeId"/>. Dynamic triangles of a
/// frame go up in one buffer and are drawn item by item. Everything that is reused lives in fields, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe partial class RaylibGraphics : IGraphics, IDisposable
{
    readonly WorldShader texturedShader = new(textured: true);
    readonly WorldShader plainShader;
    WorldShader shader;
    readonly GpuBuffers worldTriangles = new(dynamic: true);
    readonly GpuBuffers screenTriangles = new(dynamic: true);
    readonly ScreenBlur blur;
    // Room for a full field's dynamic triangles spelt out (a busy fight passed 8,192 vertices, and growing mid-run is garbage).
    // The world's triangles spelled out one vertex each: about 40,000 with a full field.
    Vertex[] staging = new Vertex[65536];
    ushort[] indexStaging = new ushort[8192];
    int[] itemStart = new int[512];
    string? pendingScreenshot;
    bool inFrame;

    // The last texture and blend given to GL, so unchanged ones are not sent again (each shader keeps its uniforms).
    uint boundTexture = uint.MaxValue;
    BlendMode boundBlend = (BlendMode)(-1);

    public RaylibGraphics()
    {
        // A texture the game dropped takes its GL texture with it, freed on the drawing thread.
        Texture2D.nativeReleased ??= GpuGarbage.Texture;
        // Each mesh gets its buffers' holder as it is made, while the scene loads; the GL objects come at its first upload.
        Mesh.nativeHandleMaker ??= static () => new GpuBuffers(dynamic: false);
        blur = new ScreenBlur();
        if (texturedShader.isFallback) Log.Warning("Drawing with raylib's default shader.");
        // Without its own plain variant, untextured pieces sample raylib's white texture with the textured one.
        var plain = new WorldShader(textured: false);
        plainShader = plain.isFallback ? texturedShader : plain;
        shader = texturedShader;
        PrepareWarmUp();
    }

    /// <summary>Triangles drawn into the world and the interface, and draw calls, since <see cref="ResetCounts"/> (the benchmark prints them beside the GL calls it recorded).</summary>
    public int worldTrianglesDrawn, screenTrianglesDrawn, worldDrawCalls, screenDrawCalls;

    public void ResetCounts() => worldTrianglesDrawn = screenTrianglesDrawn = worldDrawCalls = screenDrawCalls = 0;

    /// <summary>Parts of the picture the benchmark leaves out, to learn what each costs (none in the game).</summary>
    [Flags]
    public enum Parts { None = 0, OpaqueWorld = 1, TransparentWorld = 2, Interface = 4, Blur = 8 }

    public Parts skipped;

    /// <summary>
    /// Sorting orders (inclusive) the benchmark leaves out of the world with <see cref="skipOrders"/>, to learn what
    /// one layer costs.
    /// </summary>
    public int skippedOrderMin, skippedOrderMax;
    public bool skipOrders;

    /// <summary>How the next world drawn counts its fragments instead of colouring them (the benchmark's overdraw count).</summary>
    public enum FragmentCount { None, Shaded, Covered }

    /// <summary>Set for one frame: the world is drawn counting fragments and the count is read back into <see cref="lastOverdraw"/>.</summary>
    public FragmentCount countFragments;
    public OverdrawCount? lastOverdraw;
    /// <summary>When set, the counted frames are also saved, brightened, as this path plus "-shaded.png" and "-covered.png".</summary>
    public string? overdrawPicture;
    WorldShader? countingShader;

    /// <summary>True while the window is between its begin and end of a frame.</summary>
    internal bool frameOpen
    {
        get => inFrame;
        set
        {
            if (value && !inFrame) frameBegun = System.Diagnostics.Stopwatch.GetTimestamp();
            inFrame = value;
        }
    }

    /// <summary>When the window began the frame being drawn.</summary>
    long frameBegun;

    /// <summary>
    /// The one place where the engine's view space (x right, y up, z away from the viewer) meets
    /// GL's clip space, which looks down −z: the projection takes +z as forward, so nothing else
    /// in the game needs to know about the other handedness.
    /// </summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = camera.nearClipPlane, f = camera.farClipPlane;
        if (camera.orthographic)
        {
            float h = camera.orthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public void DrawWorld(Camera camera, RenderList list)
    {
        Rlgl.DrawRenderBatchActive();
        GpuGarbage.Collect();
        int width = Math.Max(1, RL.GetRenderWidth()), height = Math.Max(1, RL.GetRenderHeight());
        // The blur is readied with the other drawing states, after the first frame (WarmUpStates).
        var counting = countFragments;
        bool blurred = counting == FragmentCount.None && camera.blurAmount > 0.001f && (skipped & Parts.Blur) == 0 && blur.Prepare(width, height);
        var covered = blurred ? CoveredPixels(camera, width, height) : ScreenBlur.Hole.none;
        if (blurred) blur.BeginWorld(camera.blurAmount);
        var bg = camera.backgroundColor;
        Color32 bg32 = bg;
        if (counting != FragmentCount.None) bg32 = new Color32(0, 0, 0, 255);
        Rlgl.ClearColor(bg32.r, bg32.g, bg32.b, 255);
        GlClear.All();
        // The world is not drawn where the blur will not read it.
        if (blurred) MaskOut(blur.WorldHole(covered, width, height), blur.halfHeight);

        var view = camera.worldToCameraMatrix;
        var viewProjection = view * Projection(camera, (float)width / height);
        UploadTriangles(list, worldTriangles, sorted: true);

        BeginShader();
        if (counting != FragmentCount.None) BeginCounting();
        if (counting == FragmentCount.Covered) Rlgl.DisableDepthTest();
        else Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        float fogDensity = RenderSettings.fog ? RenderSettings.fogDensity : 0f;
        var fogColor = RenderSettings.fogColor.ToVector4();
        var identityDepth = new Vector4(view.M13, view.M23, view.M33, view.M43);

        var skip = skipped;
        // The bottom band the solid ground already covers is cut away from what lies behind it (not into the
        // blur's smaller picture, where rows would be counted differently).
        cover.Begin(width);
        bool cutting = !blurred && !keepHiddenRows;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (skip != Parts.None && (skip & (item.blend == BlendMode.Opaque ? Parts.OpaqueWorld : Parts.TransparentWorld)) != 0) continue;
            if (skipOrders && item.sortingOrder >= skippedOrderMin && item.sortingOrder <= skippedOrderMax) continue;
            if (cutting) CutHidden(in item, view, width, height);
            SetBlend(item.blend);
            if (item.kind == DrawKind.Mesh)
            {
                var mesh = item.mesh!;
                var material = item.material!;
                var gpu = MeshBuffers(mesh);
                if (gpu == null) continue;
                UseShader(item.texture);
                SetFogColor(fogColor);
                var modelView = item.world * view;
                SetMatrix(item.world * viewProjection);
                SetDepthRow(new Vector4(modelView.M13, modelView.M23, modelView.M33, modelView.M43));
                SetUv(new Vector4(material.textureScale, material.textureOffset.X, material.textureOffset.Y));
                SetTint(counting == FragmentCount.None ? material.color : CountTint(item.blend));
                SetAmbient(material.lit ? RenderSettings.ambientLight : Color.white);
                SetFog(item.fog && material.fog ? fogDensity : 0f);
                BindTexture(item.texture);
                int n = gpu.indexed ? gpu.indexCount : gpu.vertexCount;
                gpu.Draw(0, n);
                worldTrianglesDrawn += n / 3;
                worldDrawCalls++;
                if (cutting && !float.IsNaN(item.solidBelow) && item.blend == BlendMode.Opaque) AddSolid(in item, viewProjection, view, width, height);
            }
            else
            {
                UseShader(item.texture);
                SetFogColor(fogColor);
                SetMatrix(viewProjection);
                SetDepthRow(identityDepth);
                SetUv(new Vector4(1, 1, 0, 0));
                SetTint(counting == FragmentCount.None ? Color.white : CountTint(item.blend));
                SetAmbient(Color.white);
                SetFog(item.fog ? fogDensity : 0f);
                BindTexture(item.texture);
                // Neighbours drawn the same way lie side by side in the buffer: one draw for the run.
                int start = itemStart[i], count = item.indexCount;
                // A run drawn with the bottom band cut takes in only neighbours that lie beyond the ground as well.
                while (i + 1 < list.Count && SameTriangleState(in item, in list[i + 1]) && (cutRows == 0 || cover.RowsHiding(list[i + 1].depth - CutMargin) >= cutRows))
                    count += list[++i].indexCount;
                worldTriangles.Draw(start, count);
                worldTrianglesDrawn += count / 3;
                worldDrawCalls++;
            }
        }
        SetCut(0, width, height);
        EndShader();
        Rlgl.DisableDepthTest();
        if (counting != FragmentCount.None) EndCounting(counting, width, height);

        if (blurred)
        {
            // The blur's quads count with the world, so the counts are every draw the frame made.
            int quads = blur.EndWorldAndCompose(camera.blurAmount, width, height, covered);
            worldDrawCalls += quads;
            worldTrianglesDrawn += quads * 2;
        }
    }

    public void DrawScreen(RenderList list)
    {
        if ((skipped & Parts.Interface) != 0) return;
        Rlgl.DrawRenderBatchActive();
        int width = Math.Max(1, RL.GetRenderWidth()), height = Math.Max(1, RL.GetRenderHeight());
        // Pixels with the origin at the bottom-left: GL's own orientation, so y needs no flip here.
        var pixels = new Matrix4x4(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 1, 0,
            -1, -1, 0, 1);
        UploadTriangles(list, screenTriangles, sorted: false);
        // What lies beneath the screen's cover is kept out of the part it hides: drawn with the depth test against
        // a hole stamped into the depth buffer, so that the software rasteriser skips those pixels.
        int under = CoverUnder(list, width, height), underItems = InterfaceRenderer.coverItem;
        BeginShader();
        if (under > 0)
        {
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
        }
        else Rlgl.DisableDepthTest();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list.Submitted(i);
            if (under > 0 && (i >= underItems || item.kind == DrawKind.Triangles && itemStart[i] >= under))
            {
                // Straight to GL: flushing raylib's batch here would unbind the shader.
                Rlgl.DisableDepthTest();
                under = 0;
            }
            SetBlend(item.blend == BlendMode.Opaque ? BlendMode.Transparent : item.blend);
            UseShader(item.texture);
            SetDepthRow(Vector4.Zero);
            SetAmbient(Color.white);
            SetFog(0f);
            BindTexture(item.texture);
            if (item.kind == DrawKind.Mesh)
            {
                var gpu = MeshBuffers(item.mesh!);
                if (gpu == null) continue;
                SetMatrix(item.world * pixels);
                SetUv(new Vector4(item.material!.textureScale, item.material.textureOffset.X, item.material.textureOffset.Y));
                SetTint(item.material.color);
                int n = gpu.indexed ? gpu.indexCount : gpu.vertexCount;
                gpu.Draw(0, n);
                screenTrianglesDrawn += n / 3;
                screenDrawCalls++;
            }
            else
            {
                SetMatrix(pixels);
                SetUv(new Vector4(1, 1, 0, 0));
                SetTint(Color.white);
                int start = itemStart[i], count = item.indexCount;
                while (i + 1 < list.Count && SameTriangleState(in item, in list.Submitted(i + 1)))
                    count += list.Submitted(++i).indexCount;
                if (under > start && under < start + count)
                {
                    // The cover begins inside this run: its first part beneath, the rest over everything.
                    screenTriangles.Draw(start, under - start);
                    screenDrawCalls++;
                    Rlgl.DisableDepthTest();
                    count -= under - start;
                    start = under;
                    under = 0;
                }
                screenTriangles.Draw(start, count);
                screenTrianglesDrawn += count / 3;
                screenDrawCalls++;
            }
        }
        if (under > 0) Rlgl.DisableDepthTest();
        EndShader();
    }

    /// <summary>Pieces this much beyond the solid ground's depth are cut; nearer ones (ragdolls lying on it) never are.</summary>
    const float CutMargin = 0.25f;

    /// <summary>For the benchmark: draw every row of every piece, hidden or not.</summary>
    public bool keepHiddenRows;

    readonly SolidCover cover = new();
    int cutRows;

    /// <summary>The covered bottom band is cut away from pieces that lie wholly beyond the solid pieces that cover it.</summary>
    void CutHidden(in DrawItem item, in Matrix4x4 view, int width, int height)
    {
        int rows = cover.coveredRows;
        if (rows > 0)
        {
            float near;
            if (item.kind == DrawKind.Mesh)
            {
                ViewVolume.Transform(item.mesh!.boundsMin, item.mesh.boundsMax, item.world * view, out var min, out _);
                near = min.Z;
            }
            else near = item.depth;
            rows = cover.RowsHiding(near - CutMargin);
        }
        SetCut(rows, width, height);
    }

    void SetCut(int rows, int width, int height)
    {
        if (rows == cutRows) return;
        cutRows = rows;
        if (rows <= 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, rows, width, Math.Max(0, height - rows));
    }

    /// <summary>Notes the screen rectangle a solid mesh just drawn fills: its bounds' width, from their bottom up to its solid height.</summary>
    void AddSolid(in DrawItem item, in Matrix4x4 viewProjection, in Matrix4x4 view, int width, int height)
    {
        var mesh = item.mesh!;
        var toClip = item.world * viewProjection;
        var toView = item.world * view;
        float left = float.NegativeInfinity, right = float.PositiveInfinity, bottom = float.NegativeInfinity, top = float.PositiveInfinity, far = float.NegativeInfinity;
        for (int k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 1) == 0 ? mesh.boundsMin.X : mesh.boundsMax.X, (k & 2) == 0 ? mesh.boundsMin.Y : item.solidBelow,
                (k & 4) == 0 ? mesh.boundsMin.Z : mesh.boundsMax.Z);
            var clip = Vector4.Transform(new Vector4(local, 1f), toClip);
            if (clip.W <= 1e-4f) return;
            float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            // The rectangle's inner bounds: what it surely fills, whichever way it is seen.
            if ((k & 1) == 0) left = MathF.Max(left, x); else right = MathF.Min(right, x);
            if ((k & 2) == 0) bottom = MathF.Max(bottom, y); else top = MathF.Min(top, y);
            far = MathF.Max(far, Vector3.Transform(local, toView).Z);
        }
        cover.Add(left, right, bottom, top, far);
    }

    static bool SameTriangleState(in DrawItem a, in DrawItem b) =>
        b.kind == DrawKind.Triangles && b.texture == a.texture && b.blend == a.blend && b.fog == a.fog;

    /// <summary>
    /// Saves the frame as PNG. Inside a frame it reads the picture drawn so far; outside one it
    /// saves the next frame when it is complete.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!inFrame)
        {
            pendingScreenshot = path;
            pendingReport = reportSaved;
            return true;
        }
        return Capture(path, reportSaved);
    }

    bool pendingReport;

    /// <summary>Saved screenshots are the player's (F12) and are confirmed on screen; --screenshot's are not.</summary>
    internal bool reportSaved;

    /// <summary>Called by the window just before the frame is presented.</summary>
    internal void FinishFrame()
    {
        if (pendingScreenshot == null) return;
        var path = pendingScreenshot;
        pendingScreenshot = null;
        Capture(path, pendingReport);
    }

    bool Capture(string path, bool report)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot save the screenshot {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image); // raylib's own memory, read back from the screen
        if (ok) Log.Info($"Screenshot saved: {path}");
        else Log.Warning($"Cannot save the screenshot {path}.");
        if (ok && report) Screenshots.Saved(path);
        return ok;
    }

    /// <summary>Expands the list's triangle runs into one unindexed buffer; item i starts at <c>itemStart[i]</c>.</summary>
    void UploadTriangles(RenderList list, GpuBuffers target, bool sorted)
    {
        int count = list.Count;
        if (itemStart.Length < count) itemStart = new int[Math.Max(count, itemStart.Length * 2)];
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref sorted ? ref list[i] : ref list.Submitted(i);
            if (item.kind == DrawKind.Triangles) total += item.indexCount;
        }
        if (total == 0) return;
        if (staging.Length < total) staging = new Vertex[Math.Max(total, staging.Length * 2)];
        var vertices = list.vertices.AsSpan(0, list.usedVertices);
        var indices = list.indexBuffer;
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref sorted ? ref list[i] : ref list.Submitted(i);
            if (item.kind != DrawKind.Triangles) continue;
            itemStart[i] = at;
            // Spans of the run's exact length: one bounds test per vertex (the index itself) instead of three.
            var from = indices.AsSpan(item.indexStart, item.indexCount);
            var to = staging.AsSpan(at, from.Length);
            for (int k = 0; k < from.Length; k++) to[k] = vertices[from[k]];
            at += from.Length;
        }
        target.Upload(staging.AsSpan(0, at), ReadOnlySpan<ushort>.Empty);
    }

    GpuBuffers? MeshBuffers(Mesh mesh)
    {
        var gpu = mesh.nativeHandle as GpuBuffers;
        if (gpu != null && gpu.vao != 0 && mesh.nativeVersion == mesh.version) return gpu;
        int n = mesh.vertexCount, m = mesh.indexCount;
        if (n == 0 || m == 0) return null;
        gpu ??= new GpuBuffers(dynamic: false);
        var positions = mesh.vertices;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        var tris = mesh.triangles;
        var white = new Color32(255, 255, 255, 255);
        if (n <= ushort.MaxValue)
        {
            if (staging.Length < n) staging = new Vertex[Math.Max(n, staging.Length * 2)];
            if (indexStaging.Length < m) indexStaging = new ushort[Math.Max(m, indexStaging.Length * 2)];
            for (int i = 0; i < n; i++)
                staging[i] = new Vertex(positions[i], i < uvs.Length ? uvs[i] : Vector2.Zero, colors != null && i < colors.Length ? colors[i] : white);
            for (int i = 0; i < m; i++) indexStaging[i] = (ushort)tris[i];
            gpu.Upload(staging.AsSpan(0, n), indexStaging.AsSpan(0, m));
        }
        else
        {
            // Too many vertices for 16-bit indices: spell every triangle out.
            if (staging.Length < m) staging = new Vertex[Math.Max(m, staging.Length * 2)];
            for (int k = 0; k < m; k++)
            {
                int i = tris[k];
                staging[k] = new Vertex(positions[i], i < uvs.Length ? uvs[i] : Vector2.Zero, colors != null && i < colors.Length ? colors[i] : white);
            }
            gpu.Upload(staging.AsSpan(0, m), ReadOnlySpan<ushort>.Empty);
        }
        mesh.nativeHandle = gpu;
        mesh.nativeVersion = mesh.version;
        return gpu;
    }

    uint TextureId(Texture2D? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (texture.nativeVersion == texture.version) return texture.nativeId;
        var (from, to) = texture.TakeChangedRows();
        uint id = texture.nativeId;
        fixed (Color32* pixels = texture.pixels)
        {
            if (id == 0)
            {
                id = Rlgl.LoadTexture(pixels, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                texture.nativeId = id;
            }
            else if (to > from)
            {
                // Only the rows that changed (row 0 is the bottom one in both).
                Rlgl.UpdateTexture(id, 0, from, texture.width, to - from, PixelFormat.UncompressedR8G8B8A8, pixels + (long)from * texture.width);
            }
        }
        const int MagFilter = 0x2800, MinFilter = 0x2801, WrapS = 0x2802, WrapT = 0x2803;
        const int Nearest = 0x2600, Linear = 0x2601, LinearMipmapLinear = 0x2703, Repeat = 0x2901, ClampToEdge = 0x812F;
        bool point = texture.filterMode == FilterMode.Point;
        int min = point ? Nearest : Linear;
        if (texture.mipmaps)
        {
            int levels = 1;
            Rlgl.GenTextureMipmaps(id, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, &levels);
            if (levels > 1 && !point) min = LinearMipmapLinear;
        }
        int wrap = texture.wrapMode == TextureWrapMode.Repeat ? Repeat : ClampToEdge;
        Rlgl.TextureParameters(id, MagFilter, point ? Nearest : Linear);
        Rlgl.TextureParameters(id, MinFilter, min);
        Rlgl.TextureParameters(id, WrapS, wrap);
        Rlgl.TextureParameters(id, WrapT, wrap);
        texture.nativeVersion = texture.version;
        boundTexture = uint.MaxValue;
        return id;
    }

    // Opaque fragments count in red, transparent and additive ones in green, one step each.
    static Color CountTint(BlendMode blend) => blend == BlendMode.Opaque ? new Color(1f / 255f, 0, 0, 1) : new Color(0, 1f / 255f, 0, 1);

    void BeginCounting()
    {
        countingShader ??= new WorldShader(textured: false, counting: true);
        shader = countingShader;
        countingShader.Forget();
        Rlgl.EnableShader(shader.id);
    }

    void EndCounting(FragmentCount counting, int width, int height)
    {
        countFragments = FragmentCount.None;
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        lastOverdraw = OverdrawCount.FromPixels((Color32*)image.Data, image.Width * image.Height, counting == FragmentCount.Covered);
        if (overdrawPicture != null)
        {
            // Brightened so one fragment shows: 32 steps of brightness each.
            var p = (Color32*)image.Data;
            for (int i = 0, n = image.Width * image.Height; i < n; i++)
                p[i] = new Color32((byte)Math.Min(255, p[i].r * 32), (byte)Math.Min(255, p[i].g * 32), 0, 255);
            RL.ExportImage(image, overdrawPicture + (counting == FragmentCount.Covered ? "-covered.png" : "-shaded.png"));
        }
        RL.UnloadImage(image);
    }

    void BeginShader()
    {
        plainShader.Forget();
        texturedShader.Forget();
        shader = texturedShader;
        Rlgl.EnableShader(shader.id);
        int slot = 0;
        if (shader.texture0 >= 0) Rlgl.SetUniform(shader.texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        boundTexture = uint.MaxValue;
        boundBlend = (BlendMode)(-1);
        cutRows = 0;
        Rlgl.DisableScissorTest();
    }

    /// <summary>The textured shader for textured pieces, the plain one (no sampling) for the rest.</summary>
    void UseShader(Texture2D? texture)
    {
        if (shader == countingShader) return;
        var wanted = texture != null ? texturedShader : plainShader;
        if (wanted == shader) return;
        shader = wanted;
        Rlgl.EnableShader(shader.id);
    }

    void EndShader()
    {
        Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableShader();
    }

    void BindTexture(Texture2D? texture)
    {
        // The plain shader samples nothing: whatever is bound may stay.
        if (texture == null && plainShader != texturedShader) return;
        uint id = TextureId(texture);
        if (id == boundTexture) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
        boundTexture = id;
    }

    void SetBlend(BlendMode blend)
    {
        if (blend == boundBlend) return;
        boundBlend = blend;
        if (blend == BlendMode.Opaque) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        // A blend change flushes raylib's own batch, which unbinds the shader and texture: take them back.
        bool counting = shader == countingShader;
        Rlgl.SetBlendMode(blend == BlendMode.Additive || counting ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        // Opaque pieces hide what is behind them: with blending off the software rasteriser writes their pixels
        // without reading the ones already there (most of the world is opaque, so most of the fill).
        if (blend == BlendMode.Opaque && !counting) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        Rlgl.EnableShader(shader.id);
        boundTexture = uint.MaxValue;
    }

    void SetMatrix(in Matrix4x4 rowVectorMvp)
    {
        if (rowVectorMvp == shader.lastMatrix || shader.mvp < 0) return;
        shader.lastMatrix = rowVectorMvp;
        // raylib takes its matrices the other way round from System.Numerics.
        Rlgl.SetUniformMatrix(shader.mvp, Matrix4x4.Transpose(rowVectorMvp));
    }

    void SetTint(Color c)
    {
        if (c == shader.lastTint || shader.colDiffuse < 0) return;
        shader.lastTint = c;
        SetVec4(shader.colDiffuse, c.ToVector4());
    }

    void SetAmbient(Color c)
    {
        if (c == shader.lastAmbient || shader.ambient < 0) return;
        shader.lastAmbient = c;
        SetVec4(shader.ambient, c.ToVector4());
    }

    void SetFog(float density)
    {
        if (density == shader.lastFogDensity || shader.fogDensity < 0) return;
        shader.lastFogDensity = density;
        Rlgl.SetUniform(shader.fogDensity, &density, (int)ShaderUniformDataType.Float, 1);
    }

    void SetUv(Vector4 uv)
    {
        if (uv == shader.lastUv || shader.uvTransform < 0) return;
        shader.lastUv = uv;
        SetVec4(shader.uvTransform, uv);
    }

    void SetDepthRow(Vector4 row)
    {
        if (row == shader.lastDepthRow || shader.depthRow < 0) return;
        shader.lastDepthRow = row;
        SetVec4(shader.depthRow, row);
    }

    void SetFogColor(Vector4 colour)
    {
        if (colour == shader.lastFogColor || shader.fogColor < 0) return;
        shader.lastFogColor = colour;
        SetVec4(shader.fogColor, colour);
    }

    static void SetVec4(int location, Vector4 value)
    {
        if (location < 0) return;
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose()
    {
        worldTriangles.Release();
        screenTriangles.Release();
        warmTriangle?.Release();
        blur.Dispose();
    }
}
