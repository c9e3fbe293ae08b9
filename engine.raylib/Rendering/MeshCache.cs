using Orlevo.Vandrel.Engine.Rendering;
using Mesh = Orlevo.Vandrel.Engine.Rendering.Mesh;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of the scene's meshes, uploaded on first draw and again when a mesh's version changes. Copies not
/// drawn for a while are unloaded, so meshes that left the scene do not hold GPU memory.
/// </summary>
internal sealed class MeshCache
{
    private const int IDLE_FRAMES = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Count => _entries.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out Entry? entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = _frame;
            return entry.Gpu;
        }
        entry?.Gpu.Unload();
        var fresh = new Entry(mesh.Version, GpuMesh.Upload(mesh)) { LastUsed = _frame };
        _entries[mesh] = fresh;
        return fresh.Gpu;
    }

    /// <summary>Counts a frame and unloads what has not been drawn for <see cref="IDLE_FRAMES"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }
        // Removing while walking a dictionary is allowed.
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > IDLE_FRAMES)
            {
                entry.Gpu.Unload();
                _entries.Remove(mesh);
            }
        }
    }

    public void Unload()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Gpu.Unload();
        }
        _entries.Clear();
    }

    private sealed class Entry(int version, GpuMesh gpu)
    {
        public int Version { get; } = version;

        public GpuMesh Gpu { get; } = gpu;

        public long LastUsed { get; set; }
    }
}
