using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class CameraManager
{
    /// <summary>A clockwise quarter turn (seen from above) about the board point at the centre of the screen.</summary>
    public void TurnClockSide() => NextOrientation(false);

    /// <summary>A counter-clockwise quarter turn about the board point at the centre of the screen.</summary>
    public void TurnUnClockSide() => NextOrientation(true);

    /// <summary>
    /// Starts a quarter turn, clockwise unless <paramref name="isRevers"/>. Taken only while waiting
    /// and with the board under the centre of the screen (otherwise logged and refused).
    /// <see cref="rotation"/> and the edge colliders' layers change at once, before the camera turns.
    /// </summary>
    public void NextOrientation(bool isRevers)
    {
        if (_status != EStatus.Waiting) return;
        if (!CastCenterRay(_layerMask, out var hit))
        {
            Log.Error(FloorNotFoundMessage);
            return;
        }
        targetTurnAround = hit.point;
        float c = isRevers ? -1f : 1f;
        rotationTarget = 90f * c;
        rotationOrientation = c;
        _rotation = (_rotation + (isRevers ? 3 : 1)) % 4;
        ApplyEdgeLayers();
        _status = EStatus.Turning;
    }

    private void UpdateTurn()
    {
        float a = angularSpeed * Time.deltaTime * rotationOrientation;
        rotationTarget -= a;
        bool passed = rotationTarget * rotationOrientation < 0f;
        // The last frame turns only what is left, so that every turn totals exactly 90 degrees.
        if (passed) a += rotationTarget;
        transform.RotateAround(targetTurnAround, Vector3.UnitY, a);
        if (passed) NextStatus();
    }

    /// <summary>
    /// Puts the edge colliders <see cref="rotation"/> and <see cref="rotation"/> + 1 on the layer
    /// that rays meet and the other two on the layer they ignore: the same two edges face away from
    /// the camera after a turn either way.
    /// </summary>
    private void ApplyEdgeLayers()
    {
        var edges = colliderGridDelimitor;
        if (edges is null) return;
        for (int i = 0; i < edges.Length; i++)
        {
            var edge = edges[i];
            if (!edge.IsAlive()) continue;
            int offset = (i - _rotation + 4) % 4;
            edge.layer = offset <= 1 ? LayerMask.Default : LayerMask.IgnoreRaycast;
        }
    }
}
