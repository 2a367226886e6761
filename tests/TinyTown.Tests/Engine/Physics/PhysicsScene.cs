using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Tests.Engine;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = LayerMask.Default, bool trigger = false)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>The board: a thin wide box whose top is at y = 0.005, on the layer "Grid".</summary>
    public static BoxCollider Ground() => Box("Board", Vector3.Zero, new Vector3(30f, 0.01f, 30f), GameLayers.Grid);

    /// <summary>A kinematic body with a unit box collider, moved by its transform.</summary>
    public static Rigidbody KinematicBox(string name, Vector3 position, Vector3 size)
    {
        var box = Box(name, position, size);
        var rb = box.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    public static T Add<T>(this Component c) where T : Component, new() => c.sceneObject.AddComponent<T>();
}

/// <summary>Writes down every trigger and collision event its object receives.</summary>
internal sealed class ContactRecorder : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> events = new();
    public readonly List<Collision> collisions = new();

    public int Count(string entry) => events.FindAll(e => e == entry).Count;

    public void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);

    public void OnTriggerStay(Collider other) => events.Add("stay " + other.name);

    public void OnTriggerExit(Collider other) => events.Add("exit " + other.name);

    public void OnCollisionEnter(Collision collision)
    {
        events.Add("hit " + collision.collider.name);
        collisions.Add(collision);
    }
}
