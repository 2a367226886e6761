using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Makes a board object deletable by a touch in delete mode: the object goes away in a burst of
/// particles. Every decoration carries one.
/// </summary>
public class DeleteObject : Touchable
{
    /// <summary>The object is a road piece: deleting it clears its tile's roads.</summary>
    public bool updateTileRoads;

    /// <summary>Reacts only in delete mode.</summary>
    protected override void Start()
    {
        SetState(GameMode.States.DeleteMode);
        base.Start();
    }

    /// <summary>
    /// The touch in delete mode: the object is destroyed at the end of the frame, a road piece's tile is
    /// cleared of its roads (its tracks shortened or split, its neighbours re-shaped to what is left), the scene's burst object plays where the object stood, and the road drawing's delete sound plays unless the object is a cycling decoration or a vehicle. Never keeps the touch.
    /// </summary>
    public override bool OnTouch()
    {
        EngineObject.Destroy(sceneObject);
        if (updateTileRoads)
        {
            var cadastre = GetComponent<Cadastre>();
            if (cadastre is not null) DrawRoad.EraseRoads(cadastre.tileID);
        }
        var fx = FindTagged(BoardTags.fx);
        if (fx is not null)
        {
            fx.transform.position = transform.position;
            foreach (var burst in fx.GetComponentsInChildren<ParticleSystem>(true)) burst.Play(false);
        }
        // A cycling decoration or a vehicle goes with its own sound alone.
        if (GetComponent<CyclingDecoration>() is null && GetComponent<Vehicule>() is null)
            AudioLink.Play(Camera.main?.sceneObject.GetComponent<DrawRoad>()?.soundToPlayOnDelete);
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
