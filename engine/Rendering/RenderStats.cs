namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>Counts of the last drawn frame, for the frame report and the FPS overlay.</summary>
public sealed class RenderStats
{
    public long Triangles { get; set; }

    /// <summary>The share of <see cref="Triangles"/> that the terrain's patches drew.</summary>
    public long TerrainTriangles { get; set; }

    public int DrawCalls { get; set; }

    /// <summary>Terrain patches drawn, and those the view frustum left out.</summary>
    public int TerrainPatchesDrawn { get; set; }

    public int TerrainPatchesCulled { get; set; }

    /// <summary>Seconds the last frame took from start to start, for the FPS overlay.</summary>
    public double FrameSeconds { get; set; }

    public void Clear()
    {
        Triangles = 0;
        TerrainTriangles = 0;
        DrawCalls = 0;
        TerrainPatchesDrawn = 0;
        TerrainPatchesCulled = 0;
    }
}
