using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Each time the object is shown its animation starts at a random moment, so that a row of the same
/// trees or flags does not move in step; it may also fire a trigger one time in two.
/// </summary>
public class RandomStartAnim : Behaviour
{
    public bool expend;
    public string triggerExpend = "";

    protected override void OnEnable() => Launch();

    public void Launch()
    {
        var animator = GetComponent<Animator>();
        if (animator is not null)
        {
            var state = animator.GetCurrentAnimatorStateInfo(0);
            animator.Play(state.fullPathHash, 0, RandomSource.shared.Range(0.1f, 1f));
        }
        else if (GetComponent<Animation>() is { clip: { } clip } player && player[clip.name] is { } played)
        {
            played.time = RandomSource.shared.Range(0f, clip.length);
        }
        if (expend && animator is not null && RandomSource.shared.Range(0, 2) == 0) animator.SetTrigger(triggerExpend);
    }
}
