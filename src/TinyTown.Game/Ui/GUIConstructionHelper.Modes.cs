using TinyTown.Engine;

namespace TinyTown.Game;

public partial class GUIConstructionHelper
{
    /// <summary>
    /// "BT_Edit": the town is built by day with the edit music and the steeper view; the tab bar comes
    /// in with the tab that was open when edit mode was last left (the roads the first time). The light
    /// of play is remembered only when it is play that is left: a second press while building finds the
    /// forced day, and would otherwise lose the night that play should bring back.
    /// </summary>
    public void TriggerEditMode(UIDatas me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (DayCycleManager.instance is { } day)
        {
            if (GameMode.instance.currentState == GameMode.States.PlayMode) _previousDayMode = day.currentMode;
            day.ForceDay();
        }

        musicPlayMode?.Pause();
        Resume(musicEditMode);

        SetBool("Tabs", "Open", true);
        SetBool("Tab_Delete", "open", true);
        SetBool("Tab_Delete", "isSelected", false);

        if (!me.isLock)
        {
            tabEnable = this["Tab_Roads"];
            SetActive("SubMenu_Roads", true);
            me.isLock = true;
        }

        if (tabEnable?.animator is { } tab)
        {
            tab.SetBool("VeryPressed", true);
            tab.Play("Pressed");
        }

        ChangeMode(GameMode.States.EditMode);

        if (tabEnable is not null && tabEnable.go.name == "Tab_Delete") DestroyBuildingsSwitch(tabEnable);
        ChooseRoadToolIfRoads();

        if (_camManager.IsAlive()) _camManager.RotationX(_camManager.cameraOrientationX_Edit);
    }

    /// <summary>
    /// "BT_Play": back to play with the night if it was night before editing, the play music and the
    /// lower view; a level launched from a level file is saved with its thumbnail.
    /// </summary>
    public void TriggerEditPlay(UIDatas me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (_previousDayMode == DayCycleManager.Mode.Night && DayCycleManager.instance is { } day && day.currentMode != DayCycleManager.Mode.Night)
            day.ForceNight();

        Resume(musicPlayMode);
        musicEditMode?.Pause();

        // A road tool or a colour left on would show as on while the game is in edit mode the next time.
        SwitchOffQuietly(elementsMenuDraw);
        SwitchOffQuietly(elementsMenuColor);

        ChangeMode(GameMode.States.PlayMode);

        SetBool("Tabs", "Open", false);
        SetBool("Delete_Frame", "open", false);
        SetBool("Tab_Delete", "open", false);
        SetBool("Tab_Delete", "isSelected", false);
        SetActive("BT_Home", true);

        if (_camManager.IsAlive()) _camManager.RotationX(_camManager.cameraOrientationX_Play);

        if (LoadDefaultScene.loadStaticLevel || LoadDefaultScene.loadStaticLevelNew)
            LevelSaving.Save(LoadDefaultScene.fileName, screenshoot);
    }

    /// <summary>Leaves edit mode from the layout: the mode switch shows the edit button, the tab bar goes, then "BT_Play" is clicked.</summary>
    public void ExitEdit()
    {
        this["BTS_Mode"].animator?.Play("Goto_Edit");
        SetBool("Tabs", "Open", false);
        Click(this["BT_Play"]);
    }

    /// <summary>Plays a music from where it was paused, or from its start when it was not playing.</summary>
    private static void Resume(AudioSource? music)
    {
        if (!music.IsAlive() || music.isPlaying) return;
        music.UnPause();
        if (!music.isPlaying) music.Play();
    }

    /// <summary>Switches the listed buttons off without going through their handlers (no mode change).</summary>
    private void SwitchOffQuietly(string[] names)
    {
        foreach (var name in names)
        {
            if (!guiEasyAccess.TryGetValue(name, out var data) || !data.isLock) continue;
            data.isLock = false;
            data.animator?.SetBool("isSelected", false);
        }
    }
}
