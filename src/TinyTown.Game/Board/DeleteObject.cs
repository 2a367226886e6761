using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Makes a board object deletable by a touch in delete mode: the object goes away in a burst of
/// particles. Every decoration, vehicle and wagon carries one; a wagon's takes its whole vehicle away.
/// </summary>
public class DeleteObject : Touchable
{
    /// <summary>The object is a road piece, or the touch collider of one: deleting it clears the piece's tile's roads.</summary>
    public bool updateTileRoads;

    /// <summary>Reacts only in delete mode.</summary>
    protected override void Start()
    {
        SetState(GameMode.States.DeleteMode);
        base.Start();
    }

    /// <summary>
    /// The touch in delete mode: the object is destroyed at the end of the frame (a wagon's vehicle with
    /// all its wagons), a road piece's tile is cleared of its road pieces (its tracks shortened or split,
    /// its neighbours re-shaped to what is left; decorations beside them stay), the scene's burst object
    /// plays where the object stood, and anything but a cycling decoration or a vehicle sounds the road
    /// drawing's delete sound. Never keeps the touch.
    /// </summary>
    public override bool OnTouch()
    {
        var leader = GetComponent<WagonV2>()?.leader;
        var piece = updateTileRoads ? GetComponentInParent<Cadastre>() : null;
        var target = leader.IsAlive() ? leader.sceneObject : piece is not null ? piece.sceneObject : sceneObject;
        EngineObject.Destroy(target);
        if (piece is not null) DrawRoad.EraseRoads(piece.tileID);
        var fx = FindTagged(BoardTags.Fx);
        if (fx is not null)
        {
            fx.transform.position = target.transform.position;
            foreach (var burst in fx.GetComponentsInChildren<ParticleSystem>(true)) burst.Play(false);
        }
        // A cycling decoration or a vehicle goes with its own sound alone.
        if (target.GetComponent<CyclingDecoration>() is null && target.GetComponent<Vehicule>() is null && GetComponent<WagonV2>() is null)
            AudioLink.Play(Camera.main?.GetComponent<DrawRoad>()?.soundToPlayOnDelete);
        return false;
    }

    private static SceneObject? FindTagged(string tag)
    {
        foreach (var root in World.Current.roots)
        {
            var found = FindTaggedIn(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindTaggedIn(SceneObject o, string tag)
    {
        if (o.isDestroyed || !o.activeSelf) return null;
        if (o.CompareTag(tag)) return o;
        foreach (var child in o.transform.children)
        {
            var found = FindTaggedIn(child.sceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }
}
