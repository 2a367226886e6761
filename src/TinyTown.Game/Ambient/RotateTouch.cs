using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// One damped wobble when touched: the target turns about <see cref="axies"/> by a sine that dies away
/// over <see cref="elasticity"/> seconds, at <see cref="elasticity"/> wobbles per second.
/// </summary>
public class RotateTouch : Touchable
{
    public GameMode.States[] gameState = Array.Empty<GameMode.States>();

    /// <summary>Both the wobble's frequency in hertz and its length in seconds.</summary>
    public float elasticity = 2f;

    /// <summary>Degrees.</summary>
    public float amplitude;

    /// <summary>The object that wobbles; the own object when empty.</summary>
    public SceneObject? Target;

    /// <summary>Each touch wobbles to the other side first.</summary>
    public bool SwitchEveryTouch = true;

    public Vector3 axies = new(0, 0, 1);
    public bool run;

    /// <summary>Seconds since the touch.</summary>
    public float t;

    /// <summary>Local Euler angles at rest.</summary>
    public Vector3 positionInitial;

    protected override void Start()
    {
        AddStates(gameState);
        base.Start();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Target.IsAlive()) Target = sceneObject;
    }

    public override bool OnTouch()
    {
        StartRotate();
        return false;
    }

    public void StartRotate()
    {
        if (!Target.IsAlive()) Target = sceneObject;
        if (!run) positionInitial = Target!.transform.localEulerAngles;
        run = true;
        t = 0;
        if (SwitchEveryTouch) amplitude = -amplitude;
    }

    /// <summary>The turn away from rest, in degrees, <paramref name="time"/> seconds after the touch.</summary>
    public float AngleAt(float time) => amplitude * MathF.Sin(time * elasticity * MathF.Tau) * MathF.Exp(-2f * time);

    protected override void Update()
    {
        if (!run || !Target.IsAlive()) return;
        Target!.transform.localEulerAngles = positionInitial + axies * AngleAt(t);
        t += Time.deltaTime;
        if (t >= elasticity) run = false;
    }

    /// <summary>A wobble cut short by a change of mode goes back to rest rather than staying askew.</summary>
    protected override void OnDisable()
    {
        if (run && Target.IsAlive()) Target!.transform.localEulerAngles = positionInitial;
        run = false;
        base.OnDisable();
    }
}
