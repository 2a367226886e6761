namespace TinyTown.Game.Content.Vehicles;

/// <summary>The wheels of a vehicle or wagon: one pair per axle, at these distances along the body (+ forward).</summary>
public sealed record WheelSet(float radius, float width, float halfTrack, float[] axles);
