using System.Numerics;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Material = Orlevo.Vandrel.Engine.Assets.Material;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using EngineMesh = Orlevo.Vandrel.Engine.Rendering.Mesh;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// Draws a frame of the node tree: per camera (in depth order) the sky, the terrain patches at their levels of
/// detail, the meshes, the line ribbons and the 3D texts; then the screen overlays and the UI's draw list.
/// The scene's world is left-handed (X east, Y up, Z north, as the node transform has it), so the view matrix
/// mirrors and the front faces of its triangles reach the screen clockwise.
/// </summary>
internal sealed class SceneRenderer
{
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private readonly RenderContext _context;
    private readonly UiRenderer _ui;
    private readonly Dictionary<LineRenderer, LineEntry> _lines = new(ReferenceEqualityComparer.Instance);
    private readonly List<TerrainTile> _tiles = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<LineRenderer> _lineList = new();
    private readonly List<TextMesh> _texts = new();
    private readonly List<(float Distance, TerrainPatch Patch, TerrainTile Tile)> _visiblePatches = new();
    private readonly Dictionary<TerrainPatch, int> _drawnLevels = new(ReferenceEqualityComparer.Instance);
    private double _time;

    public SceneRenderer(RenderContext context)
    {
        _context = context;
        _ui = new UiRenderer(context);
    }

    /// <summary>False hides the terrain (the frame report draws a stand-in instead).</summary>
    public bool DrawTerrain { get; set; } = true;

    /// <summary>Extra meshes drawn with the terrain shader in the opaque pass (the frame report's heightmap).</summary>
    public List<(GpuMesh Mesh, Matrix4x4 World, TerrainRenderer Terrain)> ExtraTerrainMeshes { get; } = new();

