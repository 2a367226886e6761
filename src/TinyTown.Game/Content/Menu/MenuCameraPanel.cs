using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// The character buttons' corner of the menu: in play the five faces show; after a face is chosen
/// only the button that comes back to the board's view shows; while building neither shows, since
/// the characters step off the board then.
/// </summary>
public sealed class MenuCameraPanel : Behaviour
{
    /// <summary>The row of the five faces.</summary>
    public SceneObject? faces;

    /// <summary>The button back to the board's view.</summary>
    public Button? quit;

    /// <summary>True while the view is a character's own.</summary>
    public bool inCharacterView => quit.IsAlive() && quit.sceneObject.activeSelf;

    /// <summary>Play: the faces show.</summary>
    public void ShowFaces() => Show(faces: true, back: false);

    /// <summary>A face was chosen: only the way back shows.</summary>
    public void ShowQuit() => Show(faces: false, back: true);

    /// <summary>Edit mode: the board's view comes back first if a character's was on, then nothing shows.</summary>
    public void EnterEdit()
    {
        if (inCharacterView) quit!.Press();
        Show(faces: false, back: false);
    }

    private void Show(bool faces, bool back)
    {
        if (this.faces.IsAlive() && this.faces.activeSelf != faces) this.faces.SetActive(faces);
        if (quit.IsAlive() && quit.sceneObject.activeSelf != back) quit.sceneObject.SetActive(back);
    }
}
