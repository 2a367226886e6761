/*
 * Reads and writes the parameter values that the transitions test. Each public call turns a name
 * or hash into a parameter through Param, which has Controller() bring the value arrays up to date
 * and Checked compare the type; the private overloads then use the parameter's index into the
 * array for its type. A failed lookup gives null, which makes a setter do nothing and a getter
 * return 0 or false. Setting a value fires nothing by itself: transitions see it when the layer is
 * next stepped.
 */
namespace TinyTown.Engine;

// The animator's parameters: floats, integers, bools and triggers, by name or hash.
public sealed partial class Animator
{
    public void SetFloat(string name, float value) => SetFloat(Param(name, AnimatorControllerParameterType.Float), value);

    public void SetFloat(int hash, float value) => SetFloat(Param(hash, AnimatorControllerParameterType.Float), value);

    public float GetFloat(string name) => GetFloat(Param(name, AnimatorControllerParameterType.Float));

    public float GetFloat(int hash) => GetFloat(Param(hash, AnimatorControllerParameterType.Float));

    public void SetInteger(string name, int value) => SetInteger(Param(name, AnimatorControllerParameterType.Int), value);

    public void SetInteger(int hash, int value) => SetInteger(Param(hash, AnimatorControllerParameterType.Int), value);

    public int GetInteger(string name) => GetInteger(Param(name, AnimatorControllerParameterType.Int));

    public int GetInteger(int hash) => GetInteger(Param(hash, AnimatorControllerParameterType.Int));

    /// <summary>Sets a bool (or trigger) parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(Param(name, AnimatorControllerParameterType.Bool), value);

    public void SetBool(int hash, bool value) => SetBool(Param(hash, AnimatorControllerParameterType.Bool), value);

    /// <summary>
    /// Also accepts a trigger, and then tells whether it is still waiting to be consumed.
    /// </summary>
    public bool GetBool(string name) => GetBool(Param(name, AnimatorControllerParameterType.Bool));

    public bool GetBool(int hash) => GetBool(Param(hash, AnimatorControllerParameterType.Bool));

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, which clears it.</summary>
    public void SetTrigger(string name) => SetBool(Param(name, AnimatorControllerParameterType.Trigger), true);

    /// <summary>
    /// On a plain bool this sets true and it stays so, because a firing transition clears only
    /// parameters of the trigger type.
    /// </summary>
    public void SetTrigger(int hash) => SetBool(Param(hash, AnimatorControllerParameterType.Trigger), true);

    /// <summary>Clears a trigger that no transition consumed yet.</summary>
    public void ResetTrigger(string name) => SetBool(Param(name, AnimatorControllerParameterType.Trigger), false);

    public void ResetTrigger(int hash) => SetBool(Param(hash, AnimatorControllerParameterType.Trigger), false);

    /// <summary>
    /// The index fits the array because Param ran Controller() just before; a parameter kept from
    /// an earlier call would not have that assurance.
    /// </summary>
    private void SetFloat(AnimatorControllerParameter? p, float v)
    {
        if (p is not null) _floats[p.index] = v;
    }

    private float GetFloat(AnimatorControllerParameter? p) => p is null ? 0 : _floats[p.index];

    private void SetInteger(AnimatorControllerParameter? p, int v)
    {
        if (p is not null) _ints[p.index] = v;
    }

    private int GetInteger(AnimatorControllerParameter? p) => p is null ? 0 : _ints[p.index];

    /// <summary>
    /// Bools and triggers share this array, so setting, resetting and testing them all come down to
    /// one flag per index.
    /// </summary>
    private void SetBool(AnimatorControllerParameter? p, bool v)
    {
        if (p is not null) _bools[p.index] = v;
    }

    private bool GetBool(AnimatorControllerParameter? p) => p is not null && _bools[p.index];

    /// <summary>
    /// Without a live controller the result is null and no warning is logged, unlike for an unknown
    /// name.
    /// </summary>
    private AnimatorControllerParameter? Param(string name, AnimatorControllerParameterType type)
    {
        var c = Controller();
        if (c is null) return null;
        return Checked(c.FindParameter(name), name, type);
    }

    /// <summary>
    /// There is no name to show for an unknown hash, so the warning prints the number itself.
    /// </summary>
    private AnimatorControllerParameter? Param(int hash, AnimatorControllerParameterType type)
    {
        var c = Controller();
        if (c is null) return null;
        return Checked(c.FindParameter(hash), hash.ToString(System.Globalization.CultureInfo.InvariantCulture), type);
    }

    /// <summary>
    /// Returns the parameter only when it exists and its type suits the call; otherwise logs a
    /// warning and returns null.
    /// </summary>
    private AnimatorControllerParameter? Checked(AnimatorControllerParameter? p, string name, AnimatorControllerParameterType type)
    {
        if (p is null)
        {
            Log.Warning($"Animator on {this.name}: no parameter \"{name}\".");
            return null;
        }
        bool boolLike = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool isBoolLike = p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        // Bool and trigger stand in for each other, but float and int do not: SetFloat on an Int
        // parameter warns and leaves the value unchanged.
        if (boolLike ? isBoolLike : p.type == type) return p;
        Log.Warning($"Animator on {this.name}: the parameter \"{p.name}\" is a {p.type}, not a {type}.");
        return null;
    }
}
