namespace TinyTown.Engine;

/// <summary>A named parameter of a controller and the value every animator starts with.</summary>
[SharedReference]
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        this.name = name;
        this.type = type;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    /// <summary>Position in the controller's parameter list.</summary>
    public int index { get; }

    public float defaultFloat { get; set; }

    public int defaultInt { get; set; }

    public bool defaultBool { get; set; }
}
