using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The title screen (build index 0): the game's name in big round letters over a small island where a
/// carousel turns and the animals hop while the view drifts round it, one big round play button that
/// leads to the slot screen, and two corners kept for the buttons of <see cref="TitleButtons"/>. The back
/// key quits from here.
/// </summary>
public static class TitleScene
{
    public const string sceneName = "Title";
    public const int BuildIndex = 0;

    /// <summary>The game's name as the title shows it.</summary>
    public const string GameName = "TinyTown";

    public const string PlayButtonName = "BT_Title_Play";
    public const string ParentsCornerName = "Corner_Parents";
    public const string OtherAppsCornerName = "Corner_OtherApps";

    private const float PlaySize = 220;
    private const float CornerButtonSize = 84;
    private const float Margin = 16;

    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(sceneName, BuildIndex, () => Build());
    }

    /// <summary>Builds the title in the current world; returns its play button.</summary>
    public static Button Build()
    {
        var transition = FrontTransition.Ensure();
        TitleStage.Build();
        FrontLook.AddSound();

        var canvas = ButtonScale.Canvas("Title");
        var root = canvas.transform;
        // The name with a soft shadow under it, so that it reads over the sky and the island alike. It is
        // no button: it keeps its size on the screen whatever the buttons' size, and so leaves them room.
        float k = 1 / ButtonScale.factor;
        FrontLook.Label("Name Shadow", root, new Vector2(0.5f, 1), new Vector2(5, -150) * k, new Vector2(1000, 200) * k, GameName, (int)(150 * k), new Color(0.36f, 0.25f, 0.22f, 0.35f));
        FrontLook.Label("Name", root, new Vector2(0.5f, 1), new Vector2(0, -144) * k, new Vector2(1000, 200) * k, GameName, (int)(150 * k), FrontLook.Coral);

        var play = FrontLook.RoundButton(PlayButtonName, root, new Vector2(0.5f, 0), new Vector2(0, PlaySize / 2 + 40), PlaySize, Menu.MenuPictures.For("BT_Play"));
        var launcher = FrontLook.Launcher(play.sceneObject, SlotsScene.sceneName);
        play.onClick.AddListener(launcher.LaunchWithStream);
        play.sceneObject.AddComponent<TitleBreath>();

        Corner(root, ParentsCornerName, TitleButtons.Corner.Parents, new Vector2(1, 1), -1, -1);
        Corner(root, OtherAppsCornerName, TitleButtons.Corner.OtherApps, new Vector2(0, 0), 1, 1);

        FrontLook.BackKey(null);
        Outward.RateMePanels.BuildForTitle();
        var auto = new SceneObject("Open The Title").AddComponent<AutoOutTransition>();
        auto.anim = transition;
        auto.animatorStateToCheck = FrontTransition.CoveredState;
        auto.toTrigger = SaveLoad.TransitionOutTrigger;
        auto.sceneID = BuildIndex;
        return play;
    }

    /// <summary>A corner holding its registered buttons in a row from the corner inwards.</summary>
    private static void Corner(Transform root, string name, TitleButtons.Corner which, Vector2 anchor, int dx, int dy)
    {
        var corner = RectTransform.Create(name, root);
        corner.anchorMin = corner.anchorMax = anchor;
        corner.sizeDelta = Vector2.Zero;
        corner.anchoredPosition = Vector2.Zero;
        int i = 0;
        foreach (var entry in TitleButtons.entries)
        {
            if (entry.corner != which) continue;
            float x = dx * (Margin + CornerButtonSize / 2 + i * (CornerButtonSize + Margin));
            float y = dy * (Margin + CornerButtonSize / 2);
            var button = FrontLook.RoundButton(entry.name, corner.transform, new Vector2(0.5f, 0.5f), new Vector2(x, y), CornerButtonSize, entry.picture());
            var press = entry.press;
            button.onClick.AddListener(() => press());
            i++;
        }
    }

    /// <summary>The play button breathes gently, so that a child knows where to tap.</summary>
    public sealed class TitleBreath : Behaviour
    {
        protected override void Update()
        {
            float s = 1 + 0.05f * MathF.Sin(Time.unscaledTime * 2.4f);
            transform.localScale = new Vector3(s, s, 1);
        }
    }
}
