namespace TinyTown.Engine;

/// <summary>The kinds of values an animator's conditions read.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A bool that a transition using it clears when it fires: fire once, consumed once.</summary>
    Trigger = 9,
}
