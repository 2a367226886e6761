/*
 * Supplies the keys between which GetOrientationRoll interpolates a line's roll.
 */
namespace TinyTown.Game;

public partial class Line
{
    /// <summary>A roll angle in degrees, keyed by progress.</summary>
    public sealed class RotationData
    {
        public float progress;

        /// <summary>
        /// Blended as a plain number, without wrapping: halfway from 350 to 10 gives 180, not 0.
        /// </summary>
        public float rotation;

        public RotationData()
        {
        }

        public RotationData(float progress, float rotation)
        {
            this.progress = progress;
            this.rotation = rotation;
        }
    }
}
