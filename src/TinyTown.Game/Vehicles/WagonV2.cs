using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>A wagon, placed along the line behind its leader by the vehicle's mover. Its object carries its model and collider.</summary>
public class WagonV2 : Behaviour
{
    /// <summary>The vehicle that pulls the wagon; set when the vehicle makes its wagons.</summary>
    public Vehicule? leader;

    /// <summary>
    /// Places the wagon <paramref name="distance"/> world units behind progress <paramref name="position"/>
    /// on <paramref name="currentLine"/>, turns it to face along the line (at once with
    /// <paramref name="instantRotation"/>, else by at most 270 degrees per second), and returns its progress.
    /// </summary>
    public float Move(float position, float distance, Line currentLine, bool instantRotation)
    {
        float r = currentLine.MoveEXT(position, distance, false, out _, 0);
        transform.position = currentLine.PositionAtValueTotal(r);
        float ahead = r + 0.0001f;
        if (ahead < 1f)
        {
            var target = currentLine.GetOrientation(ahead, out var currentMode, out var nextMode);
            if (FollowLineV2.TryLook(transform, target, currentMode, nextMode, out var look, out var direction))
            {
                transform.rotation = instantRotation
                    ? Mathf.LookRotation(direction, Vector3.UnitY)
                    : Mathf.RotateTowards(transform.rotation, look, Time.deltaTime * FollowLineV2.TurnSpeed);
            }
        }
        return r;
    }
}
