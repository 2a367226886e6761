using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// One damped squash when touched: the target's scale springs past its rest scale and swings back to
/// it over <see cref="elasticity"/> seconds, on the axes its <see cref="MouvementType"/> names.
/// </summary>
public class SquashTouch : Touchable
{
    /// <summary>Which axes a squash stretches, and which it keeps the volume with.</summary>
    public enum MouvementType
    {
        XYZ = 0,
        XY = 1,
        XZ = 2,
        YZ = 3,
        OnlyX = 4,
        OnlyY = 5,
        OnlyZ = 6,
    }

    public GameMode.States[] gameState = Array.Empty<GameMode.States>();

    /// <summary>Both the squash's frequency in hertz and its length in seconds.</summary>
    public float elasticity = 2f;

    public Vector3 amplitudeMin = new(0.8f);

    /// <summary>The rest scale, taken from the target at start-up and at each touch that starts a squash.</summary>
    public Vector3 amplitudeMax = new(2f);

    /// <summary>How far every squash goes, of its full reach: 1, or less with the parent corner's reduced motion.</summary>
    public static float reach = 1f;

    public MouvementType typeDeMouvement;

    /// <summary>The object that squashes; the own object when empty.</summary>
    public SceneObject? Target;

    public bool run;

    /// <summary>Seconds since the touch.</summary>
    public float t;

    public float Elasticity
    {
        get => elasticity;
        set => elasticity = value;
    }

    public Vector3 AmplitudeMin
    {
        get => amplitudeMin;
        set => amplitudeMin = value;
    }

    public Vector3 AmplitudeMax => amplitudeMax;

    public MouvementType TypeDeMouvement
    {
        get => typeDeMouvement;
        set => typeDeMouvement = value;
    }

    protected override void Start()
    {
        AddStates(gameState);
        if (!Target.IsAlive()) Target = sceneObject;
        amplitudeMax = Target!.transform.localScale;
        // A mirrored object squashes mirrored.
        if (amplitudeMax.X < 0 && amplitudeMin.X > 0) amplitudeMin.X = -amplitudeMin.X;
        if (amplitudeMax.Y < 0 && amplitudeMin.Y > 0) amplitudeMin.Y = -amplitudeMin.Y;
        if (amplitudeMax.Z < 0 && amplitudeMin.Z > 0) amplitudeMin.Z = -amplitudeMin.Z;
        base.Start();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Target.IsAlive()) Target = sceneObject;
    }

    public override bool OnTouch()
    {
        if (!Target.IsAlive()) Target = sceneObject;
        if (!run) amplitudeMax = Target!.transform.localScale;
        run = true;
        t = 0;
        return false;
    }

    /// <summary>Starts a squash from the rest scale already known.</summary>
    public void StartSquash()
    {
        run = true;
        t = 0;
    }

    /// <summary>The scale <paramref name="time"/> seconds after the touch.</summary>
    public Vector3 ScaleAt(float time)
    {
        var max = amplitudeMax;
        var min = amplitudeMin;
        float f = reach * MathF.Cos(time * elasticity * MathF.Tau) * MathF.Exp(-2f * time);
        float x = max.X + f * (max.X - min.X);
        float p = x == 0 ? max.Y : max.X * max.Y / x;
        return typeDeMouvement switch
        {
            MouvementType.XYZ => new Vector3(x, x, x),
            MouvementType.XY => new Vector3(x, p, 1),
            MouvementType.XZ => new Vector3(x, 1, p),
            MouvementType.YZ => new Vector3(1, x, p),
            MouvementType.OnlyX => new Vector3(x, max.Y, max.Z),
            MouvementType.OnlyY => new Vector3(max.X, max.Y + f * (max.Y - min.Y), max.Z),
            _ => new Vector3(max.X, max.Y, max.Z + f * (max.Z - min.Z)),
        };
    }

    protected override void Update()
    {
        if (!run || !Target.IsAlive()) return;
        Target!.transform.localScale = ScaleAt(t);
        t += Time.deltaTime;
        if (t >= elasticity)
        {
            run = false;
            Target.transform.localScale = amplitudeMax;
        }
    }

    /// <summary>A squash cut short by a change of mode goes back to rest rather than staying stretched.</summary>
    protected override void OnDisable()
    {
        if (run && Target.IsAlive()) Target!.transform.localScale = amplitudeMax;
        run = false;
        base.OnDisable();
    }
}
