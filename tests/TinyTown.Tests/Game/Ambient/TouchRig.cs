using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Tests.Game;

/// <summary>Small objects for the touch reactions: a body with a part, and a receiver of named messages.</summary>
internal static class TouchRig
{
    public static readonly GameMode.States[] PlayOnly = { GameMode.States.PlayMode };

    /// <summary>An object with one child part, as catalogue items carry their model.</summary>
    public static (SceneObject body, SceneObject part) Body(string name = "thing")
    {
        var body = new SceneObject(name);
        var part = new SceneObject("Model");
        part.transform.SetParent(body.transform, false);
        return (body, part);
    }

    /// <summary>The signed turn of <paramref name="t"/> about <paramref name="axis"/> away from no turn, in degrees.</summary>
    public static float TurnAbout(Transform t, Vector3 axis)
    {
        var q = t.localRotation;
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * Mathf.Rad2Deg;
        float sign = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis) * MathF.Sign(q.W) >= 0 ? 1 : -1;
        return sign * angle;
    }
}

/// <summary>Counts the named messages it is sent.</summary>
public sealed class Bell : Behaviour
{
    public int rings;

    public void Ring() => rings++;
}
