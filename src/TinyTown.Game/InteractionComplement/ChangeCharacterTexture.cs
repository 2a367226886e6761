using TinyTown.Engine;

namespace TinyTown.Game.InteractionComplement;

/// <summary>
/// Goes with a building that takes characters: each character that comes in gets a new look, its
/// figure's and eyes' meshes and textures as listed for that character. The new look stays.
/// </summary>
public class ChangeCharacterTexture : Behaviour
{
    /// <summary>The texture slot of the body and eyes.</summary>
    public const string MainTexture = Material.MainTextureProperty;

    /// <summary>The normal-map slot of the body.</summary>
    public const string BumpTexture = "_BumpMap";

    /// <summary>The look one character gets.</summary>
    public sealed class SwapDatas
    {
        public Mesh? mesh;
        public Texture? textureMain;
        public Texture? textureBump;
        public Mesh? eyes;
        public Texture? textureEyes;
        public GameSettings.ECharacters character;
    }

    public SwapDatas[] datas = Array.Empty<SwapDatas>();

    [NonCloned] private InteractionWithCharacter? _interaction;
    [NonCloned] private Action<DragCharacter>? _handler;

    /// <summary>Listens to the building on the same object.</summary>
    protected override void OnEnable()
    {
        _interaction = GetComponent<InteractionWithCharacter>();
        if (_interaction is null) return;
        _handler ??= SwapTexture;
        _interaction.OnCharacterEnter += _handler;
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDisable()
    {
        if (_interaction is not null && _handler is not null) _interaction.OnCharacterEnter -= _handler;
        _interaction = null;
    }

    /// <summary>Applies every entry listed for the character, in order, so the last one wins.</summary>
    public void SwapTexture(DragCharacter character)
    {
        var figure = CharacterFigure.Figure(character);
        if (figure is null) return;
        var eyes = CharacterFigure.Eyes(character);
        foreach (var entry in datas)
        {
            if (entry.character != character.character) continue;
            if (figure.GetComponent<Renderer>() is { } body && body.material is { } bodyMaterial)
            {
                bodyMaterial.SetTexture(MainTexture, entry.textureMain);
                bodyMaterial.SetTexture(BumpTexture, entry.textureBump);
            }
            // An entry without a mesh changes the textures only.
            if (entry.mesh is not null && figure.GetComponent<MeshFilter>() is { } bodyMesh) bodyMesh.sharedMesh = entry.mesh;
            if (eyes is null) continue;
            if (eyes.GetComponent<Renderer>() is { } eyeRenderer && eyeRenderer.material is { } eyeMaterial)
                eyeMaterial.SetTexture(MainTexture, entry.textureEyes);
            if (entry.eyes is not null && eyes.GetComponent<MeshFilter>() is { } eyeMesh) eyeMesh.sharedMesh = entry.eyes;
        }
    }
}
