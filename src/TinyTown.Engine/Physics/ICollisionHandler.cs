namespace TinyTown.Engine;

/// <summary>
/// Implemented by a component that wants to hear when its collider starts touching another solid
/// collider. Called during the fixed step, after the bodies moved, on the live components of the
/// collider's object and of its body's object when that differs.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The first step the two colliders touch.</summary>
    void OnCollisionEnter(Collision collision);
}
