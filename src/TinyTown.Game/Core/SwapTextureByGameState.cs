using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Shows a different texture on its object's material in some modes: each entry names a mode and the
/// texture put on the material's "_TopMap" when the game enters it. Bound to the main menu and to
/// every mode its entries name.
/// </summary>
public class SwapTextureByGameState : GameState
{
    /// <summary>The texture property the object's shader reads the swapped picture from.</summary>
    public const string TextureProperty = "_TopMap";

    /// <summary>One mode and the texture shown in it.</summary>
    public class Datas
    {
        public Texture2D? materalToApply;
        public GameMode.States link;
    }

    public Datas[] data = Array.Empty<Datas>();

    protected override void Start()
    {
        SetState(GameMode.States.MainMenu);
        if (data is not null)
            foreach (var d in data)
                if (d is not null) AddState(d.link);
        base.Start();
    }

    /// <summary>Puts the texture of the first entry for the current mode on the shared material, then switches on.</summary>
    public override void OnStateEnable(GameMode.States previousState)
    {
        var current = GameMode.instance.currentState;
        if (data is not null)
        {
            foreach (var d in data)
            {
                if (d is null || d.link != current) continue;
                GetComponent<Renderer>()?.sharedMaterial?.SetTexture(TextureProperty, d.materalToApply);
                break;
            }
        }
        base.OnStateEnable(previousState);
    }
}
