/*
 * Builds a small world for physics tests: a heightfield with known heights, a static node that
 * carries its collider, and a scene loaded into a headless host. Tests compare cast results with
 * Field and hang further nodes under Root. Disposing it disposes the host, so it belongs in a
 * using statement.
 */
using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Utils;

/// <summary>A headless loop holding a tilted terrain over the whole model on the "Terrain" layer.</summary>
public sealed class TerrainWorld : IDisposable
{
    public TerrainWorld()
    {
        Host = new HeadlessHost();
        Field = new Heightfield(35, 34, 500f, Vector3.Zero);
        for (int z = 0; z < Field.SamplesZ; z++)
        {
            for (int x = 0; x < Field.SamplesX; x++)
            {
                // Rows of x follow each other along z. The slope plus a ripple of 0 to 66 makes
                // neighbouring samples differ: x = 8, z = 16 gives 300 + 16 + 80 + 22 = 418.
                Field.Heights[z * Field.SamplesX + x] = 300f + 2f * x + 5f * z + (x * z % 7) * 11f;
            }
        }
        // The heights were written straight into the array, so the field is told once they are
        // complete.
        Field.MarkChanged();
        Root = new Node("terrain03") { IsStatic = true, Layer = Layer.NameToLayer(Layer.TERRAIN) };
        Root.AddBehaviour<HeightfieldCollider>().Heightfield = Field;
        var scene = new Scene("Main");
        scene.AddRoot(Root);
        Host.Load(scene);
    }

    public HeadlessHost Host { get; }

    public Heightfield Field { get; }

    public Node Root { get; }

    public void Dispose() => Host.Dispose();
}
