/*
 * Gives the physics tests a running world without a window. The constructor loads a scene with a
 * single root node, and the shape helpers pass their sizes to Add, which hangs a new node under
 * that root. Tests query World and advance time through Host, and must dispose the instance when
 * done.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Physics;

/// <summary>A headless loop with one loaded scene and helpers that place colliders in it.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// The world is looked up from the host's loop, so the host must exist first.
    /// </summary>
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        Root = new Node("World");
        var scene = new Scene("Physics");
        scene.AddRoot(Root);
        Host.Load(scene);
        World = PhysicsWorld.Of(Host.Loop);
    }

    public HeadlessHost Host { get; }

    public Node Root { get; }

    public PhysicsWorld World { get; }

    /// <summary>
    /// Transform and layer are set before the node joins the tree, so the collider is attached at
    /// its final place. The size is applied afterwards through configure, which may be null.
    /// </summary>
    public T Add<T>(string name, Vector3 position, Action<T>? configure = null, bool isStatic = true, int layer = 0, bool trigger = false,
        bool kinematic = false, Quaternion? rotation = null, Vector3? scale = null) where T : Collider, new()
    {
        var node = new Node(name) { IsStatic = isStatic, Layer = layer };
        node.LocalPosition = position;
        node.LocalRotation = rotation ?? Quaternion.Identity;
        node.LocalScale = scale ?? Vector3.One;
        Root.AddChild(node);
        var collider = node.AddBehaviour<T>();
        collider.IsTrigger = trigger;
        configure?.Invoke(collider);
        if (kinematic)
        {
            // Added last, when the collider is already configured.
            node.AddBehaviour<Kinematic>();
        }
        return collider;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool isStatic = true, int layer = 0, bool trigger = false,
        bool kinematic = false, Quaternion? rotation = null) =>
        Add<BoxCollider>(name, position, b => b.Size = size, isStatic, layer, trigger, kinematic, rotation);

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool isStatic = true, int layer = 0, bool trigger = false,
        bool kinematic = false) =>
        Add<SphereCollider>(name, position, s => s.Radius = radius, isStatic, layer, trigger, kinematic);

    /// <summary>
    /// Scale is passed by name because the rotation parameter before it is skipped.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, bool isStatic = true, int layer = 0, bool trigger = false,
        bool kinematic = false, Vector3? scale = null) =>
        Add<CapsuleCollider>(name, position, c => c.Radius = radius, isStatic, layer, trigger, kinematic, scale: scale);

    /// <summary>
    /// Ends the host and with it the loop that World came from.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
