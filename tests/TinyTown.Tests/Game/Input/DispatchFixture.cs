using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Tests.Game;

/// <summary>A touchable that writes what happens to it into a shared journal.</summary>
internal class ReactionProbe : Touchable
{
    public List<string> journal = new();

    public override bool OnTouch()
    {
        journal.Add(name + ".touch");
        return false;
    }
}

/// <summary>A holder that writes what happens to it; it can be told to switch itself off during a call.</summary>
internal class HolderProbe : TouchableAndRelease
{
    public List<string> journal = new();
    public bool keep = true;
    public bool disableOnRelease;
    public bool disableOnReset;

    public override bool OnTouch()
    {
        journal.Add(name + ".touch");
        return keep;
    }

    public override bool OnRelease()
    {
        journal.Add(name + ".release");
        if (disableOnRelease) enabled = false;
        return true;
    }

    public override void ResetRelease()
    {
        journal.Add(name + ".reset");
        if (disableOnReset) sceneObject.SetActive(false);
    }
}

/// <summary>A drag that journals its touch and release around the base versions.</summary>
internal sealed class DragProbe : Dragable
{
    public List<string> journal = new();

    public override bool OnTouch()
    {
        journal.Add(name + ".drag-touch");
        return base.OnTouch();
    }

    public override bool OnRelease()
    {
        journal.Add(name + ".drag-release");
        return base.OnRelease();
    }
}

/// <summary>
/// A level in miniature: the dispatcher, a main camera at (0, 0, −10) looking along +z over a
/// 1280 × 720 screen, scripted fingers, and helpers to put boxes in front of the camera.
/// </summary>
internal sealed class DispatchFixture : IDisposable
{
    public readonly TestHost host = new();
    public readonly ScriptedInput input;
    public readonly TouchEventManager manager;
    public readonly Camera camera;
    public readonly List<string> journal = new();

    public DispatchFixture()
    {
        input = ScriptedInput.Install(host.world);
        manager = new SceneObject("TouchEventManager").AddComponent<TouchEventManager>();
        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        camera = cam.AddComponent<Camera>();
    }

    /// <summary>The middle of the screen, where the camera looks at the origin.</summary>
    public static Vector2 Centre => new(640, 360);

    /// <summary>A unit box at a world position, with a collider.</summary>
    public SceneObject Box(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>();
        return o;
    }

    public T Add<T>(SceneObject o) where T : Component, new()
    {
        var c = o.AddComponent<T>();
        switch (c)
        {
            case ReactionProbe r: r.journal = journal; break;
            case HolderProbe h: h.journal = journal; break;
            case DragProbe d: d.journal = journal; break;
        }
        return c;
    }

    /// <summary>Where a world point shows on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Lets everything start, then forgets what was journaled.</summary>
    public void Settle()
    {
        host.Step();
        journal.Clear();
    }

    public void Tap(Vector2 at)
    {
        input.Press(at);
        host.Step();
        input.Release();
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
