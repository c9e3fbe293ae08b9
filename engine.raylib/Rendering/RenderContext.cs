namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// Everything the renderer keeps on the GPU, with one owner: shaders, meshes, textures, fonts, the terrain's
/// textures and patches, and the one raylib material that draws meshes. Load after the window opens; Unload
/// before it closes, once.
/// </summary>
internal sealed unsafe class RenderContext
{
    private RlMaterial _material;
    private Shader _defaultShader;
    private Texture2D _defaultTexture;
    private bool _loaded;
    private RenderTexture2D _sceneTarget;

    public ShaderLibrary Shaders { get; } = new();

    public MeshCache Meshes { get; } = new();

    public TextureCache Textures { get; } = new();

    public FontCache Fonts { get; } = new();

    public TerrainResources Terrain { get; } = new();

    public SceneLighting Lighting { get; set; } = new();

    /// <summary>raylib's batch of quads and lines, counted.</summary>
    public DrawBatch Batch { get; } = new();

    /// <summary>The material DrawMesh gets; the renderer sets its shader, colour and textures before each draw.</summary>
    public ref RlMaterial Material => ref _material;

    /// <summary>raylib's 1 × 1 white texture.</summary>
    public Texture2D WhiteTexture => _defaultTexture;

    public bool Load()
    {
        if (_loaded)
        {
            return true;
        }
        if (!Shaders.Load())
        {
            return false;
        }
        _material = RL.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _defaultTexture = _material.Maps[0].Texture;
        Batch.Load();
        _loaded = true;
        return true;
    }

    /// <summary>Sets the material's shader, diffuse colour and up to three textures (texture0..2) for one draw.</summary>
    public void Prepare(ShaderProgram program, RlColor color, Texture2D? texture0 = null, Texture2D? texture1 = null, Texture2D? texture2 = null)
    {
        _material.Shader = program.Shader;
        _material.Maps[0].Color = color;
        _material.Maps[0].Texture = texture0 ?? _defaultTexture;
        _material.Maps[1].Texture = texture1 ?? default;
        _material.Maps[2].Texture = texture2 ?? default;
    }

    /// <summary>
    /// The off-screen target the 3D view is drawn into when it is drawn smaller than the window, with a depth
    /// buffer and smooth filtering for the scaling up; made again when the size changes.
    /// </summary>
    public RenderTexture2D SceneTarget(int width, int height)
    {
        if (_sceneTarget.Id != 0 && (_sceneTarget.Texture.Width != width || _sceneTarget.Texture.Height != height))
        {
            RL.UnloadRenderTexture(_sceneTarget);
            _sceneTarget = default;
        }
        if (_sceneTarget.Id == 0)
        {
            _sceneTarget = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        }
        return _sceneTarget;
    }

    /// <summary>Once per frame, after drawing: frees what the scene no longer uses.</summary>
    public void EndFrame()
    {
        Meshes.EndFrame();
        Textures.EndFrame();
        Terrain.EndFrame();
    }

    public void Unload()
    {
        if (!_loaded)
        {
            return;
        }
        _loaded = false;
        if (_sceneTarget.Id != 0)
        {
            RL.UnloadRenderTexture(_sceneTarget);
            _sceneTarget = default;
        }
        Terrain.Unload();
        Meshes.Unload();
        Textures.Unload();
        Fonts.Unload();
        // The material must not free the shaders and textures it borrowed.
        _material.Shader = _defaultShader;
        _material.Maps[0].Texture = _defaultTexture;
        _material.Maps[1].Texture = default;
        _material.Maps[2].Texture = default;
        RL.UnloadMaterial(_material);
        Shaders.Unload();
        Batch.Unload();
    }
}
