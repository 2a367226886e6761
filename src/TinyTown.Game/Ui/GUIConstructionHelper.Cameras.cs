using TinyTown.Engine;

namespace TinyTown.Game;

public partial class GUIConstructionHelper
{
    /// <summary>
    /// A character button: the board's view gives way to the camera of the character whose name the
    /// button's name contains. A button that names no character leaves the board's view off and no
    /// character's view on (the quit button brings the board back), with a warning.
    /// </summary>
    public void TriggerCameraCharacter(UIDatas me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (chars is null || chars.Length == 0) chars = FindCharacters();

        DragCharacter? who = null;
        foreach (var c in chars)
        {
            if (c.IsAlive() && me.go.name.Contains(c.sceneObject.name, StringComparison.Ordinal))
            {
                who = c;
                break;
            }
        }
        if (_lastCamera.IsAlive() && _lastCamera != who && _lastCamera.characterCamera.IsAlive())
            _lastCamera.characterCamera.sceneObject.SetActive(false);
        SetMainView(false);
        if (who is null)
        {
            Log.Warning($"The button {me.go.name} names no character of the level.");
            return;
        }

        if (who.characterCamera.IsAlive())
        {
            who.characterCamera.sceneObject.SetActive(true);
            who.characterCamera.enabled = true;
        }
        _lastCamera = who;
    }

    /// <summary>"BT_CameraScreen_Quit": the character's camera goes off and the board's view comes back.</summary>
    public void TriggerCameraMain(UIDatas me)
    {
        if (_lastCamera.IsAlive() && _lastCamera.characterCamera.IsAlive())
            _lastCamera.characterCamera.sceneObject.SetActive(false);
        SetMainView(true);
    }

    private void SetMainView(bool on)
    {
        if (_mainCamera.IsAlive()) _mainCamera.enabled = on;
        if (_camManager.IsAlive())
        {
            if (_camManager.secondCamera.IsAlive()) _camManager.secondCamera.enabled = on;
            if (_camManager.audioListener.IsAlive()) _camManager.audioListener.SetActive(on);
        }
    }

    private static DragCharacter[] FindCharacters() => World.Current.FindAll<DragCharacter>(true).ToArray();
}
