using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The toy slab the board sits on: a thick block under the grass with a soft rim round its edge, so
/// the town stands on something rather than floating in the sky. It has no collider: touches and
/// rays meet the ground and the edge walls as before.
/// </summary>
public static class BoardSlab
{
    public const string SlabName = "Slab";

    /// <summary>How far the slab reaches below the grass.</summary>
    public const float Depth = 1.2f;

    /// <summary>The width of the rim round the grass, and how high it stands above it.</summary>
    public const float RimWidth = 0.45f;

    public const float RimHeight = 0.12f;

    private static readonly Color Side = Color.FromHex("#C8A27C");
    private static readonly Color SideDark = Color.FromHex("#A9825F");
    private static readonly Color Rim = Color.FromHex("#FFF3E0");

    /// <summary>Puts the slab under the board <paramref name="board"/> (the grass lies at its local y = 0).</summary>
    public static SceneObject Build(Transform board)
    {
        ArgumentNullException.ThrowIfNull(board);
        float half = GameSettings.boardGameLineSize * 0.5f;
        var b = new ModelMeshBuilder();
        // The block, a little wider than the grass, its top just under it; a darker band along its foot.
        b.Box(new Vector3(0, -Depth / 2 - 0.01f, 0), new Vector3(2 * (half + RimWidth), Depth, 2 * (half + RimWidth)), Side);
        b.Box(new Vector3(0, -Depth + 0.1f, 0), new Vector3(2 * (half + RimWidth) + 0.1f, 0.2f, 2 * (half + RimWidth) + 0.1f), SideDark);
        // The rim: four bars just outside the grass, so nothing on the board is covered.
        float outer = half + RimWidth, mid = half + RimWidth / 2;
        b.Box(new Vector3(0, RimHeight / 2 - 0.01f, -mid), new Vector3(2 * outer, RimHeight, RimWidth), Rim);
        b.Box(new Vector3(0, RimHeight / 2 - 0.01f, mid), new Vector3(2 * outer, RimHeight, RimWidth), Rim);
        b.Box(new Vector3(-mid, RimHeight / 2 - 0.01f, 0), new Vector3(RimWidth, RimHeight, 2 * half), Rim);
        b.Box(new Vector3(mid, RimHeight / 2 - 0.01f, 0), new Vector3(RimWidth, RimHeight, 2 * half), Rim);

        var slab = new SceneObject(SlabName);
        slab.transform.SetParent(board, false);
        slab.AddComponent<MeshFilter>().sharedMesh = b.Build(SlabName);
        slab.AddComponent<MeshRenderer>().sharedMaterial = DecorationCatalogue.ModelMaterial;
        return slab;
    }
}
