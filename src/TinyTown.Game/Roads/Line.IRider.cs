namespace TinyTown.Game;

public partial class Line
{
    /// <summary>
    /// A vehicle riding on a line, as the line and the vehicle's mover see it: what re-seating a rider
    /// after its line changed needs, and the stop at the end of an open track. The vehicle component
    /// implements it.
    /// </summary>
    public interface IRider
    {
        /// <summary>The mover that carries the vehicle along its line, on the vehicle's object.</summary>
        FollowLineV2? line { get; }

        /// <summary>Hides every wagon.</summary>
        void DisableWagon();

        /// <summary>Snaps the vehicle onto the nearest point of the line its mover follows.</summary>
        void PutVehiculeOnTheLine();

        /// <summary>Shows the wagons that fit behind the vehicle and places them at once.</summary>
        void ForcePopWagons();

        /// <summary>Stops the vehicle and makes it ignore touches until released.</summary>
        void PreventCollision();
    }
}
