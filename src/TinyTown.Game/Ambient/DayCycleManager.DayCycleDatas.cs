/*
 * Pairs a colour with an intensity so the manager can blend both between day and night; unset
 * values mean white at 1.
 */
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class DayCycleManager
{
    /// <summary>One light's colour and strength.</summary>
    public class DayCycleDatas
    {
        public Color color = Color.white;

        public float intensity = 1f;

        public DayCycleDatas()
        {
        }

        public DayCycleDatas(Color color, float intensity)
        {
            this.color = color;
            this.intensity = intensity;
        }
    }
}