    public void Render(FrameLoop loop)
    {
        RenderWorld world = RenderWorld.Of(loop);
        RenderStats stats = world.Stats;
        stats.Clear();
        _time = loop.Clock.Time;
        int width = Math.Max(1, Platform.Device.ScreenWidth), height = Math.Max(1, Platform.Device.ScreenHeight);
        RL.ClearBackground(_context.Lighting.HazeColorBytes);
        if (world.TakeWarmUp() is { } warmUp)
        {
            WarmUp(warmUp);
        }
        Begin2D(width, height);
        Sort(world);
        if (SceneScale < FULL_SCALE)
        {
            // Fewer pixels for the 3D view, then one smooth stretch of it; the interface stays sharp on top.
            int targetWidth = Math.Max(1, (int)MathF.Round(width * SceneScale)), targetHeight = Math.Max(1, (int)MathF.Round(height * SceneScale));
            RenderTexture2D target = _context.SceneTarget(targetWidth, targetHeight);
            _context.Batch.Flush();
            RL.BeginTextureMode(target);
            RL.ClearBackground(_context.Lighting.HazeColorBytes);
            DrawCameras(world, stats, targetWidth, targetHeight);
            _context.Batch.Flush();
            RL.EndTextureMode();
            Begin2D(width, height);
            // Render targets are stored bottom row first: the source rectangle's negative height flips them.
            RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0, White);
        }
        else
        {
            DrawCameras(world, stats, width, height);
        }
        Begin2D(width, height);
        _ui.DrawOverlays(world.Overlays);
        if (loop.GetSystem<UiSystem>() is { } ui)
        {
            _ui.Draw(ui.DrawList);
        }
        _context.Batch.Flush();
        stats.DrawCalls += _context.Batch.TakeDraws();
        PruneLines();
        _context.EndFrame();
    }

    /// <summary>
    /// The 3D view's resolution as a share of the window's (0.25 to 1): below 1 the scene is drawn into a smaller
    /// target and scaled up under the interface, which is drawn at the window's resolution. Line widths and the
    /// terrain's levels of detail stay measured in window pixels.
    /// </summary>
    public float SceneScale
    {
        get => _sceneScale;
        set => _sceneScale = Math.Clamp(value, MIN_SCENE_SCALE, FULL_SCALE);
    }

    public const float MIN_SCENE_SCALE = 0.25f;
    private const float FULL_SCALE = 1f;
    private float _sceneScale = FULL_SCALE;

    private void DrawCameras(RenderWorld world, RenderStats stats, int width, int height)
    {
        StableOrder.Fill(_cameras, world.Cameras, static c => c.Depth);
        foreach (Camera camera in _cameras)
        {
            DrawCamera(camera, stats, width, height);
        }
    }

    private void Sort(RenderWorld world)
    {
        _tiles.Clear();
        _meshes.Clear();
        _lineList.Clear();
        _texts.Clear();
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case TerrainTile tile:
                    _tiles.Add(tile);
                    break;
                case MeshRenderer mesh:
                    _meshes.Add(mesh);
                    break;
                case LineRenderer line:
                    _lineList.Add(line);
                    break;
                case TextMesh text:
                    _texts.Add(text);
                    break;
            }
        }
    }

    private void DrawCamera(Camera camera, RenderStats stats, int width, int height)
    {
        Matrix4x4 view = camera.WorldToCameraMatrix, projection = camera.ProjectionMatrix;
        BeginOpaque(view, projection, camera.Node.Position);
        Frustum frustum = camera.GetFrustum();
        int mask = camera.CullingMask;
        if (DrawTerrain)
        {
            DrawTerrainTiles(camera, frustum, mask, stats);
        }
        foreach (var (mesh, world, terrain) in ExtraTerrainMeshes)
        {
            _context.Prepare(SetTerrainUniforms(terrain, null), White, _context.Terrain.For(terrain).Normals, _context.Terrain.For(terrain).Masks, _context.Terrain.Noise);
            Draw(mesh, world, stats);
            stats.TerrainTriangles += mesh.TriangleCount;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_FRONT);
        foreach (MeshRenderer renderer in _meshes)
        {
            if (renderer.Mesh is { } mesh && InView(renderer.Node, mask) && frustum.Intersects(renderer.WorldBounds))
            {
                DrawMesh(renderer, mesh, stats);
            }
        }

        // The sky last among the opaque things: only the pixels nothing covered are shaded.
        DrawSky(view * projection, width, height);
        SetMatrices(view, projection);

        BeginLines();
        foreach (LineRenderer line in _lineList)
        {
            if (InView(line.Node, mask))
            {
                DrawLine(line, camera, frustum, stats);
            }
        }
        BeginTexts();
        foreach (TextMesh text in _texts)
        {
            if (InView(text.Node, mask) && frustum.Intersects(text.WorldBounds))
            {
                DrawText(text, camera.Node.Position, stats);
            }
        }
        EndCameraPass();
        Begin2D(width, height);
    }

    // The camera pass's states, in its order; the warm-up draws in the very same ones.
    private void BeginOpaque(Matrix4x4 view, Matrix4x4 projection, Vector3 eye)
    {
        _context.Batch.Flush();
        SetMatrices(view, projection);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetSceneUniforms(eye);
        // Slopes turned away from the eye are hidden by the ones in front: culled, they cost no rasterising.
        // The skirts face outwards, so the ones that could show a crack face the eye and stay.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_FRONT);
    }

    // Ribbons are seen from both sides and lie over what is drawn, without hiding each other.
    private static void BeginLines()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    private static void BeginTexts()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_FRONT);
    }

    private void EndCameraPass()
    {
        _context.Batch.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Draws each program of the camera pass once, in its states and with the textures it will draw with, into a
    /// target of a few pixels in the scene target's format, and makes the 3D texts' glyph atlases: a software
    /// renderer compiles a program for the states it is drawn in when it is first drawn in them, tens of
    /// milliseconds each, which the scene's first frame is then spared. The terrain's textures stay uploaded for it.
    /// </summary>
    private void WarmUp(RenderWarmUp request)
    {
        RenderStats uncounted = new();
        RenderTexture2D target = RL.LoadRenderTexture(WARM_UP_PIXELS, WARM_UP_PIXELS);
        // Both windings, so one of them meets the culled side whichever it is.
        GpuMesh cover = GpuMesh.Upload([new(-1, -1, 0), new(3, -1, 0), new(-1, 3, 0)], [0, 1, 2, 0, 2, 1]);
        var ribbon = new EngineMesh("WarmUp");
        var line = new Node("WarmUp").AddBehaviour<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(-1, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.Alignment = LineAlignment.View;
        LineMeshBuilder.Build(line.GetWorldPositions(), 1f, 1f, line.Alignment, new Vector3(0, 0, -5), ribbon);
        GpuMesh ribbonGpu = GpuMesh.Upload(ribbon);
        var text = new Node("WarmUp").AddBehaviour<TextMesh>();
        text.Text = "A";
        _context.Batch.Flush();
        RL.BeginTextureMode(target);
        BeginOpaque(Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero);
        if (request.Terrain is { } heightfield)
        {
            TerrainResources.Surface surface = _context.Terrain.Prepare(heightfield, request.Water, request.Forest);
            _context.Prepare(_context.Shaders.Terrain, White, surface.Normals, surface.Masks, _context.Terrain.Noise);
            Draw(cover, Matrix4x4.Identity, uncounted);
        }
        DrawSky(Matrix4x4.Identity, WARM_UP_PIXELS, WARM_UP_PIXELS);
        SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        BeginLines();
        DrawRibbon(line, ribbonGpu, 0.01f, uncounted);
        BeginTexts();
        foreach (string family in request.TextFonts)
        {
            text.Font = family;
            DrawText(text, Vector3.Zero, uncounted);
        }
        EndCameraPass();
        RL.EndTextureMode();
        cover.Unload();
        ribbonGpu.Unload();
        RL.UnloadRenderTexture(target);
    }

    // Of the scene target's format; its size does not matter to what is compiled.
    private const int WARM_UP_PIXELS = 4;

    private static bool InView(Node node, int mask) => node.ActiveInHierarchy && (mask & (1 << node.Layer)) != 0;

    private void SetSceneUniforms(Vector3 cameraPosition)
    {
        _context.Shaders.SetScene(cameraPosition, _context.Lighting);
        _context.Shaders.Line.Set("time", (float)(_time % 10000.0));
    }

    /// <summary>A screen-filling quad at the far plane, depth-tested, so the terrain in front hides it early.</summary>
    private void DrawSky(Matrix4x4 viewProjection, int width, int height)
    {
        if (!Matrix4x4.Invert(viewProjection, out Matrix4x4 inverse))
        {
            return;
        }
        ShaderProgram sky = _context.Shaders.Sky;
        SceneLighting light = _context.Lighting;
        sky.Set("inverseViewProjection", inverse);
        sky.Set("screenSize", new Vector2(width, height));
        sky.Set("sunDirection", light.SunDirection);
        sky.Set("hazeColor", light.HazeColor);
        sky.Set("zenithColor", light.ZenithColor);
        _context.Batch.Flush();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        RL.BeginShaderMode(sky.Shader);
        const float FAR = 0.999999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, FAR);
        Rlgl.Vertex3f(1, -1, FAR);
        Rlgl.Vertex3f(1, 1, FAR);
        Rlgl.Vertex3f(-1, 1, FAR);
        Rlgl.End();
        _context.Batch.Flush();
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static void SetMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>
    /// The visible patches, nearest first so that the depth test spares the shading of what lies behind,
    /// each at the coarsest level whose error stays under the terrain's pixel error.
    /// </summary>
    private void DrawTerrainTiles(Camera camera, Frustum frustum, int mask, RenderStats stats)
    {
        float scale = TerrainLod.ProjectionScale(camera.FieldOfView, camera.PixelHeight);
        Vector3 eye = camera.Node.Position;
        _visiblePatches.Clear();
        foreach (TerrainTile tile in _tiles)
        {
            if (tile.Terrain is not { Heightfield: not null } || !InView(tile.Node, mask))
            {
                continue;
            }
            IReadOnlyList<TerrainPatch> patches = tile.Patches;
            // By index: enumerating the interface would allocate for every tile every frame.
            for (int i = 0; i < patches.Count; i++)
            {
                TerrainPatch patch = patches[i];
                if (frustum.Intersects(patch.Bounds))
                {
                    _visiblePatches.Add((patch.Bounds.SqrDistance(eye), patch, tile));
                }
                else
                {
                    stats.TerrainPatchesCulled++;
                }
            }
        }
        _visiblePatches.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        // Every level first: a patch's skirts depend on the levels of the patches beside it.
        _drawnLevels.Clear();
        foreach (var (_, patch, tile) in _visiblePatches)
        {
            _drawnLevels[patch] = TerrainLod.SelectLevel(patch, eye, scale, tile.Terrain!.PixelError);
        }
        TerrainTile? current = null;
        foreach (var (_, patch, tile) in _visiblePatches)
        {
            TerrainRenderer terrain = tile.Terrain!;
            if (tile != current)
            {
                current = tile;
                TerrainResources.Surface surface = _context.Terrain.For(terrain);
                ShaderProgram program = SetTerrainUniforms(terrain, tile.DrawMaterials.Count > 0 ? tile.DrawMaterials[0] : null);
                _context.Prepare(program, White, surface.Normals, surface.Masks, _context.Terrain.Noise);
            }
            int level = _drawnLevels[patch];
            GpuMesh mesh = _context.Terrain.Mesh(patch, level, TerrainLod.SkirtEdges(patch, level, _drawnLevels));
            Draw(mesh, tile.Node.WorldMatrix, stats);
            stats.TerrainTriangles += mesh.TriangleCount;
            stats.TerrainPatchesDrawn++;
        }
    }

    /// <summary>Picks the terrain's program for the material's display mode and sets its uniforms.</summary>
    private ShaderProgram SetTerrainUniforms(TerrainRenderer terrain, Material? material)
    {
        ShaderProgram program = _context.Shaders.TerrainFor(material?.GetInt("_Mode") ?? 0, material?.GetInt("_SlopeClasses") == 1);
        var heightfield = terrain.Heightfield!;
        program.Set("terrainArea", new Vector4(heightfield.Origin.X, heightfield.Origin.Z, heightfield.Width, heightfield.Depth));
        program.Set("terrainTexels", new Vector2(heightfield.SamplesX, heightfield.SamplesZ));
        program.Set("unitsPerMetre", terrain.UnitsPerMetre);
        program.Set("metresPerUnit", terrain.MetresPerUnit);
        program.Set("_Color", material?.HasProperty("_Color") == true ? material.GetColor("_Color") : new Color(1, 0, 0));
        program.Set("_Treshold", material?.HasProperty("_Treshold") == true ? material.GetFloat("_Treshold") : 3.3f);
        program.Set("_SunDirection", material?.GetVector("_SunDirection") ?? Vector4.Zero);
        return program;
    }

    private void DrawMesh(MeshRenderer renderer, EngineMesh mesh, RenderStats stats)
    {
        GpuMesh gpu = _context.Meshes.Get(mesh);
        Matrix4x4 world = renderer.Node.WorldMatrix;
        IReadOnlyList<Material> materials = renderer.DrawMaterials;
        ShaderProgram program = _context.Shaders.Standard;
        for (int i = 0; i < Math.Max(1, materials.Count); i++)
        {
            Material? material = i < materials.Count ? materials[i] : null;
            Color color = material?.GetColor("_Color") ?? Color.White;
            program.Set("unlit", material?.ShaderName is ShaderNames.UNLIT or ShaderNames.LINE ? 1 : 0);
            _context.Prepare(program, ToBytes(color));
            Draw(gpu, world, stats);
        }
    }

    private void DrawLine(LineRenderer line, Camera camera, Frustum frustum, RenderStats stats)
    {
        if (!_lines.TryGetValue(line, out LineEntry? entry))
        {
            entry = new LineEntry();
            _lines[line] = entry;
        }
        entry.Seen = true;
        Vector3 eye = camera.Node.Position;
        bool stale = entry.Version != line.Version || entry.Camera != camera
            || (line.Alignment == LineAlignment.View && Vector3.DistanceSquared(entry.Eye, eye) > 1e-4f);
        if (stale)
        {
            Vector3[] points = line.GetWorldPositions();
            LineMeshBuilder.Build(points, line.StartWidth, line.EndWidth, line.Alignment, eye, entry.Mesh);
            entry.Version = line.Version;
            entry.Eye = eye;
            entry.Camera = camera;
            entry.Bounds = line.WorldBounds;
        }
        if (entry.Mesh.TriangleCount == 0 || !frustum.Intersects(entry.Bounds))
        {
            return;
        }
        DrawRibbon(line, _context.Meshes.Get(entry.Mesh), 1f / TerrainLod.ProjectionScale(camera.FieldOfView, camera.PixelHeight), stats);
    }

    /// <summary>The ribbon of <paramref name="line"/>, <paramref name="pixel"/> the world size of a pixel at unit distance.</summary>
    private void DrawRibbon(LineRenderer line, GpuMesh gpu, float pixel, RenderStats stats)
    {
        ShaderProgram program = _context.Shaders.Line;
        program.Set("leastHalfWidth", line.LeastPixelWidth * 0.5f * pixel);
        // One pass lays the casing, the colour and a dashed highlight over it, as separate passes would.
        IReadOnlyList<Material> materials = line.DrawMaterials;
        Material? colour = materials.Count > 0 ? materials[0] : null;
        Material? highlight = materials.Count > 1 && !IsDashed(colour) && IsDashed(materials[1]) ? materials[1] : null;
        bool cased = line.CasingColor.A > 0;
        program.Set("extraHalfWidth", cased ? line.CasingPixels * pixel : 0f);
        program.Set("casingColor", cased ? Exact(line.CasingColor) : Color.Clear);
        program.Set("dashColor", highlight is null ? Color.Clear : Exact(highlight.GetColor("_Color")));
        SetLayer(program, highlight ?? colour, 0);
        program.Set("dashed", IsDashed(colour) ? 1 : 0);
        _context.Prepare(program, ToBytes(colour?.GetColor("_Color") ?? Color.White));
        Draw(gpu, Matrix4x4.Identity, stats);
        // Further layers, rare, in passes of their own, each a little nearer than the one below.
        program.Set("extraHalfWidth", 0f);
        program.Set("casingColor", Color.Clear);
        program.Set("dashColor", Color.Clear);
        for (int i = highlight is null ? 1 : 2; i < materials.Count; i++)
        {
            SetLayer(program, materials[i], i);
            program.Set("dashed", IsDashed(materials[i]) ? 1 : 0);
            _context.Prepare(program, ToBytes(materials[i].GetColor("_Color")));
            Draw(gpu, Matrix4x4.Identity, stats);
        }
    }

    private static bool IsDashed(Material? material) => material?.ShaderName == ShaderNames.LINE_DASHED;

    /// <summary>The dashes and the pull towards the camera of the line's <paramref name="layer"/>-th layer.</summary>
    private static void SetLayer(ShaderProgram program, Material? material, int layer)
    {
        program.Set("repeatCount", material?.GetFloat("_RepeatCount") ?? 1f);
        program.Set("direction", (float)(material?.GetInt("_Direction") ?? 0));
        program.Set("towardsCamera", 0.015f + 0.002f * layer);
    }

    /// <summary>A colour in the steps of the material colour's bytes, so a layer looks the same in a pass of its own.</summary>
    private static Color Exact(Color c)
    {
        RlColor b = ToBytes(c);
        return new Color(b.R / 255f, b.G / 255f, b.B / 255f, b.A / 255f);
    }

    private void DrawText(TextMesh text, Vector3 eye, RenderStats stats)
    {
        if (string.IsNullOrEmpty(text.Text))
        {
            return;
        }
        Font font = _context.Fonts.Get(FontFile(text.Font), 96);
        Color tint = text.Color * (text.DrawMaterials.Count > 0 ? text.DrawMaterials[0].GetColor("_Color") : Color.White);
        stats.Triangles += TextQuads.Draw(font, text, ToBytes(tint), eye) * 2;
        _context.Batch.Count();
    }

    /// <summary>The file of a font family, the interface's regular face when the family is not installed. The
    /// library asks the system once per family; the program resolves its families before the frame loop.</summary>
    private static string? FontFile(string? family) =>
        family is null ? Fonts.FontLibrary.Regular.FilePath : Fonts.FontLibrary.FileOfFamily(family);

    private void Draw(GpuMesh mesh, Matrix4x4 world, RenderStats stats)
    {
        if (mesh.IsEmpty)
        {
            return;
        }
        RL.DrawMesh(mesh.Mesh, _context.Material, Matrix4x4.Transpose(world));
        stats.Triangles += mesh.TriangleCount;
        stats.DrawCalls++;
    }

    /// <summary>Screen drawing: window pixels from the top-left, no depth.</summary>
    private void Begin2D(int width, int height)
    {
        _context.Batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void PruneLines()
    {
        // Removing while walking a dictionary is allowed, and runs every frame without a copy.
        foreach (var (line, entry) in _lines)
        {
            if (!entry.Seen)
            {
                _lines.Remove(line);
            }
            entry.Seen = false;
        }
    }

    private static RlColor White => RlColor.White;

    internal static RlColor ToBytes(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    /// <summary>The ribbon mesh of one line renderer, rebuilt when the line or (for camera-facing lines) the view changes.</summary>
    private sealed class LineEntry
    {
        public EngineMesh Mesh { get; } = new("Line");

        public int Version { get; set; } = -1;

        public Vector3 Eye { get; set; }

        public Camera? Camera { get; set; }

        public Bounds Bounds { get; set; }

        public bool Seen { get; set; }
    }
}
