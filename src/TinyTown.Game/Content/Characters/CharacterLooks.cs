using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.InteractionComplement;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// The festive looks of the beauty parlour: for each character a body with a party hat and a bow in
/// its own accent colour, a glittering fur texture, a flat normal map and bright eyes.
/// </summary>
public static class CharacterLooks
{
    private static readonly object s_lock = new();
    private static ChangeCharacterTexture.SwapDatas[]? s_festive;

    /// <summary>The accent colour of each character's festive look.</summary>
    public static Color Accent(GameSettings.ECharacters who) => who switch
    {
        GameSettings.ECharacters.Quimo => Color.FromHex("#7E57C2"),
        GameSettings.ECharacters.Cochon => Color.FromHex("#26A69A"),
        GameSettings.ECharacters.Lapin => Color.FromHex("#EC407A"),
        GameSettings.ECharacters.Renard => Color.FromHex("#42A5F5"),
        _ => Color.FromHex("#FFCA28"),
    };

    /// <summary>One look per character, built once and shared.</summary>
    public static ChangeCharacterTexture.SwapDatas[] Festive()
    {
        lock (s_lock)
        {
            if (s_festive is not null) return s_festive;
            var glitter = Glitter();
            var flat = new Texture2D(1, 1, "Flat normal");
            flat.SetPixel(0, 0, new Color(0.5f, 0.5f, 1f, 1f));
            flat.Apply();
            var eyeShine = new Texture2D(1, 1, "Eye shine");
            eyeShine.SetPixel(0, 0, Color.white);
            eyeShine.Apply();

            var looks = new ChangeCharacterTexture.SwapDatas[CharacterFactory.all.Count];
            for (int i = 0; i < looks.Length; i++)
            {
                var who = CharacterFactory.all[i];
                var body = new ModelMeshBuilder();
                CharacterModels.FestiveBody(who, Accent(who), body);
                var eyes = new ModelMeshBuilder();
                CharacterModels.Eyes(eyes, Accent(who));
                looks[i] = new ChangeCharacterTexture.SwapDatas
                {
                    character = who,
                    mesh = body.Build(who + " festive"),
                    textureMain = glitter,
                    textureBump = flat,
                    eyes = eyes.Build(who + " festive eyes"),
                    textureEyes = eyeShine,
                };
            }
            s_festive = looks;
            return looks;
        }
    }

    // White with a scatter of pale gold specks: the fur's own colours show through.
    private static Texture2D Glitter()
    {
        const int size = 16;
        var texture = new Texture2D(size, size, "Glitter");
        var speck = new Color(1f, 0.93f, 0.7f, 1f);
        uint seed = 7;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                seed = seed * 1664525u + 1013904223u;
                texture.SetPixel(x, y, (seed >> 28) == 0 ? speck : Color.white);
            }
        }
        texture.Apply();
        return texture;
    }
}
