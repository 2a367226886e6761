using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// What the shader "Custom/Shadow" draws, and the soft contact shadows made with it: a flat, rounded,
/// see-through dark patch lying just above the ground under a decoration, a vehicle or an animal, so
/// that everything stands on the board rather than floating over it. The renderer draws all shadows
/// together after the town, without writing depth, so they darken whatever ground lies under them.
/// </summary>
public static class ContactShadow
{
    public const string ShaderName = "Custom/Shadow";

    /// <summary>The name of the child that carries an object's shadow.</summary>
    public const string ChildName = "Shadow";

    /// <summary>How high the patch lies above the ground its object stands on.</summary>
    public const float Lift = 0.015f;

    // Shared by every world of the process, which may build their catalogues on different threads.
    private static readonly Lazy<Material> s_material = new(static () => new Material(ShaderName) { name = "Contact shadow", color = new Color(0.05f, 0.14f, 0.08f, 0.26f) });
    private static readonly Dictionary<(int, int), Mesh> s_meshes = new();
    private static readonly Lock s_lock = new();

    /// <summary>The one shadow material: a soft dark green, a quarter opaque.</summary>
    public static Material material => s_material.Value;

    /// <summary>
    /// Puts a shadow of <paramref name="width"/> by <paramref name="depth"/> (along the object's x and z)
    /// under <paramref name="parent"/>, centred on its local ground plane; a part of a catalogue template
    /// unless <paramref name="template"/> is false (an object of the current world).
    /// </summary>
    public static SceneObject Add(Transform parent, float width, float depth, bool template = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var shadow = template ? SceneObject.CreateTemplate(ChildName) : new SceneObject(ChildName);
        shadow.layer = parent.sceneObject.layer;
        shadow.transform.SetParent(parent, false);
        shadow.transform.localPosition = new Vector3(0, Lift, 0);
        shadow.AddComponent<MeshFilter>().sharedMesh = MeshOf(width, depth);
        shadow.AddComponent<MeshRenderer>().sharedMaterial = material;
        return shadow;
    }

    // A rounded rectangle facing up: its corners are quarter circles of a third of its smaller side.
    private static Mesh MeshOf(float width, float depth)
    {
        var key = ((int)MathF.Round(width * 100), (int)MathF.Round(depth * 100));
        lock (s_lock)
        {
            if (!s_meshes.TryGetValue(key, out var mesh)) s_meshes[key] = mesh = Build(key, width, depth);
            return mesh;
        }
    }

    private static Mesh Build((int, int) key, float width, float depth)
    {
        var b = new ModelMeshBuilder();
        float r = MathF.Min(width, depth) / 3f, hx = width / 2 - r, hz = depth / 2 - r;
        const int steps = 4;
        var ring = new List<Vector3>();
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? hx : -hx, cz = corner < 2 ? hz : -hz;
            for (int k = 0; k <= steps; k++)
            {
                float a = MathF.PI / 2 * (corner + k / (float)steps);
                ring.Add(new Vector3(cx + MathF.Cos(a) * r, 0, cz + MathF.Sin(a) * r));
            }
        }
        for (int i = 0; i < ring.Count; i++) b.Quad(Vector3.Zero, ring[i], ring[(i + 1) % ring.Count], Vector3.Zero, Vector3.UnitY, Color.white);
        return b.Build("Shadow " + key.Item1 + "x" + key.Item2);
    }
}
