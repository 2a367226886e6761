/*
 * The base class moves the index and calls PlayIt, which plays the clip at that index.
 */
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Steps through clips played by the object's own clip player.</summary>
public class CyclingAnimation : ICyclingInterraction
{
    public Animation? _anim;
    public AnimationClip[] anims = Array.Empty<AnimationClip>();

    protected override void Start()
    {
        // Must be set before base.Start(), which already plays clip 0 through it.
        _anim = GetComponent<Animation>();
        _limitMax = anims.Length;
        base.Start();
    }

    public override void PlayIt()
    {
        if (!_anim.IsAlive() || _currentId < 0 || _currentId >= anims.Length) return;
        _anim!.clip = anims[_currentId];
        _anim.Play(anims[_currentId].name);
    }
}
